namespace Crosstown.Vehicles.Drivetrain;

/// <summary>
/// The car's engine, gearbox, brakes and steering, without the physics: from the driver's pedals,
/// wheel and the car's speed it works out each wheel's drive torque, brake torque and steering
/// angle for one physics step. Wheels are indexed by <see cref="WheelPosition"/>.
/// </summary>
public sealed class CarDrive
{
    /// <summary>Engine speed the clutch lets the engine rev to when the car pulls away, for an engine cut at 6,800 rpm.</summary>
    private const float PullAwayRpm = 2600f;

    /// <summary>The engine's own drag off the throttle, as a share of its peak torque.</summary>
    private const float EngineBrakeShare = 0.12f;

    /// <summary>The drive fades out over the last part of the top speed, so the car settles on it.</summary>
    private const float LimiterBand = 0.04f;



    private readonly float[] _motorTorque = new float[4];
    private readonly float[] _brakeTorque = new float[4];
    private readonly bool[] _driven = new bool[4];
    private readonly int _drivenCount;
    private readonly float _pullAwayRpm;
    private float _steerAngle;
    private float _stability = 1f;

    public CarDrive(CarHandling handling)
    {
        ArgumentNullException.ThrowIfNull(handling);
        handling.Validate();
        Handling = handling;
        var rpmFactor = handling.RevLimit / EngineTorqueCurve.Default.RevLimit;
        Curve = EngineTorqueCurve.Default.Scaled(rpmFactor);
        Gearbox = AutomaticGearbox.CreateDefault(rpmFactor);
        _pullAwayRpm = PullAwayRpm * rpmFactor;
        Steering = new SteeringCurve(handling.SteerAngle, handling.HighSpeedSteerAngle, handling.Wheelbase, handling.SteeringLateralAcceleration);

        var front = handling.Drive is DriveWheels.Front or DriveWheels.All;
        var rear = handling.Drive is DriveWheels.Rear or DriveWheels.All;
        _driven[(int)WheelPosition.FrontLeft] = front;
        _driven[(int)WheelPosition.FrontRight] = front;
        _driven[(int)WheelPosition.RearLeft] = rear;
        _driven[(int)WheelPosition.RearRight] = rear;
        _drivenCount = (front ? 2 : 0) + (rear ? 2 : 0);

        // Top gear reaches the shift-up speed exactly at the top speed, so the engine still pulls there.
        var wheelRpmAtTop = handling.TopSpeed / 3.6f / (2f * MathF.PI * handling.WheelRadius) * 60f;
        FinalDrive = Gearbox.ShiftUpRpm / (wheelRpmAtTop * Gearbox.TopRatio);
        EngineRpm = Curve.IdleRpm;
    }

    public CarHandling Handling { get; }

    public EngineTorqueCurve Curve { get; }

    public AutomaticGearbox Gearbox { get; }

    public SteeringCurve Steering { get; }

    public DirectionSelector Pedals { get; } = new();

    /// <summary>Ratio between the gearbox output and the wheels.</summary>
    public float FinalDrive { get; }

    /// <summary>Engine speed in rpm as the engine sound hears it, spinning wheels included; 0 with the engine off.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>Engine speed between idle (0) and the rev limit (1), for the engine sound.</summary>
    public float EnginePitch => EngineRpm <= Curve.IdleRpm ? 0f : Math.Clamp((EngineRpm - Curve.IdleRpm) / (Curve.RevLimit - Curve.IdleRpm), 0f, 1f);

    /// <summary>The engaged gear: 1 and up forwards, −1 in reverse.</summary>
    public int Gear => Pedals.Direction < 0 ? -1 : Gearbox.Gear;

    /// <summary>Steering angle of the front-left wheel this step, degrees, positive to the right.</summary>
    public float SteerLeft { get; private set; }

    /// <summary>Steering angle of the front-right wheel this step, degrees, positive to the right.</summary>
    public float SteerRight { get; private set; }

    /// <summary>Steering angle of the car as a whole (between the two front wheels), degrees.</summary>
    public float SteerAngle => _steerAngle;

    public bool IsDriven(WheelPosition wheel) => _driven[(int)wheel];

    /// <summary>Drive torque of one wheel this step, N·m, positive pushing the car forwards.</summary>
    public float MotorTorque(WheelPosition wheel) => _motorTorque[(int)wheel];

    /// <summary>Brake torque of one wheel this step, N·m, never negative.</summary>
    public float BrakeTorque(WheelPosition wheel) => _brakeTorque[(int)wheel];

    /// <summary>
    /// Works out one physics step.
    /// </summary>
    /// <param name="throttle">Throttle pedal, 0–1.</param>
    /// <param name="brake">Brake pedal, 0–1.</param>
    /// <param name="steer">Steering wheel, −1 (left) to 1 (right).</param>
    /// <param name="handbrake">Handbrake pulled.</param>
    /// <param name="engineRunning">With the engine off there is no drive.</param>
    /// <param name="forwardSpeed">Speed along the car's forward axis, m/s.</param>
    /// <param name="drivenWheelRpm">Turning speed of the fastest driven wheel, rpm, positive rolling forwards.</param>
    /// <param name="deltaSeconds">Length of the step.</param>
    /// <param name="rearSlideSpeed">How fast the rear tyres slide sideways past their grip, m/s (the faster of the two): the stability aid eases the drive while the tail is out.</param>
    public void Step(float throttle, float brake, float steer, bool handbrake, bool engineRunning, float forwardSpeed, float drivenWheelRpm, float deltaSeconds, float rearSlideSpeed = 0f)
    {
        throttle = Math.Clamp(throttle, 0f, 1f);
        brake = Math.Clamp(brake, 0f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
        var speedKmh = MathF.Abs(forwardSpeed) * 3.6f;

        Pedals.Update(throttle, brake, forwardSpeed);
        var drive = Pedals.Throttle;
        var hold = Pedals.Brake;

        Aid(ref _stability, handbrake ? 1f : Ease(rearSlideSpeed, Handling.StabilitySlide), Handling, deltaSeconds);
        var wheelDriveTorque = engineRunning ? EngineTorque(drive, speedKmh, drivenWheelRpm, deltaSeconds) * _stability : StopEngine();
        var perWheel = wheelDriveTorque * Pedals.Direction / _drivenCount;
        var frontBrake = hold * Handling.BrakeTorque;
        var rearBrake = frontBrake * Handling.RearBrakeShare;
        var engineBrake = engineRunning && drive < 0.05f && hold < 0.05f
            ? Handling.EngineTorque * EngineBrakeShare * Gearbox.Ratio * FinalDrive / _drivenCount
            : 0f;

        for (var i = 0; i < 4; i++)
        {
            var isFront = i <= (int)WheelPosition.FrontRight;
            _motorTorque[i] = _driven[i] ? perWheel : 0f;
            _brakeTorque[i] = (isFront ? frontBrake : rearBrake) + (_driven[i] ? engineBrake : 0f);
            if (handbrake && !isFront)
            {
                _motorTorque[i] = 0f;
                _brakeTorque[i] = MathF.Max(_brakeTorque[i], Handling.HandbrakeTorque);
            }
        }

        var target = steer * Steering.MaxAngle(speedKmh);
        var maxTurn = Handling.SteerRate * deltaSeconds;
        _steerAngle += Math.Clamp(target - _steerAngle, -maxTurn, maxTurn);
        (SteerLeft, SteerRight) = SteeringCurve.Ackermann(_steerAngle, Handling.Wheelbase, Handling.Track);
    }

    /// <summary>Back to first gear, forwards, wheels straight: for a car put back on its wheels.</summary>
    public void Reset()
    {
        Gearbox.Reset();
        Pedals.Reset();
        _steerAngle = 0f;
        SteerLeft = 0f;
        SteerRight = 0f;
        Array.Clear(_motorTorque);
        Array.Clear(_brakeTorque);
        _stability = 1f;
    }

    private float EngineTorque(float drive, float speedKmh, float drivenWheelRpm, float deltaSeconds)
    {
        // Gears and torque go by the road speed, as a torque converter would have it: wheels that
        // spin for a moment neither shift the box up nor run the engine into its limiter. Only the
        // sound hears them.
        var shaftRpm = speedKmh / 3.6f / (2f * MathF.PI * Handling.WheelRadius) * 60f * FinalDrive;
        var spinRpm = MathF.Abs(drivenWheelRpm) * FinalDrive;
        float ratio;
        float topSpeed;
        var shifting = false;
        if (Pedals.Direction > 0)
        {
            Gearbox.Update(shaftRpm, deltaSeconds);
            ratio = Gearbox.Ratio;
            topSpeed = Handling.TopSpeed;
            shifting = Gearbox.IsShifting;
        }
        else
        {
            Gearbox.Reset();
            ratio = Gearbox.FirstRatio;
            topSpeed = Handling.ReverseTopSpeed;
        }

        // The clutch slips while the car pulls away, so the engine never drops below the speed the
        // throttle asks of it.
        var clutchRpm = Curve.IdleRpm + (drive * (_pullAwayRpm - Curve.IdleRpm));
        var rpm = MathF.Min(Curve.RevLimit, MathF.Max(shaftRpm * ratio, clutchRpm));
        EngineRpm = MathF.Min(Curve.RevLimit, MathF.Max(rpm, spinRpm * ratio));
        if (shifting)
        {
            return 0f;
        }

        var limiter = Math.Clamp((topSpeed - speedKmh) / (topSpeed * LimiterBand), 0f, 1f);
        return Handling.EngineTorque * Curve.Evaluate(rpm) * ratio * FinalDrive * drive * limiter;
    }

    /// <summary>
    /// Moves the stability aid's share of the drive towards <paramref name="wanted"/>: down quickly,
    /// back up over a few tenths of a second. Acting on the last step's slide at once would cut the
    /// drive in one step and give it all back in the next.
    /// </summary>
    private static void Aid(ref float share, float wanted, CarHandling handling, float deltaSeconds)
    {
        share = wanted < share
            ? share + ((wanted - share) * MathF.Min(1f, handling.StabilityEaseRate * deltaSeconds))
            : MathF.Min(wanted, share + (handling.StabilityRecoverRate * deltaSeconds));
    }

    /// <summary>
    /// Share of the drive the stability aid asks for: all of it up to <paramref name="allowed"/> m/s
    /// of the tail's slide, none at twice that, so throttle held through a slide lets the tail come
    /// back instead of spinning the car (a pulled handbrake is a slide the driver asked for and is
    /// left alone).
    /// </summary>
    private static float Ease(float slide, float allowed) =>
        slide <= allowed ? 1f : Math.Clamp(1f - ((slide - allowed) / allowed), 0f, 1f);

    private float StopEngine()
    {
        EngineRpm = 0f;
        Gearbox.Reset();
        return 0f;
    }
}
