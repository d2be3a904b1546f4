using System.Diagnostics.CodeAnalysis;

namespace Crosstown.Engine.Input;

/// <summary>
/// One gamepad control an action can be bound to: a button, or one half of an axis (a trigger, a
/// stick pushed one way). Read from an <see cref="InputState"/> snapshot, so a recorded run reads
/// the same controls the same way.
/// </summary>
public readonly record struct PadControl(PadControlKind Kind, int Index)
{
    /// <summary>Past this share of its travel an axis counts as pressed, as a button would.</summary>
    public const float PressThreshold = 0.5f;

    /// <summary>No gamepad control.</summary>
    public static PadControl None => default;

    public bool IsNone => Kind == PadControlKind.None;

    public static PadControl Of(GamepadButton button) => new(PadControlKind.Button, (int)button);

    public static PadControl Positive(GamepadAxis axis) => new(PadControlKind.AxisPositive, (int)axis);

    public static PadControl Negative(GamepadAxis axis) => new(PadControlKind.AxisNegative, (int)axis);

    /// <summary>
    /// How far the control is pushed, 0–1: a button is 0 or 1; an axis has the first
    /// <paramref name="deadZone"/> of its travel taken out and the rest stretched back to 0–1.
    /// </summary>
    public float Value(InputState input, float deadZone)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Kind switch
        {
            PadControlKind.Button => input.GetGamepadButton((GamepadButton)Index) ? 1f : 0f,
            PadControlKind.AxisPositive => Live(MathF.Max(0f, input.GetAxis((GamepadAxis)Index)), deadZone),
            PadControlKind.AxisNegative => Live(MathF.Max(0f, -input.GetAxis((GamepadAxis)Index)), deadZone),
            _ => 0f,
        };
    }

    /// <summary>Whether the control is held: a button down, an axis past <see cref="PressThreshold"/>.</summary>
    public bool Held(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Kind switch
        {
            PadControlKind.Button => input.GetGamepadButton((GamepadButton)Index),
            PadControlKind.AxisPositive or PadControlKind.AxisNegative => Push(input.GetAxis((GamepadAxis)Index)) >= PressThreshold,
            _ => false,
        };
    }

    /// <summary>Whether the control went down in this snapshot: a button pressed, an axis crossing <see cref="PressThreshold"/>.</summary>
    public bool WentDown(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Kind switch
        {
            PadControlKind.Button => input.GetGamepadButtonDown((GamepadButton)Index),
            PadControlKind.AxisPositive or PadControlKind.AxisNegative =>
                Push(input.GetAxis((GamepadAxis)Index)) >= PressThreshold && Push(input.GetPreviousAxis((GamepadAxis)Index)) < PressThreshold,
            _ => false,
        };
    }

    /// <summary>The name saved in a settings file: a button's or axis's name, an axis followed by + or −.</summary>
    public override string ToString() => Kind switch
    {
        PadControlKind.Button => ((GamepadButton)Index).ToString(),
        PadControlKind.AxisPositive => ((GamepadAxis)Index) + "+",
        PadControlKind.AxisNegative => ((GamepadAxis)Index) + "-",
        _ => "None",
    };

    /// <summary>Reads a name written by <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out PadControl? control)
    {
        control = null;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text == "None")
        {
            control = None;
            return true;
        }

        var last = text[^1];
        if ((last == '+' || last == '-') && Enum.TryParse<GamepadAxis>(text[..^1], ignoreCase: false, out var axis) && Enum.IsDefined(axis) && char.IsLetter(text[0]))
        {
            control = last == '+' ? Positive(axis) : Negative(axis);
            return true;
        }

        if (char.IsLetter(text[0]) && Enum.TryParse<GamepadButton>(text, ignoreCase: false, out var button) && Enum.IsDefined(button))
        {
            control = Of(button);
            return true;
        }

        return false;
    }

    private float Push(float axis) => Kind == PadControlKind.AxisPositive ? axis : -axis;

    private static float Live(float push, float deadZone)
    {
        var zone = Math.Clamp(deadZone, 0f, 0.95f);
        return push <= zone ? 0f : Math.Clamp((push - zone) / (1f - zone), 0f, 1f);
    }
}
