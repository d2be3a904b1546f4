using System.Globalization;
using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>A paint colour, written "#RRGGBB" in the data files.</summary>
public readonly record struct BodyColour(byte R, byte G, byte B)
{
    /// <summary>Red, green, blue and alpha from 0 to 1, alpha 1.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, 1f);

    /// <summary>Reads "#RRGGBB" (either case); false for anything else.</summary>
    public static bool TryParse(string text, out BodyColour colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        colour = new BodyColour((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}
