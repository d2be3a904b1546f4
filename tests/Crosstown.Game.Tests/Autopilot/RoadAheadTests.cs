using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Content.City;
using Crosstown.Game.Level;
using Crosstown.Game.Tests.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// What the autopilot meets on level 1's straight road east to the finish: a car standing in its
/// lane and a red signal head facing it, which it stops short of and passes once the way is clear,
/// and a wall it cannot see, which it backs away from once it is stuck against it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RoadAheadTests
{
    private static readonly Vector3 InTheWay = new(256f, 0f, 149.5f);

    [Fact]
    public void CarStandingInTheLane_StopsBehindItWithoutTouching_GoesOnOnceItHasGone()
    {
        using var scene = new AutopilotScene(1);
        TakeTheJob(scene);
        var parked = new GameObject(scene.Host, "Parked car");
        parked.Transform.Position = InTheWay + new Vector3(0f, 0.8f, 0f);
        parked.AddComponent(new Rigidbody { IsKinematic = true });
        parked.AddComponent(new BoxCollider { Size = new Vector3(4.3f, 1.4f, 1.8f) });

        var car = Car(scene);
        var touched = false;
        scene.Host.RunUntil(
            () =>
            {
                touched |= car.Transform.Position.X > InTheWay.X - 4.5f;
                return false;
            },
            20f);

        Assert.False(touched, $"the car reached x {car.Transform.Position.X:0.0}");
        Assert.InRange(car.Transform.Position.X, InTheWay.X - 16f, InTheWay.X - 4.5f);
        Assert.InRange(car.Speed, 0f, 1f);
        Assert.Null(scene.Pilot.Result);

        parked.SetActive(false);
        Assert.True(scene.Host.RunUntil(() => scene.Pilot.Result is not null, 60f));
        Assert.True(scene.Pilot.Result!.Completed);
    }

    [Fact]
    public void RedSignalFacingTheCar_StopsBeforeIt_GoesOnAtGreen()
    {
        using var scene = new AutopilotScene(1);
        TakeTheJob(scene);
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            Physics.IgnoreLayerCollision(CityLayers.SignalHeads, layer);
        }

        var head = new GameObject(scene.Host, "Signal Head") { Tag = TrafficSignalHead.RedTag, Layer = CityLayers.SignalHeads };
        head.Transform.Position = InTheWay + new Vector3(0f, 1f, 0f);
        head.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 2f, 4f) });

        var car = Car(scene);
        scene.Host.RunSeconds(20f);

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
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 3f, 16f) });

        var car = Car(scene);
        var backedAway = scene.Host.RunUntil(() => car.ForwardSpeed < -0.5f, 30f);

        Assert.True(backedAway, $"the car never reversed; it stands at x {car.Transform.Position.X:0.0}");
        Assert.Contains("autopilot: stuck, backing away", scene.Log.Texts(Engine.Diagnostics.LogLevel.Info));
        var backTo = car.Transform.Position.X;
        Assert.True(scene.Host.RunUntil(() => car.ForwardSpeed > 1f, 10f), "it never drove on again");
        Assert.InRange(backTo, InTheWay.X - 12f, InTheWay.X - 1f);
    }

    private static void TakeTheJob(AutopilotScene scene) =>
        Assert.True(scene.Host.RunUntil(() => scene.Manager.gamestate == gameStateEnum.jobTaken, 30f), "the job was never taken");

    private static CarController Car(AutopilotScene scene) => scene.Manager.myVehicle.GetComponent<CarController>()!;
}
