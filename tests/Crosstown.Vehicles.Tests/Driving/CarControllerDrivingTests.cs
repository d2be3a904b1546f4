/*
 * Drives cars through a simulated world by setting pedals and steering on the controller, then
 * checks motion against ranges a real car might show. Tests usually let the car settle on its
 * suspension, set inputs, run the world for some seconds and read the state back. Inputs stay in
 * force until changed, so one assignment can last for a whole run. Speed is in km/h and without
 * sign, while ForwardSpeed is in m/s and negative in reverse. The car starts near the origin
 * facing +z unless placed otherwise, so z measures progress and x measures sideways drift.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using System.Numerics;
using Crosstown.Vehicles.Control;
using Crosstown.Vehicles.Tests.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Vehicles.Tests.Driving;

public class CarControllerDrivingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Three builds that differ in weight, power and driven wheels, so that a check does not pass
    /// merely because of the standard tuning. CarsAndSides picks rows by index, so reordering these
    /// changes which car it tests.
    /// </summary>
    public static TheoryData<string, CarHandling> Cars => new()
    {
        { "standard", CarHandling.Standard },
        { "light, rear-driven", CarHandling.Standard with { Mass = 1000f, EngineTorque = 190f, TopSpeed = 220f, Drive = DriveWheels.Rear } },
        { "heavy and slow", CarHandling.Standard with { Mass = 2200f, EngineTorque = 520f, TopSpeed = 130f, BrakeTorque = 2200f, Drive = DriveWheels.Front, BodySize = new Vector3(2.1f, 1.8f, 5.4f), Wheelbase = 3.4f, Track = 1.8f, SuspensionSpring = 60000f, SuspensionDamper = 7000f } },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void StandingOnFlatGround_StaysPutWithinOneCentimetreAndOneDegree(string label, CarHandling handling)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(handling);
        // Lets the springs take the weight first; the settling movement would otherwise count as
        // drift.
        world.Run(1f);
        var position = car.Transform.Position;
        var rotation = car.Transform.Rotation;

        world.Run(10f);

        var drift = Vector3.Distance(position, car.Transform.Position);
        // The angle between two orientations is 2 * acos(|dot|). The absolute value is needed
        // because q and -q are the same rotation, and the clamp because rounding just above 1
        // would make Acos return NaN. One degree corresponds to a dot of about 0.99996.
        var turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rotation, car.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        output.WriteLine($"{label}: drift {drift * 100f:0.00} cm, turn {turn:0.000} deg, height {position.Y:0.000} m (ride height {CarBuilder.RideHeight(handling):0.000})");
        Assert.True(drift < 0.01f, $"{label} drifted {drift} m");
        Assert.True(turn < 1f, $"{label} turned {turn} degrees");
        Assert.InRange(position.Y, CarBuilder.RideHeight(handling) - 0.1f, CarBuilder.RideHeight(handling) + 0.1f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FullThrottleFromRest_ReachesHundredInFiveToFifteenSecondsAndHoldsItsTopSpeed(string label, CarHandling handling)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(handling);
        world.Run(0.5f);
        car.Throttle = 1f;

        var toHundred = world.RunUntil(() => car.Speed >= 100f, 30f);
        var highest = 0f;
        var topGear = 0;
        // The condition returns false throughout, so this runs the full 45 s and serves to catch
        // the peak speed and highest gear along the way.
        world.RunUntil(
            () =>
            {
                highest = MathF.Max(highest, car.Speed);
                topGear = Math.Max(topGear, car.Gear);
                return false;
            },
            45f);
        var settled = car.Speed;

        output.WriteLine($"{label}: 0-100 km/h {toHundred:0.00} s, highest {highest:0.0} km/h, after 45 s more {settled:0.0} km/h of {handling.TopSpeed}, gear {topGear}, {car.EngineRpm:0} rpm");
        Assert.NotNull(toHundred);
        Assert.InRange(toHundred.Value, 5f, 15f);
        // Judged after the long run, when the car should be at its limit: 123.5 to 136.5 km/h for
        // the 130 km/h car.
        Assert.InRange(settled, handling.TopSpeed * 0.95f, handling.TopSpeed * 1.05f);
        Assert.True(highest <= handling.TopSpeed * 1.05f, $"{label} peaked at {highest} km/h");
        Assert.Equal(5, topGear);
        // Kilometres at full throttle with the wheel straight: a pull to one side shows as more than a few metres.
        Assert.True(MathF.Abs(car.Transform.Position.X) < car.Transform.Position.Z * 0.005f, $"{label} wandered {car.Transform.Position.X} m sideways in {car.Transform.Position.Z} m");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FullBrakeFromHundred_StopsWithinThirtyToSeventyMetres(string label, CarHandling handling)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(handling);
        world.Run(0.5f);
        car.Throttle = 1f;
        Assert.NotNull(world.RunUntil(() => car.Speed >= 100f, 30f));

        car.Throttle = 0f;
        car.Brake = 1f;
        var start = car.Transform.Position;
        // A short run lets the controller turn the pedals into applied inputs. The car is still
        // rolling fast, so the brake pedal must arrive as brake and not as reverse throttle.
        world.Run(0.1f);
        Assert.Equal(1f, car.BrakeInput);
        Assert.Equal(0f, car.ThrottleInput);
        // Stops measuring at 0.1 m/s because a brake held at a standstill would go on to select
        // reverse and add distance.
        var time = world.RunUntil(() => car.ForwardSpeed <= 0.1f, 15f);
        var distance = Vector3.Distance(start, car.Transform.Position);

        output.WriteLine($"{label}: stopped from 100 km/h in {distance:0.0} m, {time:0.00} s, {MathF.Abs(car.Transform.Position.X):0.00} m off line");
        Assert.NotNull(time);
        // From 27.8 m/s, v² / 2d puts these limits at a mean deceleration of about 12.9 and 5.5
        // m/s².
        Assert.InRange(distance, 30f, 70f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 2f, "braking pulled the car sideways");
    }

    /// <summary>
    /// The steering sign is the last column: 1 is full right lock and -1 full left. The rows do not
    /// pair every car with both sides.
    /// </summary>
    public static TheoryData<string, CarHandling, float> CarsAndSides => new()
    {
        { "standard", CarHandling.Standard, 1f },
        { "standard", CarHandling.Standard, -1f },
        { "light, rear-driven", Cars.Select(row => (CarHandling)row[1]).ElementAt(1), 1f },
        { "heavy and slow", Cars.Select(row => (CarHandling)row[1]).ElementAt(2), -1f },
    };

    [Theory]
    [MemberData(nameof(CarsAndSides))]
    public void FullLockAtThirty_DrivesACircleOfPlausibleRadiusToThatSide(string label, CarHandling handling, float steer)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(handling);
        world.Run(0.5f);
        var samples = new List<Vector3>();
        world.RunUntil(
            () =>
            {
                // Recomputes the pedals from the current speed as the run goes on, to hold 30 km/h
                // (8.33 m/s) against the drag of full lock.
                var (throttle, brake) = PursuitSteering.Pedals(car.ForwardSpeed, 30f / 3.6f);
                car.SetInputs(throttle, brake, steer, false);
                // Leaves out the first six seconds, in which the car gathers speed and spirals
                // into its circle.
                if (world.Host.Time.FrameTime > 6f)
                {
                    samples.Add(car.Transform.Position);
                }

                return false;
            },
            20f);

        // The mean of the samples approximates the centre because the car goes round repeatedly:
        // some 14 s at 8.3 m/s is about 120 m, nearly two laps of a 10 m circle.
        var centre = samples.Aggregate(Vector3.Zero, (sum, p) => sum + p) / samples.Count;
        var radii = samples.Select(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z))).ToList();
        var radius = radii.Average();
        output.WriteLine($"{label}, steer {steer}: radius {radius:0.00} m (from {radii.Min():0.00} to {radii.Max():0.00}), centre x {centre.X:0.0}, {car.Speed:0.0} km/h");

        Assert.InRange(radius, 5f, 25f);
        // A car at the edge of its grip (the heavy front-driven one) wavers a little; a spin or a slide off the circle shows far more.
        Assert.True(radii.Max() - radii.Min() < 0.3f * radius, "the car did not drive a steady circle");

        // Right (+1) turns towards +x: the centre of the circle lies on that side of the start.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(centre.X));
        Assert.InRange(car.Speed, 25f, 35f);
    }

    [Fact]
    public void CanControlOff_IgnoresTheDriverAndTheCarRollsToAStop()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        world.Run(0.5f);
        car.CanControl = false;
        // The inputs are stored although they have no effect yet; the car moves off on this same
        // throttle once control returns below.
        car.SetInputs(1f, 0f, 1f, false);

        world.Run(3f);
        Assert.True(car.Speed < 0.5f, $"moved at {car.Speed} km/h");
        Assert.Equal(0f, car.ThrottleInput);
        Assert.Equal(0f, car.SteerAngle);

        car.CanControl = true;
        world.Run(3f);
        Assert.True(car.Speed > 20f);

        // Taking control away while the stored throttle is still full must let the car slow down,
        // not carry on driving.
        car.CanControl = false;
        var before = car.Speed;
        world.Run(2f);
        Assert.True(car.Speed < before - 2f, $"still at {car.Speed} km/h from {before}");
    }

    [Fact]
    public void BrakeHeldAtAStandstill_ReversesUpToTheReverseTopSpeed()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        world.Run(0.5f);
        // No throttle is touched: the held brake alone selects reverse and then drives the car
        // backwards.
        car.Brake = 1f;

        world.Run(6f);

        Assert.Equal(-1, car.Direction);
        Assert.Equal(-1, car.Gear);
        Assert.True(car.Transform.Position.Z < -5f, $"only reached z {car.Transform.Position.Z}");
        Assert.True(car.ForwardSpeed < -2f);
        Assert.InRange(car.Speed, car.Handling.ReverseTopSpeed * 0.8f, car.Handling.ReverseTopSpeed * 1.05f);
        // In reverse the pedals swap roles, so the brake pedal shows up as applied throttle.
        Assert.True(car.ThrottleInput > 0.9f && car.BrakeInput == 0f);

        // The throttle now brakes the reversing car, then drives it forwards again.
        car.Brake = 0f;
        car.Throttle = 1f;
        // Short enough that the car is still rolling backwards, where the throttle pedal acts as
        // the brake.
        world.Run(0.3f);
        Assert.True(car.BrakeInput > 0.9f);
        world.Run(4f);
        Assert.Equal(1, car.Direction);
        Assert.True(car.ForwardSpeed > 2f);
    }

    [Fact]
    public void PutBackOnWheels_RightsACarOnItsRoofWhereItLies()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(at: new Vector3(20f, 2f, 30f), yawDegrees: 90f);
        // The right-hand factor applies first: a half roll about the car's own long axis, then the
        // 90 degree yaw. Swapped, the roll would turn the nose round to face -x and the later
        // heading check would fail.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        world.Run(3f);
        Assert.True(car.Transform.Up.Y < -0.9f, "the car should lie on its roof");
        var lying = car.Transform.Position;

        car.PutBackOnWheels();
        world.Run(3f);

        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(car.Transform.Forward.X > 0.99f, "the car should still face +x");
        // Compares x and z only, since righting the car has to change its height.
        var moved = new Vector2(car.Transform.Position.X - lying.X, car.Transform.Position.Z - lying.Z).Length();
        Assert.True(moved < 1f, $"moved {moved} m");
        Assert.True(car.Speed < 0.5f);
    }

    [Fact]
    public void ControllerSwitchedOff_ParksTheCarUntilItIsSwitchedOnAgain()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        world.Run(0.5f);
        car.Throttle = 1f;
        world.Run(2f);
        Assert.True(car.Speed > 20f);

        car.Enabled = false;
        // Time for the car to come to rest from its speed before its position is taken as the
        // parked one.
        world.Run(5f);
        var parked = car.Transform.Position;
        world.Run(2f);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.05f, "the switched-off car kept moving");

        // The throttle was left at 1, so switching on is enough to set it moving again.
        car.Enabled = true;
        world.Run(2f);
        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void HandbrakeInATurn_SwingsTheTailRoundFasterThanSteeringAlone()
    {
        // Each call builds its own world and repeats the same run-up, so the handbrake is the one
        // difference between the two headings.
        static float YawAfterTurn(bool handbrake)
        {
            using var world = new DrivingWorld();
            var car = world.AddCar();
            world.Run(0.5f);
            car.Throttle = 1f;
            world.RunUntil(() => car.Speed >= 60f, 20f);
            car.SetInputs(0f, 0f, 1f, handbrake);
            world.Run(1f);
            var forward = car.Transform.Forward;
            // Heading from +z, positive to the right, in the range -180 to 180 degrees.
            return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }

        var steered = YawAfterTurn(false);
        var pulled = YawAfterTurn(true);
        output.WriteLine($"heading after 1 s of full lock from 60 km/h: {steered:0.0} deg steering, {pulled:0.0} deg with the handbrake");
        Assert.True(steered > 10f);
        Assert.True(pulled > steered + 10f);
    }

    [Fact]
    public void ParkedWithNoInput_FallsAsleepAndWakesOnTheThrottle()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();

        // The body may sleep only when nothing disturbs it, so a controller that kept pushing at a
        // parked car would time out here.
        Assert.NotNull(world.RunUntil(() => car.Body!.IsSleeping, 10f));

        // A sleeping body is not simulated, so the controller has to wake it when an input
        // arrives.
        car.Throttle = 1f;
        world.Run(1f);
        Assert.False(car.Body!.IsSleeping);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void FrozenWhileTheThrottleIsHeld_StaysPutAndDrivesOffFromThereWhenReleased()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        world.Run(0.5f);
        car.Throttle = 1f;
        world.Run(1f);
        // A kinematic body is not moved by forces, yet the controller goes on running with the
        // throttle held.
        car.Body!.IsKinematic = true;
        var frozen = car.Body.Position;

        world.Run(3f);
        // Exact equality: while frozen the body must not creep at all.
        Assert.Equal(frozen, car.Body.Position);
        Assert.Equal(0f, car.Speed);

        car.Body.IsKinematic = false;
        // A tenth of a second is too short for normal driving to cover half a metre, so a larger
        // move would mean that drive had built up during the freeze.
        world.Run(0.1f);
        Assert.True(Vector3.Distance(frozen, car.Body.Position) < 0.5f, "the car jumped when released");
        world.Run(2f);
        Assert.True(car.Speed > 15f);
    }

    [Fact]
    public void BodyReplaced_DrivesTheNewBody()
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        world.Run(0.5f);
        var old = car.Body!;
        GameObject.Destroy(old);
        // Lets the removal take effect before a new body is added, so that the controller has to
        // notice the loss and then pick up the replacement.
        world.Run(0.1f);
        var body = car.GameObject.AddComponent<Rigidbody>();
        car.Throttle = 1f;

        world.Run(2f);

        Assert.Same(body, car.Body);
        // The test sets no mass on the new body, so the value must come from the handling.
        Assert.Equal(car.Handling.Mass, body.Mass);
        Assert.True(car.Speed > 20f);
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void SameDriveTwice_EndsInTheSameState()
    {
        static (Vector3, Quaternion, float) DriveOnce()
        {
            using var world = new DrivingWorld();
            var car = world.AddCar();
            world.Run(0.5f);
            car.SetInputs(1f, 0f, 0.4f, false);
            world.Run(4f);
            car.SetInputs(0f, 1f, -1f, false);
            world.Run(2f);
            return (car.Transform.Position, car.Transform.Rotation, car.Speed);
        }

        // Compares position, rotation and speed without tolerance, so a result that depends on
        // anything carried over from the first world, or on chance, fails here.
        Assert.Equal(DriveOnce(), DriveOnce());
    }
}
