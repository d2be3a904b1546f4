/*
 * Steps a CarDrive with pedals, steering and a fixed road speed, and checks the torque, brakes,
 * gear and wheel angles it hands out. No physics runs here: Drive works out the wheel speed from
 * the road speed, as if the tyres never slipped, and passes both to Step. The drive keeps its
 * gear, engine speed and steering angle between steps, so tests that need a settled state repeat
 * the same input first. Motor and Brakes then read the wheels in enum order, the front pair before
 * the rear.
 */
using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles.Tests.Drivetrain;

public class CarDriveTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Metres per second over the wheel's circumference gives turns per second, and times 60 gives
    /// rpm.
    /// </summary>
    private static float WheelRpm(CarHandling handling, float metresPerSecond) =>
        metresPerSecond / (2f * MathF.PI * handling.WheelRadius) * 60f;

    /// <summary>
    /// Speed is in m/s and negative when rolling backwards, while the handling's top speeds are in
    /// km/h, hence the divisions by 3.6 below.
    /// </summary>
    private static void Drive(CarDrive drive, float throttle, float brake, float steer, float speed, int steps = 1, bool handbrake = false, bool engine = true)
    {
        for (var i = 0; i < steps; i++)
        {
            drive.Step(throttle, brake, steer, handbrake, engine, speed, WheelRpm(drive.Handling, speed), Step);
        }
    }

    private static float[] Motor(CarDrive drive) => [.. Enum.GetValues<WheelPosition>().Select(drive.MotorTorque)];

    private static float[] Brakes(CarDrive drive) => [.. Enum.GetValues<WheelPosition>().Select(drive.BrakeTorque)];

    [Theory]
    [InlineData(DriveWheels.All, new[] { true, true, true, true })]
    [InlineData(DriveWheels.Front, new[] { true, true, false, false })]
    [InlineData(DriveWheels.Rear, new[] { false, false, true, true })]
    public void Step_FullThrottleFromRest_SplitsTheFirstGearTorqueOverTheDrivenWheels(DriveWheels wheels, bool[] driven)
    {
        var drive = new CarDrive(CarHandling.Standard with { Drive = wheels });

        Drive(drive, 1f, 0f, 0f, 0f);

        var motor = Motor(drive);
        // Engine torque at the current rpm, multiplied by both gear stages. The wheels share this
        // total, so driving two instead of four gives each of them more.
        var expectedTotal = drive.Handling.EngineTorque * drive.Curve.Evaluate(drive.EngineRpm) * drive.Gearbox.FirstRatio * drive.FinalDrive;
        Assert.Equal(expectedTotal, motor.Sum(), 1);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(driven[i], motor[i] > 0f);
        }

        Assert.Equal(1, drive.Gear);
        // The wheels stand still, yet the engine turns at 2000 to 3000 rpm: its speed cannot come
        // from the wheels alone, or there would be little torque to start with.
        Assert.InRange(drive.EngineRpm, 2000f, 3000f);
        Assert.All(Brakes(drive), b => Assert.Equal(0f, b));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.1f, false)]
    public void Step_NearTheTopSpeed_FadesTheDriveOut(float shareOfTopSpeed, bool pulls)
    {
        var drive = new CarDrive(CarHandling.Standard);
        var speed = drive.Handling.TopSpeed / 3.6f * shareOfTopSpeed;

        // Long enough at that speed for the box to settle in its gear.
        Drive(drive, 1f, 0f, 0f, speed, steps: 100);

        // The drive has to be gone at exactly the top speed, not just above it.
        Assert.Equal(pulls, Motor(drive).Sum() > 0f);
        Assert.InRange(drive.EngineRpm, drive.Curve.IdleRpm, drive.Curve.RevLimit);
    }

    [Fact]
    public void Step_AcceleratingToTopSpeed_ShiftsUpToTopGearAndNeverOverRevs()
    {
        var drive = new CarDrive(CarHandling.Standard);
        var gears = new List<int>();
        // Half a km/h in each 0.02 s step is about 7 m/s², slow enough for a shift to finish well
        // before the next one is due.
        for (var kmh = 0f; kmh < drive.Handling.TopSpeed; kmh += 0.5f)
        {
            Drive(drive, 1f, 0f, 0f, kmh / 3.6f);
            // The count is tested first because gears[^1] throws on an empty list. A gear is noted
            // only when it changes, so going back and forth would show up in the list.
            if (gears.Count == 0 || gears[^1] != drive.Gear)
            {
                gears.Add(drive.Gear);
            }

            // The 50 rpm cover the speed gained between two steps, as the box can only react on
            // the step after the shift point is passed.
            Assert.True(drive.EngineRpm <= drive.Gearbox.ShiftUpRpm + 50f, $"{drive.EngineRpm} rpm at {kmh} km/h");
            Assert.InRange(drive.EnginePitch, 0f, 1f);
        }

        Assert.Equal([1, 2, 3, 4, 5], gears);
    }

    [Fact]
    public void Step_BrakeAtSpeed_BrakesEveryWheelFrontHardestAndDoesNotDrive()
    {
        var drive = new CarDrive(CarHandling.Standard);

        Drive(drive, 0f, 1f, 0f, 20f);

        var brakes = Brakes(drive);
        Assert.Equal(drive.Handling.BrakeTorque, brakes[0]);
        Assert.Equal(drive.Handling.BrakeTorque, brakes[1]);
        // The rear wheels get a share of the front torque.
        Assert.Equal(drive.Handling.BrakeTorque * drive.Handling.RearBrakeShare, brakes[2], 2);
        Assert.Equal(brakes[2], brakes[3]);
        Assert.All(Motor(drive), m => Assert.Equal(0f, m));
        // At 20 m/s forwards the brake pedal only brakes. It selects reverse when the car has
        // stopped, as the next test shows.
        Assert.True(drive.Gear > 0);
    }

    [Fact]
    public void Step_BrakeAtStandstill_DrivesBackwardsUpToTheReverseTopSpeed()
    {
        var drive = new CarDrive(CarHandling.Standard);

        Drive(drive, 0f, 1f, 0f, 0f);
        Assert.Equal(-1, drive.Gear);
        // Negative torque drives backwards, and the same pedal no longer brakes.
        Assert.All(Motor(drive), m => Assert.True(m < 0f));
        Assert.All(Brakes(drive), b => Assert.Equal(0f, b));

        // The reverse limit works like the forward one: at that speed the drive is exactly 0.
        Drive(drive, 0f, 1f, 0f, -drive.Handling.ReverseTopSpeed / 3.6f);
        Assert.All(Motor(drive), m => Assert.Equal(0f, m));

        // The throttle pedal now brakes the reversing car.
        Drive(drive, 1f, 0f, 0f, -3f);
        Assert.Equal(-1, drive.Gear);
        Assert.All(Brakes(drive), b => Assert.True(b > 0f));
        Assert.All(Motor(drive), m => Assert.Equal(0f, m));
    }

    [Fact]
    public void Step_Handbrake_LocksTheRearWheelsAndTakesTheirDrive()
    {
        var drive = new CarDrive(CarHandling.Standard);

        // Full throttle with the handbrake on: the front wheels go on pulling, while the rear ones
        // must not be driven and locked at once.
        Drive(drive, 1f, 0f, 0f, 8f, handbrake: true);

        var motor = Motor(drive);
        var brakes = Brakes(drive);
        Assert.True(motor[0] > 0f && motor[1] > 0f);
        Assert.Equal([0f, 0f], motor[2..]);
        Assert.Equal([0f, 0f], brakes[..2]);
        Assert.All(brakes[2..], b => Assert.Equal(drive.Handling.HandbrakeTorque, b));
    }

    [Fact]
    public void Step_EngineOff_GivesNoDriveAndNoEngineSpeed()
    {
        var drive = new CarDrive(CarHandling.Standard);

        Drive(drive, 1f, 0f, 0f, 10f, engine: false);

        Assert.All(Motor(drive), m => Assert.Equal(0f, m));
        // Zero and not idle speed, so a dead engine has no pitch either.
        Assert.Equal(0f, drive.EngineRpm);
        Assert.Equal(0f, drive.EnginePitch);
    }

    [Fact]
    public void Step_OffThePedals_EngineBrakesTheDrivenWheelsOnly()
    {
        var drive = new CarDrive(CarHandling.Standard with { Drive = DriveWheels.Rear });

        Drive(drive, 0f, 0f, 0f, 15f);

        var brakes = Brakes(drive);
        Assert.Equal([0f, 0f], brakes[..2]);
        // Enough to slow the car, but at most a fifth of the foot brake. The front wheels are not
        // connected to the engine here, so they roll freely.
        Assert.All(brakes[2..], b => Assert.InRange(b, 1f, drive.Handling.BrakeTorque * 0.2f));
    }

    /// <summary>
    /// The lock shrinks with speed, from 34 degrees at rest to 1.2 at 200 km/h, and half the input
    /// gives half the angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 34f)]
    [InlineData(-1f, 0f, -34f)]
    [InlineData(1f, 200f, 1.2f)]
    [InlineData(0.5f, 0f, 17f)]
    public void Step_Steering_TurnsAtTheSteerRateToTheSpeedSensitiveLock(float steer, float kmh, float settledAngle)
    {
        var drive = new CarDrive(CarHandling.Standard);

        Drive(drive, 0f, 0f, steer, kmh / 3.6f);
        // One step can turn the wheels by SteerRate * Step at most. The smaller value is expected
        // because a small lock may be reached within that first step.
        Assert.Equal(MathF.Min(MathF.Abs(settledAngle), drive.Handling.SteerRate * Step), MathF.Abs(drive.SteerAngle), 3);

        Drive(drive, 0f, 0f, steer, kmh / 3.6f, steps: 50);
        Assert.Equal(settledAngle, drive.SteerAngle, 3);

        // Right is positive, and the inner wheel turns further.
        var inner = steer > 0 ? drive.SteerRight : drive.SteerLeft;
        var outer = steer > 0 ? drive.SteerLeft : drive.SteerRight;
        // The inner wheel runs on a tighter circle than the outer one, so equal angles would make
        // the tyres scrub.
        Assert.True(MathF.Abs(inner) > MathF.Abs(outer));
        Assert.Equal(MathF.Sign(settledAngle), MathF.Sign(outer));
    }
}
