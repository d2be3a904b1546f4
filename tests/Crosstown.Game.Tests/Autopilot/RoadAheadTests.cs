/*
 * Puts one obstacle at a time in front of the autopilot on level 1 and watches how the car reacts.
 * Each test waits in TakeTheJob until the job is taken, places its obstacle at or near InTheWay,
 * and then runs the host. Conditions passed to RunUntil often double as probes: they are evaluated
 * while the host runs and latch flags such as touched, because a brief contact or pass would be
 * gone by the time the run ends. The car approaches from smaller X, and the other lane lies
 * towards larger Z.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// What the autopilot meets on level 1's straight road east to the finish: a car standing in its
/// lane, which it drives round in the other lane; the same car queuing at a red signal, which it
/// waits behind; cars standing in both lanes, which send it round another way; a red signal head
/// facing it, which it stops short of and passes at green; and a wall it cannot see, which it
/// backs away from once it is stuck against it.
/// </summary>
public sealed class RoadAheadTests
{
    /// <summary>
    /// The spot in the car's own lane from which the obstacles and the expected stopping ranges are
    /// measured.
    /// </summary>
    private static readonly Vector3 InTheWay = new(256f, 0f, 149.5f);

    [Fact]
    public void CarStandingInTheLane_IsDrivenRoundInTheOtherLaneWithoutTouching()
    {
        using var scene = new AutopilotScene(1, NoTraffic);
        TakeTheJob(scene);
        Park(scene, InTheWay);

        var car = Car(scene);
        var touched = false;
        var besideIt = false;
        var ended = scene.Host.RunUntil(
            () =>
            {
                var gap = car.Transform.Position - InTheWay;
                touched |= Touches(gap);
                // Beside means within 2 m along the road and more than 0.6 of a lane width over,
                // so merely edging out behind the parked car does not count.
                besideIt |= MathF.Abs(gap.X) < 2f && gap.Z > CityMap.LaneWidth * 0.6f;
                return scene.Pilot.Result is not null;
            },
            60f);

        Assert.True(ended, $"the car stands at {car.Transform.Position}");
        Assert.True(scene.Pilot.Result!.Completed);
        Assert.True(besideIt, "it never went by in the other lane");
        Assert.False(touched);
    }

    [Fact]
    public void CarQueuingAtARedSignal_IsWaitedBehind_NotDrivenRound()
    {
        using var scene = new AutopilotScene(1, NoTraffic);
        TakeTheJob(scene);
        var parked = Park(scene, InTheWay);
        // The head stands 8 m beyond the parked car, at X 264, so the parked car is the one
        // queuing at it and the player's car comes up behind.
        var head = RedHead(scene, InTheWay + new Vector3(8f, 0f, 0f));

        var car = Car(scene);
        var left = false;
        // The condition never returns true, so the full 20 seconds run while it watches whether
        // the car's centre passes X 251.6 (256 - 4.4), where it would be near enough to touch.
        scene.Host.RunUntil(
            () =>
            {
                left |= car.Transform.Position.X > InTheWay.X - ParkedReach;
                return false;
            },
            20f);

        Assert.False(left, $"the car reached {car.Transform.Position}");
        Assert.InRange(car.Speed, 0f, 1f);
        // Standing still is not enough: the log also shows that no manoeuvre round the car was
        // begun.
        Assert.DoesNotContain("autopilot: driving round a standing vehicle", scene.Log.Texts(Engine.Diagnostics.LogLevel.Info));

        // Both causes of the wait are removed, the standing car and the red light, before the
        // level can be finished.
        parked.SetActive(false);
        head.Tag = TrafficSignalHead.GreenTag;
        Assert.True(scene.Host.RunUntil(() => scene.Pilot.Result is not null, 60f));
        Assert.True(scene.Pilot.Result!.Completed);
    }

    [Fact]
    public void BothLanesStanding_TheCarTurnsRoundAndReachesTheFinishAnotherWay()
    {
        using var scene = new AutopilotScene(1, NoTraffic);
        TakeTheJob(scene);
        Park(scene, InTheWay);
        // Stands 10 m further on and one lane over. With bodies 4.3 m long that leaves 5.7 m
        // between them along the road, yet neither lane is open.
        var oncoming = InTheWay + new Vector3(10f, 0f, CityMap.LaneWidth);
        Park(scene, oncoming);

        var car = Car(scene);
        var touched = false;
        var ended = scene.Host.RunUntil(
            () =>
            {
                touched |= Touches(car.Transform.Position - InTheWay) || Touches(car.Transform.Position - oncoming);
                return scene.Pilot.Result is not null;
            },
            150f);

        Assert.True(ended, $"the car stands at {car.Transform.Position}");
        Assert.True(scene.Pilot.Result!.Completed);
        Assert.False(touched);
        Assert.Contains("autopilot: the road is blocked, going another way", scene.Log.Texts(Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void RedSignalFacingTheCar_StopsBeforeIt_GoesOnAtGreen()
    {
        using var scene = new AutopilotScene(1);
        TakeTheJob(scene);
        // Takes the signal heads out of collisions with every layer, so the head's box cannot hold
        // the car up: a stop is the autopilot's own doing, and at green the car can drive through.
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            Physics.IgnoreLayerCollision(CityLayers.SignalHeads, layer);
        }

        var head = RedHead(scene, InTheWay);

        var car = Car(scene);
        scene.Host.RunSeconds(20f);

        // Between X 240 and 252: short of the head, but near enough that the signal explains the
        // stop.
        Assert.InRange(car.Transform.Position.X, InTheWay.X - 16f, InTheWay.X - 4f);
        Assert.InRange(car.Speed, 0f, 1f);

        head.Tag = TrafficSignalHead.GreenTag;
        Assert.True(scene.Host.RunUntil(() => scene.Pilot.Result is not null, 60f));
        Assert.True(scene.Pilot.Result!.Completed);
    }

    [Fact]
    public void WallAcrossTheRoad_CarPushesAgainstIt_BacksAwayAndTriesAgain()
    {
        using var scene = new AutopilotScene(1);
        TakeTheJob(scene);
        var wall = new GameObject(scene.Host, "Wall");
        wall.Transform.Position = InTheWay + new Vector3(0f, 1.5f, 0f);
        // Centred 1.5 m up and 3 m high, the wall stands on the ground; its 16 m run across the
        // road along Z. It carries no signal tag.
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 3f, 16f) });

        var car = Car(scene);
        var backedAway = scene.Host.RunUntil(() => car.ForwardSpeed < -0.5f, 30f);

        Assert.True(backedAway, $"the car never reversed; it stands at x {car.Transform.Position.X:0.0}");
        Assert.Contains("autopilot: stuck, backing away", scene.Log.Texts(Engine.Diagnostics.LogLevel.Info));
        // Taken at the moment reversing is first seen, before the car drives on, so the range
        // below shows that it backed off near the wall and not somewhere earlier.
        var backTo = car.Transform.Position.X;
        Assert.True(scene.Host.RunUntil(() => car.ForwardSpeed > 1f, 10f), "it never drove on again");
        Assert.InRange(backTo, InTheWay.X - 12f, InTheWay.X - 1f);
    }

    /// <summary>A standing car's centre this close along the road, and this close across it, means the two touch, m.</summary>
    private const float ParkedReach = 4.4f;

    private const float ParkedAcross = 1.8f;

    /// <summary>These cases put their own cars on an empty city's road; the levels are played among the traffic elsewhere.</summary>
    private const int NoTraffic = 0;

    /// <summary>
    /// Both distances must be short: a gap of (2, 1) in X and Z touches, while (0, 3), a car
    /// passing alongside, does not.
    /// </summary>
    private static bool Touches(Vector3 gap) => MathF.Abs(gap.X) < ParkedReach && MathF.Abs(gap.Z) < ParkedAcross;

    /// <summary>
    /// Kinematic, so a collision cannot push it out of the lane. The box is 1.4 m high with its
    /// centre at 0.8 m, which leaves its underside 0.1 m above the road.
    /// </summary>
    private static GameObject Park(AutopilotScene scene, Vector3 at)
    {
        var parked = new GameObject(scene.Host, "Parked car");
        parked.Transform.Position = at + new Vector3(0f, 0.8f, 0f);
        parked.AddComponent(new Rigidbody { IsKinematic = true });
        parked.AddComponent(new BoxCollider { Size = new Vector3(4.3f, 1.4f, 1.8f) });
        return parked;
    }

    /// <summary>
    /// The tag carries the signal's state, so a test turns the light green by changing the tag on
    /// the returned object. The box is thin along the road and 4 m wide across it.
    /// </summary>
    private static GameObject RedHead(AutopilotScene scene, Vector3 at)
    {
        var head = new GameObject(scene.Host, "Signal Head") { Tag = TrafficSignalHead.RedTag, Layer = CityLayers.SignalHeads };
        head.Transform.Position = at + new Vector3(0f, 1f, 0f);
        head.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 2f, 4f) });
        return head;
    }

    /// <summary>
    /// Fails with its own message when the job is not taken within the limit, so that is not
    /// mistaken for a wrong reaction to the obstacle.
    /// </summary>
    private static void TakeTheJob(AutopilotScene scene) =>
        Assert.True(scene.Host.RunUntil(() => scene.Manager.PlayState == PlayState.JobTaken, 30f), "the job was never taken");

    private static CarController Car(AutopilotScene scene) => scene.Manager.CurrentVehicle.GetComponent<CarController>()!;
}
