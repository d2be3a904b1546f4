/*
 * Checks how a wheeled car rests, drives, brakes, steers and reacts to changes in its wheels, body
 * or ground, by simulating it and measuring the outcome. Tests build and dispose their own
 * PhysicsScene, so no simulated state passes between them. The usual path is to place a TestCar,
 * run briefly so the suspension settles, set inputs with Drive, advance with Run, Steps or
 * RunUntil, and compare positions or wheel readings. Drive inputs stay in force until the next
 * Drive call, which several tests rely on. Limits are ranges, not exact values, where the result
 * comes out of the simulation.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class WheelTests
{
    /// <summary>
    /// Turns +Z by the rotation and measures its heading in the XZ plane: +Z gives 0, +X gives 90.
    /// The result wraps at ±180, so subtracting two yaws is only meaningful for small turns away
    /// from that seam.
    /// </summary>
    private static float YawDegrees(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped. The cap at 1
        // matters because rounding can push the product of two equal rotations just above 1, where
        // Acos returns NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2000f)]
    public void CarAtRest_OnFlatGround_StaysWithinACentimetreAndADegreeForTenSeconds(float brake)
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero, yawDegrees: 30f);
        car.Drive(0f, brake);
        var start = car.Root.Transform.Position;
        var startRotation = car.Root.Transform.Rotation;
        var worst = 0f;
        var worstAngle = 0f;

        // Samples every 0.1 s for 10 s and keeps the largest distance from the start, so a car
        // that wanders off and comes back still fails.
        for (var i = 0; i < 100; i++)
        {
            scene.Run(0.1f);
            worst = MathF.Max(worst, Vector3.Distance(start, car.Root.Transform.Position));
            worstAngle = MathF.Max(worstAngle, AngleDegrees(startRotation, car.Root.Transform.Rotation));
        }

        Assert.True(worst < 0.01f, $"moved {worst} m");
        Assert.True(worstAngle < 1f, $"turned {worstAngle} degrees");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Body.IsSleeping);

        // The car was just seen asleep, so this also proves that drive input alone gets a sleeping
        // body moving.
        car.Drive(400f);
        scene.Run(2f);
        Assert.True(Vector3.Distance(start, car.Root.Transform.Position) > 2f, "a parked car drives off");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void CarParkedOnATenDegreeSlope_WithBrakes_DoesNotCreep(float yawDegrees)
    {
        using var scene = new PhysicsScene(withGround: false);
        var slope = new GameObject(scene.Host, "slope");
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        // The box is 1 m thick, so shifting its centre 0.5 m down its own tilted normal puts the
        // top face through the world origin, where the car is placed.
        slope.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), slope.Transform.Rotation);
        slope.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        var car = new TestCar(scene.Host, Vector3.Zero, yawDegrees);
        // The right-hand rotation applies first: the car is yawed, then tilted with the slope. Yaw
        // 0 therefore points along the incline and yaw 90 across it, with the wheels flat on the
        // surface in both cases.
        car.Root.Transform.Rotation = slope.Transform.Rotation * car.Root.Transform.Rotation;
        car.Drive(0f, 2000f);
        scene.Run(1f);
        // Measured after one second so that the suspension settling doesn't count as creep.
        var settled = car.Root.Transform.Position;

        scene.Run(5f);

        Assert.True(Vector3.Distance(settled, car.Root.Transform.Position) < 0.02f, $"crept {Vector3.Distance(settled, car.Root.Transform.Position)} m");
    }

    [Fact]
    public void FullThrottle_ReachesAHundredKmhInFiveToFifteenSeconds()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);
        car.Drive(400f);
        var start = scene.Host.Time.FrameTime;

        // The 20 s limit lies beyond the accepted 15 s, so a slightly slow car is reported by the
        // range check with its actual time.
        Assert.True(scene.Host.RunUntil(() => car.SpeedKmh >= 100f, 20f));

        var seconds = scene.Host.Time.FrameTime - start;
        Assert.InRange(seconds, 5.0, 15.0);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.5f, "drove straight");
        // 100 km/h is 27.8 m/s, so nearly all of the speed has to be forward, along +Z.
        Assert.True(car.Body.Velocity.Z > 27f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void FullBrake_FromAHundredKmh_StopsWithinThirtyToSeventyMetres_AndStaysStopped()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 100f / 3.6f);

        // A few steps for the wheels to spin up to the ground speed.
        scene.Steps(5);

        car.Drive(0f, 3000f);
        var from = car.Root.Transform.Position;
        var reversed = false;
        // The condition also records: it is where a backward roll during the stop gets noticed,
        // which the final position alone would not show.
        scene.Host.RunUntil(
            () =>
            {
                reversed |= car.Body.Velocity.Z < -0.05f;
                return car.Body.Velocity.Length() < 0.01f;
            },
            10f);

        var distance = Vector3.Distance(from, car.Root.Transform.Position);
        // From 27.8 m/s, stopping in 30 m means about 12.9 m/s² on average and in 70 m about 5.5
        // m/s², from v² / 2d.
        Assert.InRange(distance, 30f, 70f);
        Assert.False(reversed);
        var stoppedAt = car.Root.Transform.Position;
        scene.Run(2f);
        Assert.True(Vector3.Distance(stoppedAt, car.Root.Transform.Position) < 0.01f);
    }

    [Fact]
    public void SlideSpeed_RollingWithinTheGripReadsNothing_LockedWheelsReadTheirSkid()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        scene.Steps(10);

        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var rolling));
            // Compared with exactly zero: a wheel rolling within its grip must report no slide at
            // all, not merely a small one.
            Assert.Equal(0f, rolling.SlideSpeed);
        }

        // This brake is strong enough to lock the wheels. A locked tyre is dragged over the ground
        // at the car's own speed, hence the 10% band around the body speed below.
        car.Drive(0f, 20000f);
        scene.Steps(10);

        var speed = car.Body.Velocity.Length();
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var locked));
            Assert.InRange(locked.SlideSpeed, speed * 0.9f, speed * 1.1f);
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.7f, 0.2f)]
    public void LockedWheels_WithLessGripSliding_SkidFurtherThanTheyWouldRolling(float slidingGrip, float longerAtLeast)
    {
        // Measures one full stop from 60 km/h with locked wheels in a scene of its own, so the two
        // runs differ only in the sliding grip.
        static float SkidDistance(float slidingGrip)
        {
            using var scene = new PhysicsScene();
            var car = new TestCar(scene.Host, Vector3.Zero);
            foreach (var wheel in car.Wheels)
            {
                wheel.SlidingGrip = slidingGrip;
            }

            scene.Run(0.5f);
            car.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
            scene.Steps(5);
            car.Drive(0f, 20000f);
            var from = car.Root.Transform.Position;
            scene.Host.RunUntil(() => car.Body.Velocity.Length() < 0.01f, 10f);
            return Vector3.Distance(from, car.Root.Transform.Position);
        }

        var gripping = SkidDistance(1f);
        var sliding = SkidDistance(slidingGrip);

        // Sliding at 0.7 of the grip stops in about 1 / 0.7 the distance.
        Assert.InRange(sliding / gripping, 1f + longerAtLeast, 1f + (longerAtLeast * 3f) + 0.01f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void FullLock_AtThirtyKmh_DrivesACircleOfAFewCarLengths(float steer)
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 30f / 3.6f);
        car.Drive(60f, 0f, steer);
        scene.Run(1f);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var yawBefore = YawDegrees(car.Root.Transform.Rotation);
        scene.Run(0.2f);
        // The window is short to keep the yaw change small: 8.3 m/s on a 4.5 m circle turns about
        // 21 degrees in 0.2 s. Only its sign is used, to check that positive steering raises the
        // yaw.
        var turn = YawDegrees(car.Root.Transform.Rotation) - yawBefore;
        // Ten seconds at 30 km/h covers about 83 m, more than the 57 m around a 9 m radius circle,
        // so the bounds can take in a whole lap.
        for (var i = 0; i < 100; i++)
        {
            scene.Run(0.1f);
            var p = car.Root.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        var extent = max - min;
        // Both extents are diameters of the same circle, so their sum is four radii. Extents of 12
        // m and 13 m give 6.25 m.
        var radius = (extent.X + extent.Y) / 4f;
        Assert.InRange(radius, 4.5f, 9f);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(turn));
        Assert.InRange(car.SpeedKmh, 12f, 45f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void CarAtSixtyKmh_OverAKerbAndOffAJump_LandsUprightAndDrivesOn()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("kerb", new Vector3(0f, 0.06f, 20f), new Vector3(10f, 0.12f, 3f));
        var ramp = scene.StaticBox("ramp", new Vector3(0f, 0f, 45f), new Vector3(10f, 0.2f, 6f));
        // The negative angle raises the far end. The top of that edge is about 0.52 m up, while
        // the near end lies below the ground, so the car meets a slope and not a step.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -8f * MathF.PI / 180f);
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        car.Drive(150f);
        var highest = 0f;

        for (var i = 0; i < 60; i++)
        {
            scene.Run(0.1f);
            highest = MathF.Max(highest, car.Root.Transform.Position.Y);
        }

        // The kerb is only 0.12 m high, so 0.3 m can't be reached by climbing it alone.
        Assert.True(highest > 0.3f, $"never left the ground: {highest}");
        Assert.True(car.Root.Transform.Position.Z > 80f);
        // Up.Y is the cosine of the tilt, so 0.98 allows about 11 degrees.
        Assert.True(car.Root.Transform.Up.Y > 0.98f, $"up {car.Root.Transform.Up}");
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void DisabledWheels_PushNothing_TheCarSitsOnItsShellAndCannotDrive()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);

        foreach (var wheel in car.Wheels)
        {
            wheel.Enabled = false;
        }

        car.Drive(400f);
        scene.Run(3f);

        // The shell's underside is 0.5 m above the car's origin.
        Assert.Equal(-0.5f, car.Root.Transform.Position.Y, 0.03f);
        // Only X and Z count here, because the car has dropped onto its shell and its height is
        // expected to change.
        Assert.True(new Vector2(car.Root.Transform.Position.X, car.Root.Transform.Position.Z).Length() < 0.05f);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));

        foreach (var wheel in car.Wheels)
        {
            wheel.Enabled = true;
        }

        // There is no new Drive call: the torque set while the wheels were off has to take effect
        // once they are back and have lifted the shell.
        scene.Run(4f);
        Assert.True(car.Root.Transform.Position.Z > 3f, "drives again once the wheels are back");
    }

    [Fact]
    public void OneDisabledWheel_DropsItsCorner()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);

        car.Wheels[0].Enabled = false;
        scene.Run(2f);

        // Compares two opposite corners at the same local height. On a level car their world
        // heights are equal, so the difference measures the lean towards the missing wheel.
        var frontLeft = car.Root.Transform.TransformPoint(new Vector3(-0.8f, 0.5f, 1.35f));
        var rearRight = car.Root.Transform.TransformPoint(new Vector3(0.8f, 0.5f, -1.35f));
        Assert.True(frontLeft.Y < rearRight.Y - 0.15f, $"front left {frontLeft.Y}, rear right {rearRight.Y}");
    }

    [Fact]
    public void FrozenCar_IgnoresItsWheels_AndDrivesOffWhenReleased()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);
        car.Body.IsKinematic = true;
        car.Drive(400f);
        var frozen = car.Root.Transform.Position;

        scene.Run(2f);
        // Exact equality is intended: with drive input applied, a kinematic body must not move
        // even slightly.
        Assert.Equal(frozen, car.Root.Transform.Position);

        car.Body.IsKinematic = false;
        scene.Run(2f);
        Assert.True(car.Root.Transform.Position.Z > frozen.Z + 2f);
    }

    [Fact]
    public void SleepingCar_ItsPlatformRemoved_WakesAndStandsOnTheGroundBelow()
    {
        using var scene = new PhysicsScene();
        var platform = scene.StaticBox("platform", new Vector3(0f, 0.25f, 0f), new Vector3(8f, 0.5f, 8f));
        var car = new TestCar(scene.Host, new Vector3(0f, 0.5f, 0f));
        scene.Run(3f);
        // The car must be asleep before the platform goes, otherwise the test would not show that
        // losing the ground wakes it.
        Assert.True(car.Body.IsSleeping);
        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Collider == platform));

        GameObject.Destroy(platform.GameObject);
        scene.Run(2f);

        Assert.Equal(0f, car.Root.Transform.Position.Y, 0.05f);
        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Collider.GameObject == scene.Ground));
    }

    [Fact]
    public void FrozenCar_PutOverOtherGround_ReadsItOnceReleased()
    {
        using var scene = new PhysicsScene();
        var platform = scene.StaticBox("platform", new Vector3(20f, 0.25f, 0f), new Vector3(8f, 0.5f, 8f));
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);
        car.Body.IsKinematic = true;
        scene.Run(0.5f);
        car.Root.Transform.Position = new Vector3(20f, 0.5f, 0f);
        scene.Run(0.5f);

        car.Body.IsKinematic = false;
        // A single step is all the wheels get, so a ground hit remembered from before the move
        // would show up as the wrong collider.
        scene.Steps(1);

        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Collider == platform));
        scene.Run(1f);
        Assert.Equal(0.5f, car.Root.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void CheaperWheel_ReadingTheGroundEveryOtherStep_DrivesLikeTheFullOneAndDropsOffAStep()
    {
        using var scene = new PhysicsScene();
        // The step's top is at 0.3 m and it ends at z = 30. Both cars start on it at z = 12, 20 m
        // apart, so they meet the same edge without touching each other.
        scene.StaticBox("step", new Vector3(0f, 0.15f, 20f), new Vector3(40f, 0.3f, 20f));
        var full = new TestCar(scene.Host, new Vector3(-10f, 0.3f, 12f));
        var cheap = new TestCar(scene.Host, new Vector3(10f, 0.3f, 12f));
        foreach (var wheel in cheap.Wheels)
        {
            wheel.GroundReadEvery = 2;
            wheel.TyrePasses = 2;
        }

        scene.Run(1f);
        full.Drive(300f, steerDegrees: 2f);
        cheap.Drive(300f, steerDegrees: 2f);
        scene.Run(5f);

        // Each displacement is taken from that car's own start, which cancels the sideways offset.
        // The two may differ by 3% of the distance travelled.
        var travelledFull = full.Root.Transform.Position - new Vector3(-10f, 0.3f, 12f);
        var travelledCheap = cheap.Root.Transform.Position - new Vector3(10f, 0.3f, 12f);
        Assert.True(full.Root.Transform.Position.Z > 35f, $"the car never left the step: {full.Root.Transform.Position}");
        Assert.True(Vector3.Distance(travelledFull, travelledCheap) < 0.03f * travelledFull.Length(), $"full {travelledFull}, cheaper {travelledCheap}");
        Assert.Equal(0f, cheap.Root.Transform.Position.Y, 0.05f);
        Assert.All(cheap.Wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Collider.GameObject == scene.Ground));
    }

    [Fact]
    public void WheelRadiusAndMass_ChangedAtRunTime_TakeEffect()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);
        var height = car.Root.Transform.Position.Y;

        foreach (var wheel in car.Wheels)
        {
            wheel.Radius = 0.5f;
        }

        scene.Run(2f);
        // The body should rise by exactly the growth in radius, 0.15 m to reach 0.5 m, since the
        // suspension carries the same load as before.
        Assert.Equal(height + 0.15f, car.Root.Transform.Position.Y, 0.02f);

        car.Wheels[0].GetWorldPose(out var wheelCentre, out _);
        Assert.Equal(0.5f, wheelCentre.Y, 0.02f);

        var light = SpeedAfterTwoSeconds(wheelMass: 20f);
        var heavy = SpeedAfterTwoSeconds(wheelMass: 1500f);
        Assert.True(heavy < light * 0.5f, $"light wheels {light} km/h, heavy wheels {heavy} km/h");
    }

    /// <summary>
    /// Launches a fresh car with the given wheel mass and the same drive input, so two results can
    /// be compared without any carried-over speed.
    /// </summary>
    private static float SpeedAfterTwoSeconds(float wheelMass)
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);
        foreach (var wheel in car.Wheels)
        {
            wheel.Mass = wheelMass;
        }

        car.Drive(400f);
        scene.Run(2f);
        return car.SpeedKmh;
    }

    [Fact]
    public void RollingWheel_ReportsSpinAndPoseThatMatchTheGround()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        scene.Run(1f);

        var speed = car.Body.Velocity.Z;
        var wheel = car.Wheels[2];
        // Rolling without slip means one turn per circumference, so revolutions per minute are
        // speed / (2πr) * 60. The speed is read after the run because the car may have slowed from
        // 10 m/s.
        Assert.Equal(speed / (2f * MathF.PI * TestCar.WheelRadius) * 60f, wheel.Rpm, 2f);
        Assert.True(wheel.GetGroundHit(out var hit));
        Assert.Same(scene.Ground, hit.Collider.GameObject);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
        Assert.Equal(1f, hit.ForwardDir.Z, 1e-2f);
        // A quarter of the weight of a 1500 kg body is about 3680 N at 9.81 m/s², well inside this
        // range.
        Assert.InRange(hit.Force, 2500f, 5000f);
        Assert.InRange(MathF.Abs(hit.ForwardSlip), 0f, 0.05f);

        wheel.GetWorldPose(out var centre, out var rotation);
        Assert.Equal(TestCar.WheelRadius, centre.Y, 0.02f);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rotation).Z, 1e-2f);

        car.Wheels[0].SteerAngle = 20f;
        // Read without a step in between, so the pose has to follow the steering angle at once.
        car.Wheels[0].GetWorldPose(out _, out var steered);

        // The axle turns with the steering; the spin about the axle leaves it where it is.
        var axle = Vector3.Transform(Vector3.UnitX, steered);
        // A yaw of 20 degrees takes +X to (cos 20, 0, -sin 20), which is why Z is negated.
        Assert.Equal(20f, MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI, 0.5f);
    }

    [Fact]
    public void WheelOnALayerThatIgnoresTheGround_FindsNoGround()
    {
        using var scene = new PhysicsScene();
        scene.Ground!.Layer = 8;
        var car = new TestCar(scene.Host, Vector3.Zero);
        // The wheels find the ground first, so the later result shows contact being lost, not one
        // that never began.
        scene.Run(1f);

        scene.World.IgnoreLayerCollision(8, 14);
        // Only wheel 0 changes layer. Wheel 1 keeps its contact, which shows that the filter goes
        // by the wheel's own layer and not the car's.
        car.Wheels[0].GameObject.Layer = 14;
        scene.Run(2f);

        Assert.False(car.Wheels[0].IsGrounded);
        Assert.True(car.Wheels[1].IsGrounded);
    }

    [Fact]
    public void BodyDestroyedAndReplaced_WheelsPushTheNewBody()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, Vector3.Zero);
        scene.Run(1f);
        var restHeight = car.Root.Transform.Position.Y;

        GameObject.Destroy(car.Body);
        scene.Run(0.05f);
        Assert.All(car.Wheels, w => Assert.Null(w.AttachedRigidbody));

        // The new body goes on the same root object, and the wheels must find it themselves. A
        // matching rest height shows that they carry it as they did the old one.
        var fresh = car.Root.AddComponent(new Rigidbody { Mass = 1500f, CenterOfMass = new Vector3(0f, 0.5f, 0f) });
        scene.Run(1f);
        Assert.All(car.Wheels, w => Assert.Same(fresh, w.AttachedRigidbody));
        Assert.Equal(restHeight, car.Root.Transform.Position.Y, 0.01f);

        car.Drive(400f);
        scene.Run(2f);
        Assert.True(car.Root.Transform.Position.Z > 2f);
    }
}
