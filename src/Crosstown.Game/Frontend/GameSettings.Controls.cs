/*
 * Turns the key and gamepad bindings of an action map into JSON and back. ReadControls goes
 * through the actions, lets ReadKey and ReadPad settle each slot with the action's default as
 * fallback, and stores the result in the map. DropSharedControls runs only once the whole map is
 * filled, because a default kept by one action can collide with a control the file gives to
 * another. ControlsNode writes all three slots of each action, so a saved file no longer leans on
 * the defaults.
 */
using System.Text.Json.Nodes;
using Crosstown.Engine.Input;

namespace Crosstown.Game.Frontend;

// Bindings in the file: one object per action, { "key": "W", "altKey": "Up", "pad": "RightTrigger+" },
// keys by their name on a US keyboard (they stand for the key's place, whatever the layout),
// "None" or null for nothing. An action the file leaves out keeps its default; a control that
// an earlier action already uses is left unset, so two actions never share one.
public sealed partial class GameSettings
{
    /// <summary>
    /// Changes the map in place. A missing or null entry leaves it untouched, so the map must hold
    /// the default controls beforehand.
    /// </summary>
    private static void ReadControls<TAction>(JsonObject document, string name, ActionMap<TAction> map)
        where TAction : struct, Enum
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return;
        }

        if (node is not JsonObject controls)
        {
            Warn(name, "must be an object of actions", "the default controls");
            return;
        }

        foreach (var action in Enum.GetValues<TAction>())
        {
            var entry = $"{name}.{action}";
            // Null for a whole action counts as left out; null for a single slot, in ReadKey and
            // ReadPad, unsets that slot.
            if (!controls.TryGetPropertyValue(action.ToString(), out var actionNode) || actionNode is null)
            {
                continue;
            }

            var fallback = map.DefaultOf(action);
            if (actionNode is not JsonObject binding)
            {
                Warn(entry, "must be an object of \"key\", \"altKey\" and \"pad\"", "its default");
                continue;
            }

            // A partial binding is completed slot by slot: { "key": "W" } keeps the action's
            // default altKey and pad.
            var key = ReadKey(binding, entry, "key", fallback.Key);
            var alt = ReadKey(binding, entry, "altKey", fallback.AltKey);
            var pad = ReadPad(binding, entry, fallback.Pad);
            map.Set(action, new ActionBinding(key, alt, pad));
        }

        DropSharedControls(name, map);
    }

    private static Key? ReadKey(JsonObject binding, string entry, string slot, Key? fallback)
    {
        if (!binding.TryGetPropertyValue(slot, out var node))
        {
            return fallback;
        }

        if (node is null)
        {
            return null;
        }

        if (node is JsonValue value && value.TryGetValue(out string? text))
        {
            if (text == "None")
            {
                return null;
            }

            // The letter test turns away digits, which Enum.TryParse would take as a raw value.
            // IsDefined rejects a list such as "A, B" when the combined value names no key. Case
            // counts, so "w" gets the warning.
            if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key))
            {
                return key;
            }
        }

        Warn($"{entry}.{slot}", "must be the name of a key or \"None\"", fallback is { } k ? Quoted(k.ToString()) : "none");
        return fallback;
    }

    private static PadControl ReadPad(JsonObject binding, string entry, PadControl fallback)
    {
        if (!binding.TryGetPropertyValue("pad", out var node))
        {
            return fallback;
        }

        if (node is null)
        {
            return PadControl.None;
        }

        if (node is JsonValue value && value.TryGetValue(out string? text) && PadControl.TryParse(text, out var control))
        {
            return control.Value;
        }

        Warn(entry + ".pad", "must be a gamepad button, an axis with + or -, or \"None\"", Quoted(fallback.ToString()));
        return fallback;
    }

    /// <summary>
    /// A shared control stays with the action that comes first in Enum.GetValues, which sorts by
    /// numeric value, not by place in the file. If the first two actions both have W, the second
    /// loses it, even where W was its default.
    /// </summary>
    private static void DropSharedControls<TAction>(string name, ActionMap<TAction> map)
        where TAction : struct, Enum
    {
        var actions = Enum.GetValues<TAction>();
        for (var i = 0; i < actions.Length; i++)
        {
            // Clashes are tested on the binding as read, while removals gather in changed; earlier
            // actions have already been written back without their clashes.
            var binding = map[actions[i]];
            var changed = binding;
            for (var j = 0; j < i; j++)
            {
                var earlier = map[actions[j]];
                if (binding.Key is { } key && earlier.Uses(key))
                {
                    changed = changed with { Key = null };
                    Warn($"{name}.{actions[i]}.key", $"is {Quoted(key.ToString())}, which {actions[j]} uses already", "none");
                }

                if (binding.AltKey is { } alt && earlier.Uses(alt))
                {
                    changed = changed with { AltKey = null };
                    Warn($"{name}.{actions[i]}.altKey", $"is {Quoted(alt.ToString())}, which {actions[j]} uses already", "none");
                }

                // Unset pads are skipped, or two actions without a gamepad control would count as
                // sharing one.
                if (!binding.Pad.IsNone && earlier.Pad == binding.Pad)
                {
                    changed = changed with { Pad = PadControl.None };
                    Warn($"{name}.{actions[i]}.pad", $"is {Quoted(binding.Pad.ToString())}, which {actions[j]} uses already", "none");
                }
            }

            // Looks at changed, so a key already taken from both slots gives no further warning
            // here. With E in both slots and no clash, only the first keeps it.
            if (changed.Key is { } same && changed.AltKey == same)
            {
                changed = changed with { AltKey = null };
                Warn($"{name}.{actions[i]}.altKey", "is the action's first key too", "none");
            }

            if (changed != binding)
            {
                map.Set(actions[i], changed);
            }
        }
    }

    private static JsonObject ControlsNode<TAction>(ActionMap<TAction> map)
        where TAction : struct, Enum
    {
        var controls = new JsonObject();
        foreach (var action in Enum.GetValues<TAction>())
        {
            var binding = map[action];
            // An unset key is written as "None", because a slot left out would come back as the
            // default on the next read.
            controls[action.ToString()] = new JsonObject
            {
                ["key"] = binding.Key?.ToString() ?? "None",
                ["altKey"] = binding.AltKey?.ToString() ?? "None",
                ["pad"] = binding.Pad.ToString(),
            };
        }

        return controls;
    }
}
