using Crosstown.Engine.Input;

namespace Crosstown.Vehicles.Control;

/// <summary>
/// The player's driving controls read from the keyboard and a gamepad through the bound controls
/// (by default arrows or WASD, Space for the handbrake, R to put the car back on its wheels; the
/// right and left triggers, the left stick, A for the handbrake and Y to put the car back). Keys
/// steer through a ramp so a tap gives a small correction; the stick goes through the map's dead
/// zone and a soft response curve.
/// </summary>
public sealed class PlayerControls
{
    /// <summary>The lowest and highest steering sensitivity.</summary>
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 1.5f;

    private float _sensitivity = 1f;

    /// <summary>Which controls drive; the defaults until the game hands over the player's own.</summary>
    public ActionMap<DrivingAction> Bindings { get; set; } = DrivingBindings.CreateDefault();

    /// <summary>Response curve of the stick at sensitivity 1: 1 linear, above 1 finer near the centre.</summary>
    public float ResponseExponent { get; set; } = 1.6f;

    /// <summary>
    /// How quickly steering answers, 0.5–1.5: it scales how fast a held key turns the wheel, and
    /// divides the stick's response curve, so a low value gives a softer centre without losing full lock.
    /// </summary>
    public float SteeringSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
    }

    /// <summary>How fast a held steering key turns the wheel to full lock, per second.</summary>
    public float SteerRiseRate { get; set; } = 3.5f;

    /// <summary>How fast the wheel comes back when the steering keys are let go, per second.</summary>
    public float SteerReturnRate { get; set; } = 7f;

    /// <summary>Throttle pedal, 0–1.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake pedal, 0–1 (reverses at a standstill).</summary>
    public float Brake { get; private set; }

    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>True in the frame the player asked for the car to be put back on its wheels.</summary>
    public bool ResetRequested { get; private set; }

    private float _keyboardSteer;

    /// <summary>Reads this frame's controls.</summary>
    public void Read(InputState input, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        var map = Bindings;
        var left = KeyHeld(input, map[DrivingAction.SteerLeft]);
        var right = KeyHeld(input, map[DrivingAction.SteerRight]);
        var keySteer = (right ? 1f : 0f) - (left ? 1f : 0f);
        _keyboardSteer = InputShaping.Ramp(_keyboardSteer, keySteer, SteerRiseRate * _sensitivity, SteerReturnRate, deltaSeconds);

        // The map has taken the dead zone out already; only the curve is left to shape.
        var padRaw = map.PadValue(input, DrivingAction.SteerRight) - map.PadValue(input, DrivingAction.SteerLeft);
        var padSteer = InputShaping.Stick(padRaw, 0f, MathF.Max(1f, ResponseExponent / _sensitivity));
        Throttle = map.Value(input, DrivingAction.Accelerate);
        Brake = map.Value(input, DrivingAction.BrakeReverse);
        Steer = MathF.Abs(padSteer) > MathF.Abs(_keyboardSteer) ? padSteer : _keyboardSteer;
        Handbrake = map.Held(input, DrivingAction.Handbrake);
        ResetRequested = map.WentDown(input, DrivingAction.ResetCar);
    }

    private static bool KeyHeld(InputState input, ActionBinding binding) =>
        (binding.Key is { } key && input.GetKey(key)) || (binding.AltKey is { } alt && input.GetKey(alt));
}
