/*
 * Turns actions, keys and gamepad controls into the capitals shown on the controls page, through
 * overloads of one method chosen by argument type. Actions and gamepad controls are named by
 * switches at each call, while key names come from a table built once, when the class is first
 * used, and only read afterwards. ControlsOptions also compares these texts to find the cell to
 * highlight after a swap, so they are more than decoration.
 */
using System.Collections.Frozen;
using System.Text;
using Crosstown.Engine.Input;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Frontend;

/// <summary>
/// What the controls page calls actions, keys and gamepad controls. Keys are named as on a US
/// keyboard: a binding follows the key's place, so on another layout the key in W's place reads "W".
/// </summary>
public static class ControlNames
{
    private static readonly FrozenDictionary<Key, string> KeyNames = BuildKeyNames().ToFrozenDictionary();

    /// <summary>
    /// Names must stay distinct within one action set: after a swap ControlsOptions finds the other
    /// action's cells by this text. An action without an arm shows its enum name in capitals,
    /// unspaced.
    /// </summary>
    public static string Of(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => "ACCELERATE",
        DrivingAction.BrakeReverse => "BRAKE / REVERSE",
        DrivingAction.SteerLeft => "STEER LEFT",
        DrivingAction.SteerRight => "STEER RIGHT",
        DrivingAction.Handbrake => "HANDBRAKE",
        DrivingAction.ResetCar => "RESET CAR",
        DrivingAction.LookBack => "LOOK BACK",
        DrivingAction.Pause => "PAUSE",
        _ => action.ToString().ToUpperInvariant(),
    };

    public static string Of(MenuAction action) => action switch
    {
        MenuAction.Up => "MENU UP",
        MenuAction.Down => "MENU DOWN",
        MenuAction.Left => "MENU LEFT",
        MenuAction.Right => "MENU RIGHT",
        MenuAction.Confirm => "MENU SELECT",
        MenuAction.Back => "MENU BACK",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>A key's name, or "-" for none.</summary>
    public static string Of(Key? key) => key is { } k ? KeyNames[k] : "-";

    /// <summary>A gamepad control's name, or "-" for none.</summary>
    public static string Of(PadControl control)
    {
        // Index is read as a button or as an axis depending on Kind, so the kind is settled before
        // any cast.
        if (control.Kind == PadControlKind.Button)
        {
            return (GamepadButton)control.Index switch
            {
                GamepadButton.LeftBumper => "LB",
                GamepadButton.RightBumper => "RB",
                GamepadButton.DPadUp => "D-PAD UP",
                GamepadButton.DPadDown => "D-PAD DOWN",
                GamepadButton.DPadLeft => "D-PAD LEFT",
                GamepadButton.DPadRight => "D-PAD RIGHT",
                GamepadButton.LeftStick => "L STICK PRESS",
                GamepadButton.RightStick => "R STICK PRESS",
                var b => b.ToString().ToUpperInvariant(),
            };
        }

        if (control.IsNone)
        {
            return "-";
        }

        // The sign picks the stick's direction, and positive Y is down. Triggers read the same
        // either way.
        var positive = control.Kind == PadControlKind.AxisPositive;
        return (GamepadAxis)control.Index switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX => positive ? "L STICK RIGHT" : "L STICK LEFT",
            GamepadAxis.LeftY => positive ? "L STICK DOWN" : "L STICK UP",
            GamepadAxis.RightX => positive ? "R STICK RIGHT" : "R STICK LEFT",
            _ => positive ? "R STICK DOWN" : "R STICK UP",
        };
    }

    private static Dictionary<Key, string> BuildKeyNames()
    {
        var names = new Dictionary<Key, string>();
        // Every declared key gets an entry, since the lookup by key throws for one that is
        // missing.
        foreach (var key in Enum.GetValues<Key>())
        {
            // "LeftShift" reads "LEFT SHIFT", "Digit1" its digit.
            var text = key.ToString();
            if (text.StartsWith("Digit", StringComparison.Ordinal))
            {
                names[key] = text["Digit".Length..];
                continue;
            }

            var spaced = new StringBuilder();
            for (var i = 0; i < text.Length; i++)
            {
                // A space goes only where a capital follows a non-capital: in "LeftShift" that is
                // at i = 4, between "t" and "S". Runs of capitals stay together, and the i > 0
                // test guards the look back.
                if (i > 0 && char.IsUpper(text[i]) && !char.IsUpper(text[i - 1]))
                {
                    spaced.Append(' ');
                }

                spaced.Append(char.ToUpperInvariant(text[i]));
            }

            names[key] = spaced.ToString();
        }

        return names;
    }
}
