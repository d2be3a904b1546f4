/*
 * Measures how a car answers steering, handbrake and throttle by driving it in a DrivingWorld and
 * sampling it frame by frame. UpTo brings the car to speed, the test then sets the inputs, and
 * SlipAngle, SlideSpeed or RearSpin give the worst value seen, which is held against limits. Peaks
 * are gathered during the run because a slide can come and go before it ends. The launch test runs
 * the same car twice, with and without traction control, and compares the two.
 */
using System.Numerics;
using Crosstown.Vehicles.Tests.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Vehicles.Tests.Driving;

/// <summary>How the car feels to drive: steering that eases with speed, a slide that ends, aids that keep the drive on the road.</summary>
public sealed class HandlingFeelTests(ITestOutputHelper output)
{
    /// <summary>A light car with a strong engine on its rear wheels: the one most given to spinning its tyres and its tail.</summary>
    private static readonly CarHandling Lively = CarHandling.Standard with { Mass = 1400f, EngineTorque = 600f, TopSpeed = 270f, Drive = DriveWheels.Rear, Grip = 1.2f };

    /// <summary>
    /// Angle in degrees between the way the car moves and the way it points, both flattened to the
    /// ground. It has no sign: 10 m/s forward with 1.76 m/s sideways gives 10 to either side, and
    /// straight reversing gives 180.
    /// </summary>
    private static float SlipAngle(CarController car)
    {
        var velocity = car.Body!.Velocity with { Y = 0f };
        // Below 1 m/s the direction of travel means little, and a zero vector cannot be
        // normalised. A standing car therefore reads as perfectly in line.
        if (velocity.Length() < 1f)
        {
            return 0f;
        }

        var forward = car.Transform.Forward with { Y = 0f };
        var cos = Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(forward));
        // Rounding can push the cosine just past 1, for which Acos returns NaN; the clamp prevents
        // that.
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Lets the car settle on its wheels, then holds full throttle until it reaches the speed,
    /// failing after 30 s. The throttle is still fully open on return, so the caller must set the
    /// inputs it wants next.
    /// </summary>
    private static void UpTo(DrivingWorld world, CarController car, float kmh)
    {
        world.Run(0.5f);
        car.Throttle = 1f;
        Assert.NotNull(world.RunUntil(() => car.Speed >= kmh, 30f));
    }

    [Theory]
    [InlineData(0.6f, 4.5f, 0.5f)]
    [InlineData(1f, 7f, 3f)]
    public void SteeringAt120_TurnsWithinTheGripInsteadOfOverTheKerb(float steer, float mostAside, float mostSlide)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar();
        UpTo(world, car, 122f);
        var start = car.Transform.Position;
        var heading = car.Transform.Forward;
        car.SetInputs(0.4f, 0f, steer, false);

        var slid = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Host.RunFrames(1);
            slid = MathF.Max(slid, car.SlideSpeed);
        }

        // Aside from the way it was heading, after a second: a lane change, not the pavement.
        var aside = Vector3.Dot(car.Transform.Position - start, Vector3.Cross(Vector3.UnitY, heading));
        output.WriteLine($"steer {steer}: {MathF.Abs(aside):0.0} m aside after 1 s, tyres slid at most {slid:0.0} m/s, {car.Speed:0} km/h");
        Assert.InRange(MathF.Abs(aside), 0.5f, mostAside);
        Assert.True(slid <= mostSlide, $"the tyres slid at {slid} m/s");
        Assert.True(SlipAngle(car) < 6f, $"the car is {SlipAngle(car)} degrees out of line");
    }

    [Theory]
    [InlineData(1f, 0.45f, 8f, 30f)]
    [InlineData(1f, 0.6f, 25f, 10f)]
    [InlineData(0.6f, 0.6f, 10f, 25f)]
    public void HandbrakeTurn_KicksTheTailOutThenTheCarRecoversOnceLetGo(float steer, float seconds, float leastKick, float speedKept)
    {
        using var world = new DrivingWorld();
        var car = world.AddCar(Lively);
        UpTo(world, car, 60f);
        car.SetInputs(0f, 0f, steer, true);

        var widest = 0f;
        // Seconds turned into frames at 60 a second: 0.45 s is 27 frames, 0.6 s is 36.
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            world.Host.RunFrames(1);
            widest = MathF.Max(widest, SlipAngle(car));
        }

        // Let go, wheel straight, a little throttle: the slide ends and the car runs true again.
        car.SetInputs(0.3f, 0f, 0f, false);
        // Both conditions are needed: a car swinging from one side to the other passes through
        // zero slip while still turning fast. 0.1 rad/s is about 6 degrees a second.
        var recovered = world.RunUntil(() => SlipAngle(car) < 3f && MathF.Abs(car.Body!.AngularVelocity.Y) < 0.1f, 3f);
        output.WriteLine($"steer {steer} for {seconds} s: tail out {widest:0} degrees; {(recovered is { } s ? $"running true {s:0.00} s after letting go" : $"still {SlipAngle(car):0} degrees out, turning {car.Body!.AngularVelocity.Y:0.00} rad/s")}, {car.Speed:0} km/h");
        Assert.True(widest > leastKick, $"the tail came out only {widest} degrees");
        Assert.NotNull(recovered);
        // A car that had spun to a halt would also read zero slip, so the speed shows that it
        // really drove out of the slide.
        Assert.True(car.Speed > speedKept, $"the slide scrubbed the car down to {car.Speed} km/h");
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void TractionControl_KeepsTheTyresFromSpinningAtALaunchAndCostsItLittle()
    {
        (float Seconds, float Spin) Launch(CarHandling handling)
        {
            using var world = new DrivingWorld();
            var car = world.AddCar(handling);
            world.Run(0.5f);
            car.Throttle = 1f;
            var spin = 0f;
            var seconds = world.RunUntil(
                () =>
                {
                    // Spin counts only from 1.5 s of world time, a second after the throttle
                    // opens, so the first scrabble off the line is left out.
                    if (world.Host.Time.FrameTime > 1.5f)
                    {
                        spin = MathF.Max(spin, MathF.Max(RearSpin(car, WheelPosition.RearLeft), RearSpin(car, WheelPosition.RearRight)));
                    }

                    return car.Speed >= 100f;
                },
                20f);
            Assert.NotNull(seconds);
            return (seconds.Value, spin);
        }

        var aided = Launch(Lively);
        // A headroom this large leaves the aid nothing to hold back; the check for more than 50
        // m/s of spin confirms that it is out of play.
        var unaided = Launch(Lively with { TractionHeadroom = 1000f });
        output.WriteLine($"0-100 km/h: {aided.Seconds:0.00} s aided (spin past the grip {aided.Spin:0.0} m/s once under way), {unaided.Seconds:0.00} s without ({unaided.Spin:0.0} m/s)");

        // The aid keeps the tread near the road's speed, where the tyre still has side grip, and
        // costs the launch little against tyres left to spin.
        Assert.True(aided.Spin < 5f, $"the tyres spun {aided.Spin} m/s past their grip");
        Assert.True(unaided.Spin > 50f, $"without the aid the tyres spun only {unaided.Spin} m/s");
        Assert.True(aided.Seconds < unaided.Seconds * 1.05f, $"the aid slowed the launch to {aided.Seconds} s from {unaided.Seconds} s");
    }

    /// <summary>
    /// A wheel off the ground counts as no spin. The absolute value makes spinning and locking
    /// count alike.
    /// </summary>
    private static float RearSpin(CarController car, WheelPosition position) =>
        car.GetWheel(position)!.GetGroundHit(out var hit) ? MathF.Abs(hit.ForwardSlide) : 0f;
}
