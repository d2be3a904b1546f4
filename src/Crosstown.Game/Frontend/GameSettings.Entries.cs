/*
 * Reads single entries of the settings document and words the warnings about them. The readers
 * share one pattern: a missing or null entry quietly gives the fallback, and a wrong kind gives it
 * with a warning. A number out of range is moved to the nearest bound instead, also with a
 * warning. Numbers are taken as double and checked before they are narrowed, so a huge value
 * cannot overflow the cast. TextOf serves the saving side too, turning a value back into the text
 * that ReadChoice matches.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Game.Frontend;

// How one entry is read: what it holds if it is of the right kind and within its range, else one
// warning that names the entry and the value used in its place. Values of texts are never shown in
// a warning, since one of them is the application key.
public sealed partial class GameSettings
{
    private static string ReadText(JsonObject document, string name, string fallback)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        if (node is JsonValue value && value.TryGetValue(out string? text))
        {
            // Blank text counts as left out, without a warning; other text is returned untrimmed.
            return string.IsNullOrWhiteSpace(text) ? fallback : text;
        }

        Warn(name, "must be a text", fallback.Length == 0 ? "none" : Quoted(fallback));
        return fallback;
    }

    private static bool ReadFlag(JsonObject document, string name, bool fallback)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        // Only JSON true and false pass; the text "true" or the number 1 gets the warning.
        if (node is JsonValue value && value.TryGetValue(out bool flag))
        {
            return flag;
        }

        Warn(name, "must be true or false", fallback ? "true" : "false");
        return fallback;
    }

    private static float ReadNumber(JsonObject document, string name, float fallback, float min, float max)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        // A number too large for a double can parse as infinity, which the finite test turns away
        // before any clamping.
        if (node is not JsonValue value || !value.TryGetValue(out double number) || !double.IsFinite(number))
        {
            Warn(name, $"must be a number from {Shown(min)} to {Shown(max)}", Shown(fallback));
            return fallback;
        }

        // With a range of 0.75 to 1.5, an entry of 2 gives 1.5, not the fallback.
        if (number < min || number > max)
        {
            var used = (float)Math.Clamp(number, min, max);
            Warn(name, $"is {Shown(number)}, outside {Shown(min)} to {Shown(max)}", Shown(used));
            return used;
        }

        return (float)number;
    }

    /// <summary>A whole number within a range; a fraction is rounded, since only its size matters.</summary>
    private static int ReadWhole(JsonObject document, string name, int fallback, int min, int max)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        if (node is not JsonValue value || !value.TryGetValue(out double number) || !double.IsFinite(number))
        {
            Warn(name, $"must be a whole number from {min} to {max}", Shown(fallback));
            return fallback;
        }

        // Rounding comes before the range check: with a maximum of 100, 100.4 becomes 100 and
        // passes silently, while 100.5 becomes 101 and is cut to 100 with a warning. Halves go
        // away from zero, so 80.5 gives 81.
        var rounded = Math.Round(number, MidpointRounding.AwayFromZero);
        if (rounded < min || rounded > max)
        {
            var used = (int)Math.Clamp(rounded, min, max);
            Warn(name, $"is {Shown(number)}, outside {min} to {max}", Shown(used));
            return used;
        }

        return (int)rounded;
    }

    /// <summary>A whole number or absent; for what the game finds out for itself until the player changes it (the window's place).</summary>
    private static int? ReadOptionalWhole(JsonObject document, string name, int min, int max)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return null;
        }

        // There is no fallback here: a wrong kind gives null, and the caller then drops the whole
        // pair, such as width and height.
        if (node is not JsonValue value || !value.TryGetValue(out double number) || !double.IsFinite(number))
        {
            Warn(name, $"must be a whole number from {min} to {max}", "none");
            return null;
        }

        var rounded = Math.Round(number, MidpointRounding.AwayFromZero);
        if (rounded < min || rounded > max)
        {
            // Out of range still counts as present: a width of 100 with a minimum of 320 gives
            // 320, not null.
            var used = (int)Math.Clamp(rounded, min, max);
            Warn(name, $"is {Shown(number)}, outside {min} to {max}", Shown(used));
            return used;
        }

        return (int)rounded;
    }

    /// <summary>One of a few texts, matched without regard to case.</summary>
    private static T ReadChoice<T>(JsonObject document, string name, T fallback, params (string Text, T Value)[] choices)
        where T : struct
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        // The fallback must be among the choices, since TextOf throws otherwise, even when the
        // entry itself is valid.
        var fallbackText = TextOf(fallback, choices);
        var list = string.Join(", ", choices.Select(static c => Quoted(c.Text)));
        if (node is JsonValue value && value.TryGetValue(out string? text))
        {
            foreach (var (choiceText, choice) in choices)
            {
                // The file's text is trimmed as well, so " HIGH " matches "high".
                if (string.Equals(choiceText, text.Trim(), StringComparison.OrdinalIgnoreCase))
                {
                    return choice;
                }
            }
        }

        Warn(name, $"must be one of {list}", Quoted(fallbackText));
        return fallback;
    }

    /// <summary>
    /// Gives the first text whose value matches. Each value that can be saved needs a row in its
    /// table.
    /// </summary>
    private static string TextOf<T>(T value, (string Text, T Value)[] choices)
        where T : struct
    {
        foreach (var (text, choice) in choices)
        {
            // T is only known to be a struct, so == is not available.
            if (EqualityComparer<T>.Default.Equals(choice, value))
            {
                return text;
            }
        }

        // Save does not catch this, so an enum member without a row would make saving throw.
        throw new ArgumentOutOfRangeException(nameof(value), value, "Not one of the choices.");
    }

    /// <summary>
    /// The problem must read on from the entry's name, and used must fit before "is used": entry
    /// "musicVolume" is 120, outside 0 to 100; 100 is used.
    /// </summary>
    private static void Warn(string name, string problem, string used) =>
        Log.Warning($"settings.json: entry \"{name}\" {problem}; {used} is used");

    private static string Quoted(string text) => "\"" + text + "\"";

    /// <summary>
    /// At most two decimals, with a point in any locale: 1.5 gives "1.5" and 80 gives "80".
    /// </summary>
    private static string Shown(double number) => number.ToString("0.##", CultureInfo.InvariantCulture);
}
