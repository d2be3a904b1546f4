/*
 * Puts one or two cars on a straight route in a small physics world, places something in their way
 * and checks how they react. The usual path is to build the world, add the car and the hindrance,
 * call StartDriving, then run for a set time or until a condition holds. Signals are changed by
 * swapping their tag, as the cars tell red from green by it. Results are read from the car's state
 * flags, its body and its wheels, and each test has a world of its own.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Input;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>What a traffic car does about what its rays see: signals, queues, the player, the ground; and its contacts.</summary>
public sealed class SensingTests
{
    /// <summary>
    /// Lays four waypoints at 150, 300, 450 and 600 m along the given heading; at yaw 0 they lie on
    /// the Z axis. The first is far enough off that a car started at the origin drives straight
    /// through the short runs here, so steering does not disturb what is tested.
    /// </summary>
    private static GameObject StraightLoop(TrafficWorld world, float yawDegrees)
    {
        var heading = TrafficWorld.Yaw(yawDegrees);
        Vector3 Ahead(float metres) => Vector3.Transform(new Vector3(0f, 0f, metres), heading);
        return world.AddWaypoints(Ahead(150f), Ahead(300f), Ahead(450f), Ahead(600f));
    }

    [Theory]
    [InlineData(0f, 175f, true)]
    [InlineData(10f, 100f, false)]
    [InlineData(355f, 5f, true)]
    public void RedSignal_WithinFiftyMetres_StopsOnlyWhenItFacesTheCar(float carYaw, float signalYaw, bool stops)
    {
        // The signal is 45 m ahead along the car's own heading in each row. The yaws differ by
        // 175, 90 and 350 as plain numbers; the last pair is only 10 degrees apart round the
        // circle, and a stop is expected there too.
        using var world = new TrafficWorld();
        var car = world.AddCar(StraightLoop(world, carYaw), Vector3.Zero, carYaw);
        world.AddSignal(Vector3.Transform(new Vector3(0f, 0f, 45f), TrafficWorld.Yaw(carYaw)), signalYaw, TrafficCar.RedSignalTag);

        world.StartDriving(car);
        world.Run(1f);

        Assert.Equal(stops, car.AtRedSignal);
        // A stop at red makes the body kinematic, so the car is held outright and not merely
        // braked. All four results must agree with the expected stop.
        Assert.Equal(stops, car.Body!.IsKinematic);
        Assert.Equal(stops, car.BrakeLightsOn);
        Assert.Equal(stops, car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void RedSignal_TurnsGreen_CarDrivesOnWithBrakeLightsOff()
    {
        using var world = new TrafficWorld();
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        var signal = world.AddSignal(new Vector3(0f, 0f, 40f), 180f, TrafficCar.RedSignalTag);
        world.StartDriving(car);
        world.Run(2f);
        var stoppedAt = car.Transform.Position.Z;
        Assert.True(car.AtRedSignal);

        // Changing the tag is all it takes to turn the light; the car has to notice it by looking
        // again.
        signal.Tag = TrafficCar.GreenSignalTag;
        world.Run(3f);

        Assert.False(car.AtRedSignal);
        Assert.False(car.Body!.IsKinematic);
        Assert.False(car.BrakeLightsOn);
        Assert.True(car.Transform.Position.Z > stoppedAt + 3f, "the car did not drive on at green");
    }

    [Fact]
    public void Queue_BehindACarStoppedAtRed_StopsAndDrivesOnWithIt()
    {
        using var world = new TrafficWorld();
        var loop = StraightLoop(world, 0f);
        // The front car is 40 m from the signal and the rear one 60 m, with the front car between
        // them. The rear car is expected to take on the same red state and to be held kinematic as
        // well.
        var front = world.AddCar(loop, new Vector3(0f, 0f, 20f));
        var behind = world.AddCar(loop, Vector3.Zero);
        var signal = world.AddSignal(new Vector3(0f, 0f, 60f), 180f, TrafficCar.RedSignalTag);
        world.StartDriving(behind);
        world.Run(2f);

        Assert.True(front.AtRedSignal);
        Assert.True(behind.AtRedSignal);
        Assert.True(behind.Body!.IsKinematic);
        Assert.True(behind.BrakeLightsOn);

        signal.Tag = TrafficCar.GreenSignalTag;
        // Taken at the change to green, so the 3 m asked for below is measured from the place in
        // the queue.
        var behindAt = behind.Transform.Position.Z;
        world.Run(4f);

        Assert.False(behind.AtRedSignal);
        Assert.False(behind.Body.IsKinematic);
        Assert.True(behind.Transform.Position.Z > behindAt + 3f, "the queued car stayed behind");
    }

    // Blocks are short: just past a green stop line the rays reach the next junction's red, or the car
    // queuing at it. The car drives on out of the junction it is in and stops at the next look,
    // rather than standing across the junction in the way of the traffic that has the green.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RedOrQueueSeenFromInsideAJunction_CarClearsTheJunctionThenStops(bool queue)
    {
        // With a queue, the standing car is at 46 m and its red signal at 66 m; without one, the
        // red signal is at 55 m. The green stop line at 10 m is the start of the junction the car
        // has to clear.
        const float line = 10f;
        using var world = new TrafficWorld();
        var loop = StraightLoop(world, 0f);
        world.AddSignal(new Vector3(0f, 0f, line), 180f, TrafficCar.GreenSignalTag);
        float holdUp;
        if (queue)
        {
            holdUp = line + 36f;
            world.AddCar(loop, new Vector3(0f, 0f, holdUp));
            world.AddSignal(new Vector3(0f, 0f, holdUp + 20f), 180f, TrafficCar.RedSignalTag);
        }
        else
        {
            holdUp = line + 45f;
            world.AddSignal(new Vector3(0f, 0f, holdUp), 180f, TrafficCar.RedSignalTag);
        }

        var car = world.AddCar(loop, Vector3.Zero);
        world.StartDriving(car);

        Assert.True(world.RunUntil(() => car.AtRedSignal && car.Body!.IsKinematic, 20f), "the car never stopped for the red ahead");
        // The ray origin stands for the nose. It must come to rest at least JunctionClearance past
        // the green line and 2 m short of the hold-up, so no further than 44 m with a queue and 53
        // m without.
        var noseAt = car.RayOrigin.Transform.Position.Z;
        Assert.InRange(noseAt, line + TrafficCar.JunctionClearance, holdUp - 2f);
    }

    [Fact]
    public void Player_WithinFiveMetresAhead_DragGrowsFifteenAFrameAndBrakeLightsStayOnAfter()
    {
        using var world = new TrafficWorld();
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        var player = world.AddBox(new Vector3(0f, 0f, 30f), new Vector3(2f, 1.5f, 4f), TrafficCar.PlayerTag, TrafficLayers.Player, "Player car");
        world.StartDriving(car);

        Assert.True(world.RunUntil(() => car.IsSlowingDown, 15f), "the car never slowed for the player");
        Assert.True(car.BrakeLightsOn);
        // Read once slowing has begun, then compared one frame later, because drag goes up in
        // steps of 15 for each frame the player is in the way. Running more than one frame here
        // would break the sum.
        var drag = car.Body!.Drag;
        world.Host.RunFrames(1);
        Assert.Equal(drag + 15f, car.Body.Drag, 3);

        // Switching the player's box off clears the road without moving the car. The slowing flag
        // and the drag must then go back, while the brake lights stay on.
        player.SetActive(false);
        world.Run(1f);

        Assert.False(car.IsSlowingDown);
        Assert.True(car.BrakeLightsOn);
        Assert.True(car.Body.Drag < 5f, $"drag {car.Body.Drag} was not reset once the way was clear");
    }

    // Nose to nose with a car standing in the other lane, this car's rays on it (it is turned a little
    // towards it, as after a turn): it drives on past, where it used to brake for it for good.
    [Theory]
    [InlineData(-3.2f, 5.5f, -20f)]
    [InlineData(-2.9f, 7f, -30f)]
    [InlineData(-3.5f, 5.5f, -30f)]
    public void NoseToNose_WithACarStandingInTheOtherLane_DrivesOnPastIt(float otherX, float otherZ, float yawDegrees)
    {
        using var world = new TrafficWorld();
        var car = world.AddCar(world.AddWaypoints(new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 200f), new Vector3(0f, 0f, 300f)), Vector3.Zero, yawDegrees);
        // A drive setting of zero keeps the other car standing, turned by 180 degrees to face the
        // first one from about 3 m to the side.
        world.AddCar(world.AddWaypoints(new Vector3(otherX, 0f, -300f)), new Vector3(otherX, 0f, otherZ), 180f, setUp: c => c.DriveSetting = 0f);
        world.StartDriving(car);

        // Success is 10 m past the other car's origin, for example Z above 15.5 when it stands at
        // 5.5, so creeping up beside it is not enough.
        Assert.True(world.RunUntil(() => car.Transform.Position.Z > otherZ + 10f, 15f),
            $"stuck nose to nose at ({car.Transform.Position.X:F1}, {car.Transform.Position.Z:F1})");
    }

    [Fact]
    public void CarAheadInTheSameLane_FacingTheOtherWay_IsStillBrakedFor()
    {
        using var world = new TrafficWorld();
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        // This car also faces the other way, but at X 0, right in the lane. Taken with the
        // nose-to-nose test, it shows that facing the other way alone must not make a car be
        // ignored.
        world.AddCar(world.AddWaypoints(new Vector3(0f, 0f, -300f)), new Vector3(0f, 0f, 30f), 180f, setUp: c => c.DriveSetting = 0f);
        world.StartDriving(car);

        Assert.True(world.RunUntil(() => car.IsSlowingDown, 15f), "the car never slowed for the car standing in its lane");
        Assert.True(car.BrakeLightsOn);
    }

    [Fact]
    public void Pause_TimeScaleZero_StopsSteeringAndWaypointsButNotTheRays()
    {
        using var world = new TrafficWorld();
        var loop = StraightLoop(world, 0f);
        var car = world.AddCar(loop, Vector3.Zero);
        world.StartDriving(car);
        world.Run(1f);

        // The clock is stopped before the waypoint and the signal are changed, so whatever reacts
        // in the ten frames below does so without game time.
        world.Host.Time.TimeScale = 0f;
        var steer = car.FrontLeftWheel.SteerAngle;
        // Moves the waypoint being driven to 60 m to the side and 20 m ahead. Steering that still
        // ran would turn the wheels hard, so an unchanged angle shows it has stopped.
        loop.Transform.GetChild(car.CurrentWaypoint).Position = car.Transform.Position + new Vector3(60f, 0f, 20f);
        // Subtracting the car's own height puts the signal at ground level, 20 m ahead.
        world.AddSignal(car.Transform.Position + new Vector3(0f, -car.Transform.Position.Y, 20f), 180f, TrafficCar.RedSignalTag);
        world.Host.RunFrames(10);

        Assert.Equal(steer, car.FrontLeftWheel.SteerAngle);
        Assert.True(car.AtRedSignal, "the signal ray stopped with the game clock");

        world.Host.Time.TimeScale = 1f;
        world.Host.RunFrames(2);
        Assert.True(car.AtRedSignal);
    }

    [Fact]
    public void Ground_RayFindsNothing_StopsDriving()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        // The road is 40 m long about Z 10, so it ends at Z 30, and past that point the ray
        // downwards meets nothing.
        world.AddRoad(new Vector3(0f, 0f, 10f), new Vector2(20f, 40f));
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        world.StartDriving(car);
        Assert.True(car.IsMoving);

        Assert.True(world.RunUntil(() => car.Transform.Position.Z > 30f, 20f), "the car never reached the end of the road");
        // One more frame lets the ground ray run after the car has passed the edge.
        world.Host.RunFrames(1);

        Assert.False(car.IsMoving);
    }

    [Fact]
    public void Ground_OnAnotherLayer_LeavesDrivingAsItWas()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        world.AddRoad(new Vector3(0f, 0f, 100f), new Vector2(40f, 400f), layer: 0);
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        world.StartDriving(car);
        world.Run(1f);
        Assert.True(car.IsMoving);

        // The flag is cleared by hand to see whether the ground ray sets it again. Ground on layer
        // 0 must neither stop a moving car nor start a stopped one.
        car.IsMoving = false;
        world.Host.RunFrames(3);

        Assert.False(car.IsMoving);
    }

    [Fact]
    public void HaltTrigger_Entered_LogsAndTheSameFramesGroundRayLetsTheCarDriveOn()
    {
        using var world = new TrafficWorld();
        using var log = Log.Capture();
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        var trigger = world.AddBox(new Vector3(0f, 0f, 25f), new Vector3(4f, 2f, 1f), "Untagged", 0, TrafficCar.HaltTriggerName);
        // Made a trigger before the car starts, so the car passes through the box and reports
        // entering it where a solid box would block the way.
        trigger.GetComponent<Crosstown.Engine.Physics.BoxCollider>()!.IsTrigger = true;
        world.StartDriving(car);

        Assert.True(world.RunUntil(() => log.Texts(LogLevel.Info).Contains("AI_TRIGGER...HIT.."), 15f));
        // The log line proves that the trigger was entered; the flag being true afterwards depends
        // on the ground ray running later in the frame than the contact.
        Assert.True(car.IsMoving, "the ground ray after the trigger lets the car drive again");
        var z = car.Transform.Position.Z;
        world.Run(1f);
        Assert.True(car.Transform.Position.Z > z + 2f);
    }

    [Fact]
    public void Obstacle_Hit_WheelsStayOffUntilSpace()
    {
        using var world = new TrafficWorld();
        var car = world.AddCar(StraightLoop(world, 0f), Vector3.Zero);
        world.AddBox(new Vector3(0f, 0f, 25f), new Vector3(8f, 2f, 1f), TrafficCar.ObstacleTag);
        world.StartDriving(car);

        Assert.True(world.RunUntil(() => !car.FrontLeftWheel.Enabled, 15f), "the car never hit the obstacle");
        // Three seconds on, the wheels must still be off and the car at rest, so nothing but the
        // key press below brings them back.
        world.Run(3f);
        Assert.False(car.RearRightWheel.Enabled);
        Assert.True(car.Body!.Velocity.Length() < 0.5f);

        world.Host.Input.Tap(Key.Space);
        world.Host.RunFrames(1);

        Assert.True(car.FrontLeftWheel.Enabled);
        Assert.True(car.IsMoving);
    }

    [Fact]
    public void Resetcar_AfterDriving_BackAtTheStartWithWheelsOffAndDriveThirty()
    {
        using var world = new TrafficWorld();
        var car = world.AddCar(StraightLoop(world, 0f), new Vector3(3f, 0f, 0f));
        world.StartDriving(car);
        // StartPosition is compared with local positions throughout, so it must be read as
        // relative to the parent.
        var start = car.StartPosition;
        world.Run(3f);
        Assert.True(car.Transform.LocalPosition.Z > start.Z + 5f);

        car.ResetCar();
        world.Run(0.1f);

        // X and Z must match to two decimals, but height only to one, which leaves room for the
        // body to settle in the tenth of a second after the reset.
        Assert.Equal(start.X, car.Transform.LocalPosition.X, 2);
        Assert.Equal(start.Z, car.Transform.LocalPosition.Z, 2);
        Assert.Equal(start.Y, car.Transform.LocalPosition.Y, 1);
        Assert.Equal(30f, car.DriveSetting);
        Assert.False(car.FrontLeftWheel.Enabled);
        Assert.True(car.Body!.IsAlive);
        // The reset must leave a live body with its designed mass, not just a car in the right
        // place.
        Assert.Equal(car.DesignedMass, car.Body.Mass);

        // Without wheels it stays where it was put back.
        world.Run(2f);
        Assert.Equal(start.Z, car.Transform.LocalPosition.Z, 0);
    }
}
