using System.Globalization;

namespace Crosstown.Desktop.Cli;

/// <summary>Reads the level lists of <c>--autoplay</c>: <c>4</c>, <c>1-25</c>, <c>2,5,9</c>, or a mix such as <c>1-3,7</c>.</summary>
internal static class LevelList
{
    public const int FirstLevel = 1;
    public const int LastLevel = 25;

    /// <summary>The levels in the order written.</summary>
    /// <exception cref="FormatException">A part is not a level number or an ascending range of them.</exception>
    public static IReadOnlyList<int> Parse(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
            {
                levels.Add(ReadLevel(part, text));
                continue;
            }

            var from = ReadLevel(part[..dash], text);
            var to = ReadLevel(part[(dash + 1)..], text);
            if (to < from)
            {
                throw new FormatException($"--autoplay: '{part}' in '{text}' runs backwards");
            }

            for (var level = from; level <= to; level++)
            {
                levels.Add(level);
            }
        }

        return levels;
    }

    private static int ReadLevel(string part, string whole)
    {
        var trimmed = part.Trim();
        if (!int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < FirstLevel || level > LastLevel)
        {
            throw new FormatException($"--autoplay: '{trimmed}' in '{whole}' is not a level from {FirstLevel} to {LastLevel}");
        }

        return level;
    }
}
