/*
 * Drives a ChaseRig frame by frame with a made-up car and reads back where the camera stands,
 * where it aims and how wide it sees. Each test builds its own rig, and all but the tuning test
 * place it with Snap first, so that smoothing starts from a known rest. Frames then calls Follow,
 * which takes the car's motion, and Resolve, which takes the distance to a wall, in that order.
 * Expected values come from the rig's own Tuning where they can, so retuning the camera need not
 * break the tests. GroundDistance and AlongBoom split the camera's offset into parts that can be
 * checked separately.
 */
using System.Numerics;
using Crosstown.Vehicles.Cameras;

namespace Crosstown.Vehicles.Tests.Cameras;

public class ChaseRigTests
{
    /// <summary>
    /// Seconds in one step, so frame counts below read as time: 60 frames are one second and 240
    /// are four.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Plays the same input for a number of frames, without moving the car. The obstacle is the
    /// distance at which a cast from the pivot would have met a wall, and null means the way is
    /// clear. Speed is in km/h and acceleration in m/s², negative when braking.
    /// </summary>
    private static void Frames(ChaseRig rig, Vector3 car, Vector3 forward, int count, float? obstacle = null, bool lookBack = false, float speed = 0f, float acceleration = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            rig.Follow(car, forward, speed, acceleration, lookBack, Frame);
            rig.Resolve(car, obstacle, Frame);
        }
    }

    /// <summary>
    /// Leaves out height, so a camera that rises over the car does not count as one that falls
    /// back.
    /// </summary>
    private static float GroundDistance(ChaseRig rig, Vector3 car) => new Vector2(rig.Position.X - car.X, rig.Position.Z - car.Z).Length();

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f)]
    public void Snap_StandsBehindAndAboveTheCarAimingAtTheStreetAhead(float fx, float fy, float fz)
    {
        // The heights and lengths halve to the 0.55 and 2.2 used below, because the car's position
        // is its centre while the gap runs from the tail and the rise from the roof.
        var rig = new ChaseRig { CarSize = new Vector3(1.8f, 1.1f, 4.4f) };
        var car = new Vector3(10, 2, -5);
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));

        rig.Snap(car, forward);

        var tuning = rig.Tuning;
        var behind = car - (forward * (2.2f + tuning.RestGap)) + new Vector3(0, 0.55f + tuning.RestRise, 0);
        Assert.Equal(behind.X, rig.Position.X, 3);
        Assert.Equal(behind.Y, rig.Position.Y, 3);
        Assert.Equal(behind.Z, rig.Position.Z, 3);
        // The aim point does not depend on CarSize: it lies a tuned distance ahead of the car's
        // centre and a tuned height above it.
        var aim = car + (forward * tuning.RestLookAhead) + new Vector3(0, tuning.LookHeight, 0);
        Assert.Equal(aim.X, rig.LookPoint.X, 3);
        Assert.Equal(aim.Y, rig.LookPoint.Y, 3);
        Assert.Equal(aim.Z, rig.LookPoint.Z, 3);
    }

    [Fact]
    public void Snap_ALongerAndTallerCar_IsFramedFromFurtherBackAndHigher()
    {
        var hatchback = new ChaseRig { CarSize = new Vector3(1.75f, 1f, 4f) };
        var lorry = new ChaseRig { CarSize = new Vector3(2.4f, 1.8f, 9f) };

        hatchback.Snap(Vector3.Zero, Vector3.UnitZ);
        lorry.Snap(Vector3.Zero, Vector3.UnitZ);

        // The same gap behind the tail and over the roof for both.
        Assert.Equal(2.5f, hatchback.Position.Z - lorry.Position.Z, 3);
        // Half of the 0.8 m difference in height, as the 2.5 m above is half of the 5 m difference
        // in length. The cars face +Z, so the lorry's camera has the smaller Z.
        Assert.Equal(0.4f, lorry.Position.Y - hatchback.Position.Y, 3);
    }

    [Fact]
    public void Follow_CarTurnsRightAngle_SwingsRoundAfterItWithoutOvershoot()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);

        // One frame must already turn the camera by half a degree, but by no more than ten: it
        // answers at once without cutting to the new heading.
        Frames(rig, Vector3.Zero, Vector3.UnitX, 1);
        Assert.InRange(rig.Yaw, 0.5f, 10f);

        var previous = rig.Yaw;
        // Each yaw is the lower bound for the next, so a swing back fails, and the upper bound of
        // just over 90 degrees fails an overshoot. Checking the end alone would miss both.
        for (var i = 0; i < 180; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.UnitX, 1);
            Assert.InRange(rig.Yaw, previous, 90.001f);
            previous = rig.Yaw;
        }

        Assert.Equal(90f, rig.Yaw, 0);
        // The car now faces +X, so standing behind it means a negative X.
        Assert.Equal(-rig.Distance, rig.Position.X, 1);
    }

    [Fact]
    public void Follow_TurnAcrossTheBackHeading_TakesTheShortWayRound()
    {
        var rig = new ChaseRig();
        // Yaw is 0 along +Z and 90 along +X, which makes this heading about -174.3 degrees. The
        // target below is +174.3, so the short way is 11.4 degrees through 180 and the long way
        // 348.6 through 0.
        rig.Snap(Vector3.Zero, Vector3.Normalize(new Vector3(-0.1f, 0, -1)));

        // From just left of due back to just right of it: a small swing, not most of a circle.
        for (var i = 0; i < 120; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.Normalize(new Vector3(0.1f, 0, -1)), 1);
            // The absolute value stays high on both sides of the jump from -180 to 180, while a
            // swing the long way would pass through small angles.
            Assert.True(MathF.Abs(rig.Yaw) > 170f, $"swung through {rig.Yaw} degrees");
        }

        // 180 less atan(0.1), which is 5.7 degrees.
        Assert.Equal(174.3f, rig.Yaw, 0);
    }

    [Fact]
    public void LookBack_CutsToTheFrontAndBackAgain()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);

        // A single frame has to bring the camera the full distance in front of the car, so the
        // change is a cut and not a swing. Letting go below must cut back just as fast.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, lookBack: true);
        Assert.Equal(rig.Distance, rig.Position.Z, 2);
        Assert.True(rig.LookPoint.Z < 0f, "looking back, the camera aims behind the car");

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
        Assert.Equal(-rig.Distance, rig.Position.Z, 2);
    }

    /// <summary>
    /// Measures to BoomSpot and not to Position, because Position also carries the lift that a
    /// squeezed camera gains, which would lengthen the result.
    /// </summary>
    private static float AlongBoom(ChaseRig rig, Vector3 car) => Vector3.Distance(rig.Pivot(car), rig.BoomSpot);

    [Fact]
    public void Resolve_WallInTheWay_DrawsInAtOnceAndRisesThenHoldsAndEasesBackOutAndDown()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        var rest = rig.Position;

        // One frame is enough to come in to the wall. Easing inwards would leave the camera behind
        // the wall for a while.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, obstacle: 3f);
        Assert.Equal(3f, AlongBoom(rig, Vector3.Zero), 3);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 240, obstacle: 3f);
        // The share of the boom lost to the wall sets the rise: with a boom of 6 m, a wall at 3 m
        // would give 0.5 and so half of SqueezeRise. The lift eases in, hence the four seconds
        // before it is measured.
        var squeeze = 1f - (3f / rig.BoomLength);
        Assert.Equal(squeeze * rig.Tuning.SqueezeRise, rig.Position.Y - rig.BoomSpot.Y, 0.03f);
        Assert.True(rig.LookPoint.Z > rig.Position.Z + 3f && rig.LookPoint.Y < rig.Position.Y - 1f, $"from {rig.Position} the camera aims at {rig.LookPoint}, not down over the car");

        // Clear for less than the hold: the camera has not moved.
        var held = rig.Position;
        // ClearHold is in seconds, so times 60 gives frames. Stopping two frames short keeps the
        // whole run inside the hold, where the position must stay exactly the same.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, (int)(rig.Tuning.ClearHold * 60f) - 2);
        Assert.Equal(held, rig.Position);

        // Then out and down, never faster at the start than later, and all the way.
        var last = rig.Position;
        var steps = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
            steps.Add(Vector3.Distance(last, rig.Position));
            last = rig.Position;
        }

        // The way out has to build up speed: its first step may be at most a quarter of the
        // longest one.
        Assert.True(steps[0] < steps.Max() * 0.25f, $"the way out started at {steps[0]} m a frame, its fastest {steps.Max()}");
        Assert.Equal(rest.Y, rig.Position.Y, 2);
        Assert.Equal(rig.BoomLength, AlongBoom(rig, Vector3.Zero), 2);

        // Something right at the car still leaves the camera its minimum distance, never inside the car.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, obstacle: 0.1f);
        Assert.Equal(rig.Tuning.MinimumBoom, AlongBoom(rig, Vector3.Zero), 3);
    }

    [Fact]
    public void Resolve_ACastThatFindsTheWallEveryOtherFrame_LeavesTheCameraStill()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 300, obstacle: 3.6f);

        var last = rig.Position;
        var largest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // Even frames find nothing, and odd ones find the wall at 4.1, 3.6 and 4.6 m in turn.
            // No hit is nearer than the settled 3.6 m, so nothing calls for drawing in, and the
            // hold has to bridge both the misses and the longer readings.
            Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, obstacle: i % 2 == 0 ? null : 3.6f + (0.5f * (i % 3)));
            largest = MathF.Max(largest, Vector3.Distance(last, rig.Position));
            last = rig.Position;
        }

        Assert.True(largest < 1e-3f, $"the camera twitched {largest} m in a frame");
    }

    [Fact]
    public void LimitLift_SomethingOverhead_KeepsTheRisingCameraUnderIt()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 60, obstacle: 2f);
        // Makes sure the lift is above the half metre allowed next, or the limit would have
        // nothing to cut.
        Assert.True(rig.Lift > 1f);

        // Takes effect without another frame: the limit is a height above BoomSpot, and Position
        // is already lowered when the call returns.
        rig.LimitLift(Vector3.Zero, 0.5f);
        Assert.Equal(rig.BoomSpot.Y + 0.5f, rig.Position.Y, 3);

        // Held there: a frame later it does not climb back through.
        rig.Follow(Vector3.Zero, Vector3.UnitZ, 0f, 0f, false, Frame);
        rig.Resolve(Vector3.Zero, 2f, Frame);
        // Allows 0.2 m of climb in the one frame since the limit. A rig that kept its old lift of
        // over 1 m would fail here.
        Assert.True(rig.Lift < 0.5f + 0.2f, $"risen {rig.Lift} m under a ceiling 0.5 m up");
    }

    [Fact]
    public void Follow_Speed_DrawsTheCameraBackRaisesItAndWidensTheViewUpToTheirLimits()
    {
        // Sets the base view explicitly, so the widest view can be checked as 60 plus the tuned
        // addition.
        var rig = new ChaseRig { BaseFieldOfView = 60f };
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        var tuning = rig.Tuning;
        var previous = (Distance: GroundDistance(rig, Vector3.Zero), Height: rig.Position.Y, View: rig.FieldOfView);

        foreach (var speed in new[] { 30f, 60f, 90f, 120f })
        {
            // Ten seconds at each speed let the smoothing settle. The rig is not snapped again, so
            // each speed starts from the framing of the one before.
            Frames(rig, Vector3.Zero, Vector3.UnitZ, 600, speed: speed);
            var now = (Distance: GroundDistance(rig, Vector3.Zero), Height: rig.Position.Y, View: rig.FieldOfView);
            Assert.True(now.Distance > previous.Distance + 0.3f, $"at {speed} km/h the camera stands {now.Distance} m back, at the last speed {previous.Distance} m");
            Assert.True(now.Height > previous.Height + 0.05f, $"at {speed} km/h the camera is {now.Height} m up");
            Assert.True(now.View > previous.View + 1.5f, $"at {speed} km/h the view is {now.View} degrees");
            previous = now;
        }

        Frames(rig, Vector3.Zero, Vector3.UnitZ, 600, speed: 300f);
        Assert.Equal(60f + tuning.SpeedFieldOfView, rig.FieldOfView, 1);
        // 2.15 stands where half the car's length stood in the Snap test, here for the default
        // CarSize. At 300 km/h the speed part has reached its limit, so the whole of SpeedGap is
        // added.
        Assert.Equal(2.15f + tuning.RestGap + tuning.SpeedGap, GroundDistance(rig, Vector3.Zero), 1);
    }

    [Fact]
    public void Follow_SpeedDropsAtOnce_TheFramingFollowsOverAMomentNotInOneFrame()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 600, speed: 130f);
        var fast = rig.FieldOfView;

        // From 130 km/h to 0 between two frames, as in a crash. The view may narrow by less than
        // half a degree in that frame.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, speed: 0f);

        Assert.True(fast - rig.FieldOfView < 0.5f, $"the view jumped from {fast} to {rig.FieldOfView} degrees in a frame");
    }

    [Fact]
    public void Follow_Braking_SurgesTowardsTheCarAndSettlesBackWithoutSwingingPast()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        var rest = GroundDistance(rig, Vector3.Zero);

        // A second of hard braking, then steady driving.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 60, acceleration: -9f);
        var braking = GroundDistance(rig, Vector3.Zero);
        // Positive when the camera has come closer. The upper bound is the tuned limit with a
        // millimetre for rounding.
        Assert.InRange(rest - braking, 0.3f, rig.Tuning.MaxSurge + 1e-3f);

        for (var i = 0; i < 120; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
            var now = GroundDistance(rig, Vector3.Zero);
            // Checked on every frame, since a camera that swung out and came back would still pass
            // the final comparison.
            Assert.True(now <= rest + 0.01f, $"swung {now - rest} m past its resting distance");
        }

        Assert.Equal(rest, GroundDistance(rig, Vector3.Zero), 0.02f);

        // Pulling away lets it fall back a little instead.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 30, acceleration: 5f);
        Assert.True(GroundDistance(rig, Vector3.Zero) > rest + 0.1f);
    }

    [Fact]
    public void Follow_ABlowsSpike_MovesTheCameraNoFurtherThanItsSurgeLimit()
    {
        var rig = new ChaseRig();
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        var rest = GroundDistance(rig, Vector3.Zero);

        // Over one frame of 1/60 s, -1500 m/s² is a loss of 25 m/s, the kind of reading a
        // collision gives. Without a limit on the surge it would throw the camera at the car.
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1, acceleration: -1500f);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 30);

        Assert.InRange(rest - GroundDistance(rig, Vector3.Zero), -0.01f, rig.Tuning.MaxSurge + 1e-3f);
    }

    [Fact]
    public void AddImpact_ShakesThePictureByTheBlowAndDiesAwayToStillness()
    {
        var rig = new ChaseRig();
        var tuning = rig.Tuning;
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 5);
        var still = rig.Position;

        // A blow under the threshold must leave no trace, so the shake and the position are
        // compared exactly.
        rig.AddImpact(tuning.ShakeThreshold * 0.9f);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
        Assert.Equal(0f, rig.Shake);
        Assert.Equal(still, rig.Position);

        // Gives the largest offset seen in a third of a second after a blow. The offset changes
        // from frame to frame, so a single reading could understate it.
        static float Largest(ChaseRig rig, float blow)
        {
            rig.Snap(Vector3.Zero, Vector3.UnitZ);
            rig.AddImpact(blow);
            var largest = 0f;
            for (var i = 0; i < 20; i++)
            {
                Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
                largest = MathF.Max(largest, rig.ShakeOffset.Length());
            }

            return largest;
        }

        var knock = Largest(rig, 5f);
        var crash = Largest(rig, 25f);
        Assert.True(knock > 0.005f, $"a 5 m/s knock moved the camera {knock} m");
        // The crash is five times the knock, but only three times the movement is asked for,
        // because the offset may not exceed ShakeOffset.
        Assert.True(crash > knock * 3f, $"a crash moved it {crash} m, a knock {knock} m");
        Assert.True(crash <= tuning.ShakeOffset + 1e-4f, $"a crash moved it {crash} m, more than the {tuning.ShakeOffset} m that keeps it clear of walls");

        // Dying away: never growing once the blow is past, gone within the decay time.
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        rig.AddImpact(25f);
        var shake = rig.Shake;
        // A shake of 1 that loses ShakeDecay each second is gone after 60 / ShakeDecay frames. The
        // extra frame makes up for the fraction that the cast drops.
        for (var i = 0; i < (int)(60f / tuning.ShakeDecay) + 1; i++)
        {
            Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);
            Assert.True(rig.Shake <= shake, "the shake grew on its own");
            shake = rig.Shake;
        }

        // Exactly zero, not merely small: the decay has to end, or the picture would never be
        // quite still.
        Assert.Equal(0f, rig.Shake);
        Assert.Equal(Vector3.Zero, rig.ShakeOffset);
        Assert.Equal(still.Z, rig.Position.Z, 3);
    }

    [Fact]
    public void ShakeStrengthZero_ABlowLeavesThePictureStill()
    {
        var rig = new ChaseRig { ShakeStrength = 0f };
        rig.Snap(Vector3.Zero, Vector3.UnitZ);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 5);
        // Holds the aim as well as the position, so a shake that only turned the view would be
        // caught too.
        var still = (rig.Position, rig.LookPoint);

        rig.AddImpact(30f);
        Frames(rig, Vector3.Zero, Vector3.UnitZ, 1);

        Assert.Equal(still, (rig.Position, rig.LookPoint));
    }

    [Fact]
    public void Tuning_AShakeThatCouldReachAWall_IsRefusedByName()
    {
        var rig = new ChaseRig();

        // A shake of 0.5 m is more than the 0.4 m kept from walls, so it could carry the camera
        // into one. The setter checks the two values against each other when they are assigned.
        var error = Assert.Throws<ArgumentException>(() => rig.Tuning = ChaseCameraTuning.Default with { ShakeOffset = 0.5f, WallMargin = 0.4f });

        Assert.Equal(nameof(ChaseCameraTuning.ShakeOffset), error.ParamName);
        // The refused tuning was not stored: the rig still holds the very instance it started
        // with.
        Assert.Same(ChaseCameraTuning.Default, rig.Tuning);
    }
}
