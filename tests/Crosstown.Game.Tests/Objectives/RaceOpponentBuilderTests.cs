/*
 * Times cars over the race routes of the shipped content and compares the results, to keep the
 * opponent beatable but not harmless. For each level, TimeToFinish runs three separate drives: the
 * opponent as RaceOpponentBuilder equips it, a brisk player and a player at the opponent's pace.
 * Each drive has its own host with only flat ground and one car, so traffic and collisions between
 * racers play no part in the times.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Vehicles;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>
/// The opponent's pace over the shipped race levels, on real physics: a player who drives the route
/// briskly from the job area wins clearly, one who only matches the opponent's pace loses.
/// </summary>
public sealed class RaceOpponentBuilderTests(ITestOutputHelper output)
{
    private static readonly GameContent Content = GameContent.LoadEmbedded();

    /// <summary>
    /// The first garage vehicle, so the race is judged with that car's figures rather than the
    /// standard handling the opponent gets.
    /// </summary>
    private static CarHandling StarterCar()
    {
        var figures = Content.Vehicles.Garage[0].Handling;
        return CarHandling.FromSpecs(figures.Mass, figures.EngineTorque, figures.TopSpeedKmh, figures.Grip, figures.WheelRadius, figures.Wheelbase, figures.Track);
    }

    /// <summary>Seconds from the start until the car is across the level's finish, alone on a flat city-sized ground.</summary>
    private static double TimeToFinish(LevelDefinition level, CarHandling handling, Pose start, Action<CarController, AiDriver> setUp)
    {
        using var host = new EngineHost();
        var ground = new GameObject(host, "Ground", null);
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0; it spans -250
        // to 750 on both axes.
        ground.Transform.Position = new Vector3(250f, -0.5f, 250f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1000f, 1f, 1000f) });
        var car = CarBuilder.Build(host, handling, start.Position, start.Rotation);
        var driver = car.GameObject.AddComponent<AiDriver>();
        host.RunFrames(1);
        setUp(car, driver);

        var finish = level.Finish!.Value;
        var across = FinishLineBuilder.CrossingDirection(level.Race!.Route, level.Race.OpponentStart.Position, finish);
        var started = host.Time.Now;
        // Being past the line's plane is not enough, since that plane runs on across the whole
        // city; the car must also be within the line's width of the finish, with its height
        // ignored.
        Assert.True(host.RunUntil(() => Vector3.Dot(car.Transform.Position - finish, across) > 0f && Vector3.Distance(car.Transform.Position with { Y = 0f }, finish) < FinishLineBuilder.Width, 90f), "never crossed the finish");
        return host.Time.Now - started;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(18)]
    [InlineData(23)]
    public void Race_AgainstTheEquippedOpponent_IsWonByABriskDriveAndLostAtTheOpponentsOwnPace(int number)
    {
        var level = Content.Levels[number];
        var race = level.Race!;
        // The player starts from the job area, not beside the opponent, but faces the same way.
        var jobArea = new Pose(level.JobArea, race.OpponentStart.Heading);

        var opponent = TimeToFinish(level, CarHandling.Standard, race.OpponentStart, (car, _) => RaceOpponentBuilder.Equip(car, race));
        // Brisk, but turning slowly enough to stay on a street 10 m wide.
        var brisk = TimeToFinish(level, StarterCar(), jobArea, (_, driver) =>
        {
            driver.TargetSpeed = 75f;
            driver.CornerSpeed = 25f;
            driver.SetRoute(race.Route, loop: false);
        });
        var matching = TimeToFinish(level, StarterCar(), jobArea, (_, driver) =>
        {
            // Same speed, corner speed and braking as the opponent, leaving the start point and
            // the car as the differences.
            driver.TargetSpeed = race.OpponentSpeed;
            driver.CornerSpeed = RaceOpponentBuilder.TurnSpeed;
            driver.Braking = RaceOpponentBuilder.Braking;
            driver.SetRoute(race.Route, loop: false);
        });

        output.WriteLine($"level {number}: opponent {opponent:0.0} s, brisk player {brisk:0.0} s, player at the opponent's pace {matching:0.0} s");
        Assert.InRange(opponent, 30, 60);
        // With an opponent time of 40.0 s, the brisk drive has to finish in under 37.0 s.
        Assert.True(brisk < opponent - 3, $"brisk {brisk:0.0} s against {opponent:0.0} s");
        Assert.True(matching > opponent, $"matching {matching:0.0} s against {opponent:0.0} s");
    }
}
