using System.Globalization;

namespace Crosstown.Tests.Seeds;

/// <summary>
/// The seeds a randomised test plays, as rows of a theory. By default, the seeds of its list kept in
/// the repository, so the test command never fails on a seed nobody has seen before; a seed given
/// in the test's own variable replays that one run alone; <see cref="FreshVariable"/> set to N plays
/// N new random seeds instead, to explore.
/// </summary>
/// <remarks>Compiled into each test project that uses it, with its list copied beside the tests.</remarks>
internal static class ReplayableSeeds
{
    /// <summary>How many fresh random seeds each randomised test plays instead of its list.</summary>
    public const string FreshVariable = "CROSSTOWN_FRESH_SEEDS";

    private const string FreshRow = "fresh ";

    /// <summary>The rows for the list <paramref name="listFile"/> (a file name beside the tests) or the replay named in <paramref name="replayVariable"/>.</summary>
    public static TheoryData<string> Rows(string listFile, string replayVariable)
    {
        var rows = new TheoryData<string>();
        if (Environment.GetEnvironmentVariable(replayVariable) is { Length: > 0 } replay)
        {
            rows.Add(Parse(replay, replayVariable).ToString(CultureInfo.InvariantCulture));
            return rows;
        }

        if (Environment.GetEnvironmentVariable(FreshVariable) is { Length: > 0 } fresh && Parse(fresh, FreshVariable) is > 0 and var count)
        {
            for (var i = 1; i <= count; i++)
            {
                rows.Add(FreshRow + i.ToString(CultureInfo.InvariantCulture));
            }

            return rows;
        }

        foreach (var seed in List(Path.Combine(AppContext.BaseDirectory, listFile)))
        {
            rows.Add(seed.ToString(CultureInfo.InvariantCulture));
        }

        return rows;
    }

    /// <summary>The seed a row stands for: its number, or a new random one for a fresh row.</summary>
    public static int Seed(string row) =>
        row.StartsWith(FreshRow, StringComparison.Ordinal) ? Random.Shared.Next() : Parse(row, "the seed row");

    /// <summary>The seeds of a list file: the first word of each line that is not blank or a # comment.</summary>
    public static IReadOnlyList<int> List(string path)
    {
        var seeds = new List<int>();
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var word = line.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries)[0];
            seeds.Add(Parse(word, $"{Path.GetFileName(path)} line {i + 1}"));
        }

        if (seeds.Count == 0)
        {
            throw new InvalidDataException($"{path} lists no seed");
        }

        return seeds;
    }

    private static int Parse(string text, string where) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0
            ? value
            : throw new FormatException($"{where}: '{text}' is not a seed (a whole number from 0 to {int.MaxValue})");
}
