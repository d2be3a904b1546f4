using Crosstown.Engine.Input;

namespace Crosstown.Vehicles.Control;

/// <summary>
/// The player's driving controls read from the keyboard and a gamepad: arrows or WASD, Space for the
/// handbrake, R to put the car back on its wheels; the right and left triggers, the left stick, A
/// for the handbrake and Y to put the car back. Keys steer through a ramp so a tap gives a small
/// correction; the stick goes through a dead zone and a soft response curve.
/// </summary>
public sealed class PlayerControls
{
    /// <summary>Share of the stick's travel around the centre that reads as straight ahead.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>Response curve of the stick: 1 linear, above 1 finer near the centre.</summary>
    public float ResponseExponent { get; set; } = 1.6f;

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
        var throttleKey = input.GetKey(Key.W) || input.GetKey(Key.Up);
        var brakeKey = input.GetKey(Key.S) || input.GetKey(Key.Down);
        var left = input.GetKey(Key.A) || input.GetKey(Key.Left);
        var right = input.GetKey(Key.D) || input.GetKey(Key.Right);
        var keySteer = (right ? 1f : 0f) - (left ? 1f : 0f);
        _keyboardSteer = InputShaping.Ramp(_keyboardSteer, keySteer, SteerRiseRate, SteerReturnRate, deltaSeconds);

        var padSteer = InputShaping.Stick(input.GetAxis(GamepadAxis.LeftX), DeadZone, ResponseExponent);
        Throttle = MathF.Max(throttleKey ? 1f : 0f, Trigger(input.GetAxis(GamepadAxis.RightTrigger)));
        Brake = MathF.Max(brakeKey ? 1f : 0f, Trigger(input.GetAxis(GamepadAxis.LeftTrigger)));
        Steer = MathF.Abs(padSteer) > MathF.Abs(_keyboardSteer) ? padSteer : _keyboardSteer;
        Handbrake = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.A);
        ResetRequested = input.GetKeyDown(Key.R) || input.GetGamepadButtonDown(GamepadButton.Y);
    }

    /// <summary>Triggers rest a little open on many pads: a small dead zone keeps the car from creeping.</summary>
    private static float Trigger(float raw) => raw <= 0.05f ? 0f : Math.Clamp((raw - 0.05f) / 0.95f, 0f, 1f);
}
