using System.Numerics;
using static Crosstown.Vehicles.TuningCheck;

namespace Crosstown.Vehicles;

/// <summary>
/// How one car drives: its weight, engine, brakes, tyres, steering and the size of its body and
/// wheel set. Plain data, so every garage vehicle and traffic template can be described in the
/// content files. Units: kilograms, metres, newton-metres, km/h, degrees.
/// </summary>
public sealed record CarHandling
{
    /// <summary>Body mass in kg.</summary>
    public float Mass { get; init; } = 1200f;

    /// <summary>
    /// The engine's peak torque, N·m. The gearing is set from the top speed, so with it this sets how
    /// hard the car pulls: a car geared for a low top speed multiplies its engine's torque more.
    /// </summary>
    public float EngineTorque { get; init; } = 190f;

    /// <summary>
    /// Engine speed at which the engine is cut, rpm. The engine's torque curve, idle and shift points
    /// scale with it: a diesel that revs to 2,400 rpm makes a third of the power of a petrol engine of
    /// the same torque that revs to 6,800.
    /// </summary>
    public float RevLimit { get; init; } = 6800f;

    /// <summary>Top speed in km/h; the engine gives no more drive above it.</summary>
    public float TopSpeed { get; init; } = 180f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseTopSpeed { get; init; } = 30f;

    /// <summary>Brake torque of one front wheel at full brake, N·m; the rear wheels get <see cref="RearBrakeShare"/> of it.</summary>
    public float BrakeTorque { get; init; } = 1300f;

    /// <summary>Rear brake torque as a share of the front's, 0–1: less at the back keeps the car straight under braking.</summary>
    public float RearBrakeShare { get; init; } = 0.7f;

    /// <summary>Brake torque of each rear wheel with the handbrake pulled, N·m.</summary>
    public float HandbrakeTorque { get; init; } = 4000f;

    /// <summary>Tyre grip: 1 is an ordinary road tyre, more holds the road harder.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Grip along the tyre per unit of <see cref="Grip"/>, as a friction coefficient: about 1.1 g of braking.</summary>
    public float GripAlong { get; init; } = 1.1f;

    /// <summary>Grip across the tyre per unit of <see cref="Grip"/>: a little more than along it, so cars turn in keenly.</summary>
    public float GripAcross { get; init; } = 1.2f;

    /// <summary>
    /// Share of the grip a tyre keeps once it slides well past it, 0–1: below 1 a slide carries on
    /// until the driver brings the slip down, and then the grip comes back.
    /// </summary>
    public float SlidingGrip { get; init; } = 0.85f;

    /// <summary>Slip past the end of the grip, as slip speed over road speed, over which the grip falls to <see cref="SlidingGrip"/>.</summary>
    public float SlideFalloff { get; init; } = 0.3f;

    /// <summary>
    /// Traction control: how much drive a wheel may ask of its tyre, as a share of what the tyre can
    /// put on the road (load times grip). A little over 1 chirps the tyres at a launch; much more
    /// lets them spin.
    /// </summary>
    public float TractionHeadroom { get; init; } = 1.1f;

    /// <summary>How fast a driven tyre may slide along the road, m/s, before traction control counts it as spinning and backs off.</summary>
    public float TractionSpinSlide { get; init; } = 1f;

    /// <summary>Share of a spinning tyre's sliding grip traction control leaves it, so the wheel slows back to the road's speed.</summary>
    public float TractionSpinShare { get; init; } = 0.9f;

    /// <summary>
    /// Stability aid: how fast the rear tyres may slide, m/s, before the drive is eased; higher lets
    /// the tail hang out longer on the throttle.
    /// </summary>
    public float StabilitySlide { get; init; } = 0.5f;

    /// <summary>How fast the stability aid cuts the drive towards what it asks, share of the gap per second.</summary>
    public float StabilityEaseRate { get; init; } = 15f;

    /// <summary>How fast the stability aid gives the drive back, share of the whole per second.</summary>
    public float StabilityRecoverRate { get; init; } = 2.5f;

    /// <summary>
    /// Heading aid: how hard the car is turned back towards the rate its steering asks when it turns
    /// faster (the tail swinging round after a slide), per second; 0 leaves it to the tyres alone.
    /// Off while the handbrake is pulled.
    /// </summary>
    public float YawAssist { get; init; } = 3f;

    /// <summary>Speed along the car, m/s, below which the heading aid leaves the car alone: parking turns are no slide.</summary>
    public float YawAssistSpeed { get; init; } = 3f;

    /// <summary>How much faster than its steering the car may turn, rad/s, before the heading aid acts: a lively car keeps its life.</summary>
    public float YawAssistMargin { get; init; } = 0.2f;

    /// <summary>Share of the rear tyres' side grip left with the handbrake pulled: low, so a pull swings the tail out.</summary>
    public float HandbrakeSideGrip { get; init; } = 0.45f;

    /// <summary>Which wheels the engine drives.</summary>
    public DriveWheels Drive { get; init; } = DriveWheels.All;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float SteerAngle { get; init; } = 34f;

    /// <summary>The least steering lock at any speed, degrees: enough to catch a slide at speed.</summary>
    public float HighSpeedSteerAngle { get; init; } = 1.2f;

    /// <summary>
    /// How hard full lock leans on the tyres at speed, as a share of their side grip: near 1, full
    /// lock in a fast corner turns the car about as tightly as its tyres can hold; the lock eases
    /// off with the square of the speed to keep to that.
    /// </summary>
    public float SteerGrip { get; init; } = 1.05f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerRate { get; init; } = 160f;

    /// <summary>Wheel radius in m.</summary>
    public float WheelRadius { get; init; } = 0.34f;

    /// <summary>Mass of one wheel in kg.</summary>
    public float WheelMass { get; init; } = 20f;

    /// <summary>Distance between the front and rear axles, m.</summary>
    public float Wheelbase { get; init; } = 2.6f;

    /// <summary>Distance between the left and right wheels, m.</summary>
    public float Track { get; init; } = 1.6f;

    /// <summary>Size of the body's collision box: width (x), height (y) and length (z), m.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.1f, 4.3f);

    /// <summary>Height of the body box's bottom above the ground with the car at rest, m.</summary>
    public float GroundClearance { get; init; } = 0.25f;

    /// <summary>Height of the centre of mass above the body box's bottom, m: low keeps the car on its wheels.</summary>
    public float CenterOfMassHeight { get; init; } = 0.2f;

    /// <summary>Suspension travel, m.</summary>
    public float SuspensionDistance { get; init; } = 0.2f;

    /// <summary>Spring rate of one wheel's suspension, N/m.</summary>
    public float SuspensionSpring { get; init; } = 35000f;

    /// <summary>Damping of one wheel's suspension, N·s/m.</summary>
    public float SuspensionDamper { get; init; } = 4500f;

    /// <summary>Anti-roll bar stiffness per axle, N per metre of difference in compression.</summary>
    public float AntiRoll { get; init; } = 12000f;

    /// <summary>Downforce in N per (m/s)²: presses the car onto the road at speed.</summary>
    public float Downforce { get; init; } = 1.2f;

    /// <summary>Air resistance in N per (m/s)².</summary>
    public float AirResistance { get; init; } = 0.4f;

    /// <summary>Sideways acceleration full lock asks of the tyres at speed, m/s².</summary>
    public float SteeringLateralAcceleration => Grip * GripAcross * SteerGrip * 9.81f;

    /// <summary>An ordinary car: the defaults.</summary>
    public static CarHandling Standard { get; } = new();

    /// <summary>
    /// A car from the figures a catalogue gives for it; the rest is scaled from them: brakes, springs,
    /// dampers and anti-roll bars by the mass, the body box by the wheel set, the wheels' weight by
    /// their size.
    /// </summary>
    /// <param name="mass">kg.</param>
    /// <param name="engineTorque">The engine's peak torque, N·m.</param>
    /// <param name="topSpeed">km/h.</param>
    /// <param name="grip">Tyre grip, 1 for an ordinary road tyre.</param>
    /// <param name="wheelRadius">m.</param>
    /// <param name="wheelbase">Front to rear axle, m.</param>
    /// <param name="track">Left to right wheel, m.</param>
    /// <param name="power">
    /// The engine's peak power, kW, when known: sets how high the engine revs, so that torque and
    /// power agree. Without it the engine revs like the standard car's.
    /// </param>
    public static CarHandling FromSpecs(float mass, float engineTorque, float topSpeed, float grip, float wheelRadius, float wheelbase, float track, float? power = null)
    {
        const float Gravity = 9.81f;
        var reference = Standard;
        var weightShare = mass / reference.Mass;
        var wheelShare = wheelRadius / reference.WheelRadius;

        // Full brake pressure stops the car at about 1 g before its tyres would lock.
        var frontBrake = mass * Gravity * wheelRadius / (2f * (1f + reference.RearBrakeShare));
        var revLimit = reference.RevLimit;
        if (power is { } kilowatts && kilowatts > 0f && engineTorque > 0f)
        {
            var standardPower = engineTorque * Drivetrain.EngineTorqueCurve.Default.PeakPowerPerTorque();
            revLimit = Math.Clamp(reference.RevLimit * kilowatts * 1000f / standardPower, 1500f, 12000f);
        }

        return reference with
        {
            Mass = mass,
            EngineTorque = engineTorque,
            RevLimit = revLimit,
            TopSpeed = topSpeed,
            ReverseTopSpeed = MathF.Min(reference.ReverseTopSpeed, topSpeed * 0.5f),
            Grip = grip,
            WheelRadius = wheelRadius,
            WheelMass = reference.WheelMass * wheelShare * wheelShare,
            Wheelbase = wheelbase,
            Track = track,
            BrakeTorque = frontBrake,
            HandbrakeTorque = reference.HandbrakeTorque * weightShare * wheelShare,
            SuspensionSpring = reference.SuspensionSpring * weightShare,
            SuspensionDamper = reference.SuspensionDamper * weightShare,
            AntiRoll = reference.AntiRoll * weightShare,
            BodySize = new Vector3(track + 0.2f, reference.BodySize.Y * MathF.Max(1f, wheelShare), wheelbase + 1.7f),
            GroundClearance = reference.GroundClearance * wheelShare,
        };
    }

    /// <summary>Fails with the name of the first value that cannot drive.</summary>
    /// <exception cref="ArgumentException">A value is out of its range.</exception>
    public void Validate()
    {
        Positive(Mass, nameof(Mass));
        Positive(EngineTorque, nameof(EngineTorque));
        if (!(RevLimit >= 1000f && RevLimit <= 20000f))
        {
            throw new ArgumentException($"{nameof(RevLimit)} must lie between 1000 and 20000 rpm, not {RevLimit}.", nameof(RevLimit));
        }

        Positive(TopSpeed, nameof(TopSpeed));
        Positive(ReverseTopSpeed, nameof(ReverseTopSpeed));
        NotNegative(BrakeTorque, nameof(BrakeTorque));
        Share(RearBrakeShare, nameof(RearBrakeShare));
        NotNegative(HandbrakeTorque, nameof(HandbrakeTorque));
        Positive(Grip, nameof(Grip));
        Positive(SteerAngle, nameof(SteerAngle));
        if (HighSpeedSteerAngle < 0f || HighSpeedSteerAngle > SteerAngle)
        {
            throw new ArgumentException($"{nameof(HighSpeedSteerAngle)} must lie between 0 and {nameof(SteerAngle)}.", nameof(HighSpeedSteerAngle));
        }

        Positive(SteerGrip, nameof(SteerGrip));
        Positive(GripAlong, nameof(GripAlong));
        Positive(GripAcross, nameof(GripAcross));
        Share(SlidingGrip, nameof(SlidingGrip));
        Positive(SlideFalloff, nameof(SlideFalloff));
        Share(HandbrakeSideGrip, nameof(HandbrakeSideGrip));
        Positive(TractionHeadroom, nameof(TractionHeadroom));
        NotNegative(TractionSpinSlide, nameof(TractionSpinSlide));
        Share(TractionSpinShare, nameof(TractionSpinShare));
        Positive(StabilityEaseRate, nameof(StabilityEaseRate));
        Positive(StabilityRecoverRate, nameof(StabilityRecoverRate));
        NotNegative(YawAssistSpeed, nameof(YawAssistSpeed));
        NotNegative(YawAssistMargin, nameof(YawAssistMargin));
        Positive(StabilitySlide, nameof(StabilitySlide));
        NotNegative(YawAssist, nameof(YawAssist));
        Positive(SteerRate, nameof(SteerRate));
        Positive(WheelRadius, nameof(WheelRadius));
        Positive(WheelMass, nameof(WheelMass));
        Positive(Wheelbase, nameof(Wheelbase));
        Positive(Track, nameof(Track));
        Positive(MathF.Min(BodySize.X, MathF.Min(BodySize.Y, BodySize.Z)), nameof(BodySize));
        NotNegative(GroundClearance, nameof(GroundClearance));
        Positive(SuspensionDistance, nameof(SuspensionDistance));
        Positive(SuspensionSpring, nameof(SuspensionSpring));
        NotNegative(SuspensionDamper, nameof(SuspensionDamper));
        NotNegative(AntiRoll, nameof(AntiRoll));
        NotNegative(Downforce, nameof(Downforce));
        NotNegative(AirResistance, nameof(AirResistance));
    }
}
