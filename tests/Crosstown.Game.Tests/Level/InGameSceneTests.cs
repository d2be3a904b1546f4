/*
 * Plays stretches of the real level scene on the shipped data: starting the levels, standing
 * garage vehicles on their wheels, driving a level to its reward, a taxi fare, the speedometer and
 * a reload after the menu. Scenarios build an InGameScene, let it run, then press buttons and move
 * the car by teleport, waiting with RunUntil where the game needs time to react. Scenes without a
 * menu level take the level and vehicle from the testing options; those given one take them from
 * the menu's choice.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Level;

/// <summary>Scenarios on the real level scene and the shipped levels and vehicles.</summary>
public sealed class InGameSceneTests
{
    /// <summary>
    /// The range must cover the shipped levels; the test below also asserts that the scene holds
    /// 25.
    /// </summary>
    public static TheoryData<int> LevelNumbers() => [.. Enumerable.Range(1, 25)];

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EveryLevel_StartsAtItsStartAndSetsItsTaskUpWhenTheJobIsTaken(int number)
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: number, TestingVehicle: 1));
        var definition = InGameScene.Data.Levels[number];

        scene.Run(0.5f);
        Assert.Equal(25, scene.Manager.Levels.Length);
        Assert.Single(scene.Manager.Levels, l => l.ActiveSelf);
        Assert.Equal(definition.Task, scene.Level.TaskKind);
        Assert.Equal(definition.JobText, scene.Manager.JobDescriptionText.Value);
        Assert.Equal(definition.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Manager.RewardText.Value);
        // Height is flattened out because the car's origin sits above the road, so the half metre
        // limits the horizontal offset alone.
        var onGround = scene.Car.Transform.Position with { Y = 0f };
        Assert.True(Vector3.Distance(definition.Start.Position, onGround) < 0.5f, $"the car stands {Vector3.Distance(definition.Start.Position, onGround)} m from the start");

        scene.Manager.ShowJob();
        scene.Press("TakeJobButton");

        Assert.Equal(PlayState.JobTaken, scene.Manager.PlayState);
        Assert.Equal(definition.EnableTimer, scene.Manager.TimerDisplay.ActiveSelf);
    }

    [Fact]
    public void EveryGarageVehicle_IsATaggedCarWithBoardingPointsInGarageOrder()
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: 2, TestingVehicle: 1));

        Assert.Equal(18, scene.Manager.PlayerVehicles.Length);
        Assert.All(scene.Manager.PlayerVehicles, (vehicle, i) =>
        {
            Assert.Equal("Player", vehicle.Tag);
            Assert.NotNull(vehicle.GetComponent<VehicleTriggerRouter>());
            // Testing vehicle 1 is index 0, so that one alone is switched on.
            Assert.Equal(i == 0, vehicle.ActiveSelf);
            Assert.Equal("CarDoor", vehicle.Transform.Find("BoardingPoint")!.GameObject.Tag);
            Assert.Equal("CarDoorDrop", vehicle.Transform.Find("AlightingPoint")!.GameObject.Tag);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(18)]
    public void GarageVehicle_StandsOnItsWheelsAtTheStart(int vehicle)
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: 2, TestingVehicle: vehicle));

        scene.Run(2f);

        var body = scene.Car.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.3f, $"still moving at {body.Velocity.Length()} m/s");
        // The height range catches a car that fell through the road as well as one left in the
        // air. The upright test below allows a lean of about 11 degrees.
        Assert.InRange(scene.Car.Transform.Position.Y, 0.3f, 2.5f);
        Assert.True(Vector3.Dot(scene.Car.Transform.Up, Vector3.UnitY) > 0.98f);
    }

    [Fact]
    public void FirstLevel_DrivenThroughTheJobToTheFinish_PaysTheRewardAndUnlocksTheSecond()
    {
        // The menu's choice of level 1 overrides testing level 5. The menu counts cars from 0, so
        // car 4 is PlayerVehicles[4].
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: 5), menuLevel: 1, menuCar: 4);
        var definition = InGameScene.Data.Levels[1];
        // The help page of level one opens after one second, so the run goes just past that.
        scene.Run(1.1f);
        Assert.True(scene.Manager.HelpPopUp.ActiveSelf);
        scene.Press("NextButton");
        scene.Press("CloseButton");

        // Here the card is opened by arriving at the job area, not by calling ShowJob, so the
        // area's trigger is tested as well.
        scene.PutCarAt(definition.JobArea);
        Assert.True(scene.RunUntil(() => scene.Manager.JobPopUp.ActiveSelf, 4f));
        scene.Press("TakeJobButton");
        scene.PutCarAt(definition.Finish!.Value);
        Assert.True(scene.RunUntil(() => scene.Manager.CompletePage.ActiveSelf, 3f));

        Assert.Equal(definition.Reward, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(2, scene.Prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Same(scene.Manager.PlayerVehicles[4], scene.Car);
    }

    [Fact]
    public void TaxiLevel_PickUpDropPopUpAndDrop_CompletesTheLevel()
    {
        // Looking the level up by its task keeps the test valid if the levels are renumbered.
        var number = InGameScene.Data.Levels.Levels.First(l => l.Task == LevelTaskKind.Pickup).Number;
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: number, TestingVehicle: 3));
        var taxi = InGameScene.Data.Levels[number].Taxi!;
        scene.Run(0.5f);
        scene.Manager.ShowJob();
        scene.Press("TakeJobButton");
        scene.Run(0.1f);

        scene.PutCarAt(taxi.PickupArea);
        Assert.True(scene.RunUntil(() => scene.Manager.DropPopUp.ActiveSelf, 9f));
        scene.Press("ContinueButton");
        scene.PutCarAt(taxi.DropArea);
        Assert.True(scene.RunUntil(() => scene.Manager.CompletePage.ActiveSelf, 7f));

        var figure = scene.Level.Passenger!.GetComponent<TaxiPassenger>()!.Figure!;
        Assert.True(Vector3.Distance(taxi.DropPoint, figure.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Speedometer_ShowsTheCarsSpeed()
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: 2, TestingVehicle: 1));
        scene.Run(1f);
        var read = scene.Host.FindObjectOfType<Speedometer>()!.SpeedText;
        Assert.Equal("0 km/h", read.Value);

        // 10 m/s is 36 km/h. The car may lose a little speed in the three frames, hence a range
        // down to 30. Cutting five characters removes " km/h" before parsing.
        scene.Car.GetComponent<Rigidbody>()!.Velocity = scene.Car.Transform.Forward * 10f;
        scene.Host.RunFrames(3);

        Assert.EndsWith(" km/h", read.Value, StringComparison.Ordinal);
        Assert.InRange(int.Parse(read.Value[..^5], System.Globalization.CultureInfo.InvariantCulture), 30, 36);
    }

    [Fact]
    public void LoadedAfterTheMenuScene_WakesEveryObjectThatIsSwitchedOn()
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: false), menuLevel: 3, menuCar: 1);
        // The constructor has already loaded the level scene once, so this goes to the menu and
        // back, and the second load happens with the menu's destroyed objects behind it.
        scene.Host.Scenes.LoadNow(LevelController.MainMenuScene);

        scene.Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        scene.Run(0.5f);

        // An object counts as asleep when it and its parents are switched on but the engine still
        // reports it inactive in the hierarchy.
        var asleep = scene.Host.Objects.Where(o => o.ActiveSelf && !o.ActiveInHierarchy && ChainSwitchedOn(o)).Select(o => o.Name).ToList();
        Assert.Empty(asleep);
        Assert.True(scene.Manager.CurrentLevel.ActiveInHierarchy);
        Assert.Same(scene.Manager.Levels[2], scene.Manager.CurrentLevel);
    }

    /// <summary>
    /// Looks at the parents alone, since the caller tests the object itself; a root object has none
    /// and gives true.
    /// </summary>
    private static bool ChainSwitchedOn(Crosstown.Engine.Core.GameObject gameObject)
    {
        for (var t = gameObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
