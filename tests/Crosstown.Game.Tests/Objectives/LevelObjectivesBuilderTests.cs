using System.Globalization;
using System.Numerics;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.Vehicles;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>
/// Every checkpoint, crate, race and damage level of the shipped content played on the real level
/// scene, objectives added by the builder, by a test driver in the player's car.
/// </summary>
/// <remarks>
/// The scripted driver keeps to its line and sees nothing on the road, so the city is left without
/// traffic here: a traffic car in its way would only decide how lucky the run is, not whether the
/// course, the race or the damage target works. The autopilot's own tests play every level among
/// the full traffic.
/// </remarks>
public sealed class LevelObjectivesBuilderTests(ITestOutputHelper output)
{
    private const int NoTraffic = 0;

    public static TheoryData<int> CourseLevels() =>
        [.. ObjectiveScene.Data.Levels.Levels.Where(l => l.Task == LevelTaskKind.CheckPoint).Select(l => l.Number)];

    private void Report(ObjectiveScene scene, double jobTaken)
    {
        var definition = scene.Definition;
        var seconds = scene.Host.Time.Now - jobTaken;
        var page = scene.Manager.CompletePage.ActiveSelf ? "complete" : "fail";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {definition.Number} ({definition.Task}{(definition.Course is { } c ? ", " + c.Kind : "")}): {seconds:0.0} s from the job to the {page} page, timer {(definition.Timer?.ToString(CultureInfo.InvariantCulture) ?? "none")}"));
    }

    [Theory]
    [MemberData(nameof(CourseLevels))]
    public void CourseLevel_DrivenThroughItsCourseAndToItsFinish_IsCompletedInsideItsCountdown(int number)
    {
        using var scene = new ObjectiveScene(number, trafficVehicles: NoTraffic);
        scene.Run(0.5f);
        var course = CheckpointCourse.Instance!;
        Assert.Equal(scene.Definition.Course!.Points.Count, course.Objects.Count);
        Assert.False(scene.Level.FinishPoint!.ActiveSelf);
        var driver = scene.TakeTheWheel(50f, scene.Definition.Course.Kind == CourseKind.DestroyWoodenBox ? 14f : 20f);
        var discipline = scene.Car.GetComponent<TurnDiscipline>()!;
        var jobTaken = scene.TakeJob(driver);

        var crates = scene.Definition.Course.Kind == CourseKind.DestroyWoodenBox;
        var finish = scene.Definition.Finish!.Value;
        driver.SetRoute(ObjectiveScene.RoadRoute(scene.Car.Transform.Position, [.. scene.Definition.Course.Points, finish], lineUp: crates), loop: false);
        Assert.True(
            scene.RunUntil(
                () =>
                {
                    if (crates)
                    {
                        // Slowing down near the next crate, to hit it square rather than glance past it.
                        var next = course.CurrentIndex < course.Objects.Count ? course.Objects[course.CurrentIndex].Transform.Position : finish;
                        discipline.Cruise = Vector3.Distance(next with { Y = 0f }, scene.Car.Transform.Position with { Y = 0f }) < 36f ? 30f : 55f;
                    }

                    return scene.Manager.CompletePage.ActiveSelf || scene.Manager.FailPage.ActiveSelf;
                },
                150f),
            "neither page came");

        Report(scene, jobTaken);
        Assert.True(scene.Manager.CompletePage.ActiveSelf, $"the level failed after {course.CurrentIndex} of {course.Objects.Count}");
        Assert.Equal(course.Objects.Count, course.CurrentIndex);
    }

    public static TheoryData<int, float, bool> RaceDrives()
    {
        var data = new TheoryData<int, float, bool>();
        foreach (var level in ObjectiveScene.Data.Levels.Levels.Where(l => l.Task == LevelTaskKind.Racing))
        {
            data.Add(level.Number, 0f, true);
            data.Add(level.Number, 8f, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RaceDrives))]
    public void RaceLevel_DrivenBrisklyFromTheJob_IsWon_ButNotAfterDawdling(int number, float dawdleSeconds, bool wins)
    {
        using var scene = new ObjectiveScene(number, trafficVehicles: NoTraffic);
        scene.Run(0.5f);
        var race = scene.Definition.Race!;
        var finish = scene.Level.GetComponentInChildren<RaceFinishLine>()!;
        var driver = scene.TakeTheWheel(75f, 25f);
        driver.Braking = 3f;
        var jobTaken = scene.TakeJob(driver);
        scene.Run(dawdleSeconds);

        driver.SetRoute(OvertakingRoute(race), loop: false);
        Assert.True(scene.RunUntil(() => scene.Manager.CompletePage.ActiveSelf || scene.Manager.FailPage.ActiveSelf, 120f), "neither page came");

        Report(scene, jobTaken);
        Assert.Equal(wins, scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(!wins, scene.Manager.FailPage.ActiveSelf);
        Assert.Equal(wins ? 1 : 2, finish.Arrivals);
    }

    /// <summary>The race's own way, but out into the other lane along its first long straight, to get past the opponent.</summary>
    private static List<Vector3> OvertakingRoute(RaceDefinition race)
    {
        var route = new List<Vector3>();
        var from = race.OpponentStart.Position;
        var overtaken = false;
        foreach (var to in race.Route)
        {
            var leg = to - from;
            if (!overtaken && leg.Length() > 100f)
            {
                var across = -CityMap.RightOf(Vector3.Normalize(leg)) * CityMap.LaneWidth;
                route.Add(from + (leg * 0.25f) + across);
                route.Add(from + (leg * 0.7f) + across);
                overtaken = true;
            }

            route.Add(to);
            from = to;
        }

        return route;
    }

    public static TheoryData<int> DamageLevels() =>
        [.. ObjectiveScene.Data.Levels.Levels.Where(l => l.Task == LevelTaskKind.DamageAi).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(DamageLevels))]
    public void DamageLevel_TargetChasedAndRammed_IsWreckedInsideTheCountdown(int number)
    {
        using var scene = new ObjectiveScene(number, trafficVehicles: NoTraffic);
        scene.Run(0.5f);
        var driver = scene.TakeTheWheel(80f, 40f);
        driver.Braking = 3f;
        var jobTaken = scene.TakeJob(driver);
        var target = scene.Manager.DamageTargetCar!;
        var damage = target.GetComponent<DamageTarget>()!;
        var car = scene.Car.GetComponent<CarController>()!;
        var discipline = scene.Car.GetComponent<TurnDiscipline>()!;
        Assert.True(target.GameObject.ActiveSelf);
        Assert.Equal(1f, damage.DamageBarFill.FillAmount);

        // Chase the target round its loop, along the streets as a driver must in the city, and
        // straight at it once it is close with the road between clear. After each hit ease off for a
        // moment and go again; whenever the car is pinned against something, back away first.
        var map = ObjectiveScene.Data.Map;
        var loop = scene.Definition.Target!.Route;
        var following = false;
        var fill = damage.DamageBarFill.FillAmount;
        var backOffUntil = 0.0;
        var easeUntil = 0.0;
        var replanAt = 0.0;
        var pinnedSince = double.NaN;
        var hits = 0;
        Assert.True(
            scene.RunUntil(
                () =>
                {
                    var now = scene.Host.Time.Now;
                    if (damage.DamageBarFill.FillAmount < fill)
                    {
                        fill = damage.DamageBarFill.FillAmount;
                        hits++;
                        easeUntil = now + 0.5;
                    }

                    pinnedSince = MathF.Abs(car.ForwardSpeed) > 0.5f || now < backOffUntil || now < easeUntil ? double.NaN : double.IsNaN(pinnedSince) ? now : pinnedSince;
                    if (now - pinnedSince > 1.5)
                    {
                        backOffUntil = now + 1.2;
                        pinnedSince = double.NaN;
                    }

                    if (now < easeUntil && target.GameObject.ActiveSelf)
                    {
                        // Just struck it: ease off below its speed for a moment, so the cars part for
                        // the next strike, and stay on its tail rather than stopping dead.
                        driver.Enabled = true;
                        driver.TargetSpeed = MathF.Max(0f, (target.Body!.Velocity.Length() * 3.6f) - 12f);
                        replanAt = 0.0;
                    }
                    else if (now < backOffUntil)
                    {
                        driver.Enabled = false;
                        car.SetInputs(0f, 1f, 0f, false);
                        replanAt = 0.0;
                        following = false;
                    }
                    else if (target.GameObject.ActiveSelf && now >= replanAt)
                    {
                        // Planned twice a second, not every step: a fresh route each step would keep the driver from ever settling on one.
                        replanAt = now + 0.5;
                        driver.Enabled = true;
                        var (from, to) = (scene.Car.Transform.Position, target.Transform.Position);
                        var ahead = to + (target.Transform.Forward * 30f);
                        var inSight = Vector3.Distance(from, to) < 40f && map.IsSegmentOnCarriageway(from, to);
                        discipline.Enabled = !inSight;
                        driver.TargetSpeed = 80f;
                        if (inSight)
                        {
                            // On past it along its way, unless that way turns off here: straight on would run into the buildings.
                            driver.SetRoute(map.IsSegmentOnCarriageway(to, ahead) ? [to, ahead] : [to], loop: false);
                            following = false;
                        }
                        else if (!following)
                        {
                            // Round its loop behind it: slower through the corners, quicker on the straights.
                            driver.SetRoute(LoopFrom(from, loop), loop: false);
                            following = true;
                        }
                    }

                    return scene.Manager.CompletePage.ActiveSelf || scene.Manager.FailPage.ActiveSelf;
                },
                (scene.Definition.Timer ?? 200) + 10f),
            $"neither page came; {hits} hits");

        Report(scene, jobTaken);
        Assert.True(scene.Manager.CompletePage.ActiveSelf, $"the countdown ran out first; {hits} hits");
        Assert.Equal(20, hits);
        Assert.False(target.GameObject.ActiveSelf);
        Assert.False(damage.DamageBarFill.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Three times round the target's loop, from the end of the leg the chaser is nearest to, along
    /// the roads to that leg first when the chaser is away from it.
    /// </summary>
    private static List<Vector3> LoopFrom(Vector3 chaser, IReadOnlyList<Vector3> loop)
    {
        var at = chaser with { Y = 0f };
        var (best, nearest) = (0, float.PositiveInfinity);
        for (var i = 0; i < loop.Count; i++)
        {
            var (a, b) = (loop[(i + loop.Count - 1) % loop.Count], loop[i]);
            var t = Math.Clamp(Vector3.Dot(at - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            var distance = Vector3.Distance(at, a + ((b - a) * t));
            if (distance < nearest)
            {
                (best, nearest) = (i, distance);
            }
        }

        var lap = loop.Skip(best).Concat(loop.Take(best)).ToList();
        var way = nearest > CityMap.LaneWidth && ObjectiveScene.Data.Map.IsOnRoad(at) ? ObjectiveScene.RoadRoute(at, [lap[0]]) : [];
        return [.. way, .. lap, .. lap, .. lap];
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void LevelScene_LoadedAgainAfterTheMenu_WakesEveryObjectiveObjectThatIsSwitchedOn(int number)
    {
        using var scene = new ObjectiveScene(number);
        scene.Host.Scenes.LoadNow(Crosstown.Game.Level.LevelController.MainMenuScene);
        scene.Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        scene.Run(0.5f);
        scene.Manager.ShowJob();
        scene.Manager.CloseJob();
        scene.Run(0.5f);

        var asleep = scene.Host.Objects.Where(o => o.IsAlive && o.ActiveSelf && !o.ActiveInHierarchy && ChainSwitchedOn(o)).Select(o => o.Name).ToList();
        Assert.Empty(asleep);
        var doors = scene.Car.GetComponent<VehicleTriggerRouter>()!;
        Assert.Same(doors.LeftDoor!.GetComponent<CarDoor>(), doors.LeftDoorHinge);
        Assert.Same(doors.RightDoor!.GetComponent<CarDoor>(), doors.RightDoorHinge);
        switch (scene.Definition.Task)
        {
            case LevelTaskKind.CheckPoint:
                Assert.True(CheckpointCourse.Instance!.Objects[0].ActiveInHierarchy);
                break;
            case LevelTaskKind.Racing:
                Assert.True(scene.Manager.RaceOpponent!.GetComponent<AiDriver>()!.IsActiveAndEnabled);
                Assert.True(scene.Manager.RaceOpponent.Speed > 5f);
                break;
            default:
                var target = scene.Manager.DamageTargetCar!.GetComponent<DamageTarget>()!;
                Assert.True(target.IsActiveAndEnabled);
                Assert.True(target.DamageBarFill.IsAlive);
                break;
        }
    }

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
