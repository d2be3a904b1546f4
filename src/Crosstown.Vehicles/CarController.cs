using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles;

/// <summary>
/// Drives a car body on four wheel colliders: engine with a torque curve and automatic gears, top
/// speed, brakes, handbrake, reverse on the brake pedal at a standstill, speed-sensitive steering,
/// anti-roll bars, downforce and air resistance. A driver (the player's controls or a computer
/// driver) sets <see cref="Throttle"/>, <see cref="Brake"/>, <see cref="Steer"/> and
/// <see cref="Handbrake"/>; the car acts on them in each physics step. The read-outs are for the
/// lights, exhaust, sound and camera.
/// </summary>
public sealed partial class CarController : Component
{
    private readonly WheelCollider?[] _wheels = new WheelCollider?[4];
    private CarHandling _handling = CarHandling.Standard;
    private CarDrive _drive = new(CarHandling.Standard);
    private float _throttle;
    private float _brake;
    private float _steer;
    private int _fixedSteps;
    private bool _accelerationKnown;

    /// <summary>
    /// How the car drives. Setting it starts the engine and gearbox afresh and, once the controller
    /// sits on its car, gives the body and wheels their new mass, size and suspension at once.
    /// </summary>
    /// <exception cref="ArgumentException">A value cannot drive (see <see cref="CarHandling.Validate"/>).</exception>
    public CarHandling Handling
    {
        get => _handling;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var drive = new CarDrive(value);
            _handling = value;
            _drive = drive;
            if (GameObject is not null)
            {
                ApplyHandling();
            }
        }
    }

    /// <summary>The body the car drives; found on the car's object when it is created.</summary>
    public Rigidbody? Body { get; private set; }

    public WheelCollider? FrontLeftWheel
    {
        get => _wheels[(int)WheelPosition.FrontLeft];
        set => _wheels[(int)WheelPosition.FrontLeft] = value;
    }

    public WheelCollider? FrontRightWheel
    {
        get => _wheels[(int)WheelPosition.FrontRight];
        set => _wheels[(int)WheelPosition.FrontRight] = value;
    }

    public WheelCollider? RearLeftWheel
    {
        get => _wheels[(int)WheelPosition.RearLeft];
        set => _wheels[(int)WheelPosition.RearLeft] = value;
    }

    public WheelCollider? RearRightWheel
    {
        get => _wheels[(int)WheelPosition.RearRight];
        set => _wheels[(int)WheelPosition.RearRight] = value;
    }

    public WheelCollider? GetWheel(WheelPosition position) => _wheels[(int)position];

    /// <summary>
    /// Whether the driver's inputs reach the car. Off, the car takes no throttle, brake, steering or
    /// handbrake from its driver: it rolls to a stop and stands.
    /// </summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Whether the engine runs; a car whose engine is off gives no drive.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Throttle pedal from the driver, 0–1.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Brake pedal from the driver, 0–1; held at a standstill it drives the car backwards.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Steering from the driver, −1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => _steer;
        set => _steer = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
    }

    /// <summary>Handbrake from the driver: locks the rear wheels.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Effective throttle of the last physics step, 0–1: the pedal that drives the car along <see cref="Direction"/>.</summary>
    public float ThrottleInput => _drive.Pedals.Throttle;

    /// <summary>Effective brake of the last physics step, 0–1: the pedal that holds the car against <see cref="Direction"/>.</summary>
    public float BrakeInput => _drive.Pedals.Brake;

    /// <summary>Travel direction: 1 driving forwards, −1 in reverse.</summary>
    public int Direction => _drive.Pedals.Direction;

    /// <summary>Speed of the body in km/h, whichever way it moves.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the car's forward axis in m/s, negative rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>
    /// Change of <see cref="ForwardSpeed"/> over the last physics step, m/s²: positive speeding up
    /// forwards, negative braking. A blow shows as a spike.
    /// </summary>
    public float ForwardAcceleration { get; private set; }

    /// <summary>Engine speed in rpm; 0 with the engine off.</summary>
    public float EngineRpm => _drive.EngineRpm;

    /// <summary>Engine speed from idle (0) to the rev limit (1): the pitch of the engine sound.</summary>
    public float EnginePitch => _drive.EnginePitch;

    /// <summary>The engaged gear: 1 and up forwards, −1 in reverse.</summary>
    public int Gear => _drive.Gear;

    /// <summary>The steering lock the car allows at its present speed, degrees.</summary>
    public float MaxSteerAngle => _drive.Steering.MaxAngle(Speed);

    /// <summary>Steering angle of the front axle in the last physics step, degrees, positive to the right.</summary>
    public float SteerAngle => _drive.SteerAngle;

    /// <summary>Whether any wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>
    /// How fast one wheel's tread slid over the ground in the last physics step, m/s: 0 while its tyre
    /// holds, or when the wheel is missing or in the air.
    /// </summary>
    public float WheelSlideSpeed(WheelPosition position) =>
        _wheels[(int)position] is { Enabled: true } wheel && wheel.GetGroundHit(out var hit) ? hit.SlideSpeed : 0f;

    /// <summary>The fastest slide of the four wheels in the last physics step, m/s.</summary>
    public float SlideSpeed
    {
        get
        {
            var fastest = 0f;
            for (var i = 0; i < 4; i++)
            {
                fastest = MathF.Max(fastest, WheelSlideSpeed((WheelPosition)i));
            }

            return fastest;
        }
    }

    /// <summary>Sets all four driver inputs at once.</summary>
    public void SetInputs(float throttle, float brake, float steer, bool handbrake)
    {
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Handbrake = handbrake;
    }
}
