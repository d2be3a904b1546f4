/*
 * Checks run in a fixed order, from frame count, crash and exit code to result lines, saved
 * progress and final state, and the first mismatch returns, so later ones go unmentioned. Saved
 * bytes and the dump are split into lines first, so all three texts share one line-by-line
 * comparison. Null means "no difference" at both levels.
 */
using System.Globalization;
using System.Text;

namespace Crosstown.Desktop.Replay;

/// <summary>Compares how a replay ended with how its recording did, and says the first thing that differs.</summary>
internal static class ReplayCheck
{
    /// <summary>Null when the replay ended as recorded; otherwise what differs, on one line.</summary>
    public static string? Difference(RunEnd recorded, RunEnd replayed)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(replayed);
        if (recorded.Frames != replayed.Frames)
        {
            return Say($"it ended after {replayed.Frames} frames, the recorded run after {recorded.Frames}");
        }

        if (recorded.Crash != replayed.Crash)
        {
            return Say($"it ended {CrashText(replayed.Crash)}, the recorded run {CrashText(recorded.Crash)}");
        }

        if (recorded.ExitCode != replayed.ExitCode)
        {
            return Say($"its exit code is {replayed.ExitCode}, the recorded run's {recorded.ExitCode}");
        }

        if (FirstDifference(recorded.ResultLines, replayed.ResultLines) is { } line)
        {
            return "its result lines differ: " + line;
        }

        if (FirstDifference(Lines(Text(recorded.Prefs)), Lines(Text(replayed.Prefs))) is { } saved)
        {
            return "its saved progress differs: " + saved;
        }

        if (FirstDifference(Lines(recorded.Dump), Lines(replayed.Dump)) is { } state)
        {
            return "its final state differs: " + state;
        }

        return null;
    }

    private static string? FirstDifference(IReadOnlyList<string> recorded, IReadOnlyList<string> replayed)
    {
        for (var i = 0; i < Math.Max(recorded.Count, replayed.Count); i++)
        {
            var was = i < recorded.Count ? recorded[i] : null;
            var now = i < replayed.Count ? replayed[i] : null;
            if (was != now)
            {
                return Say($"line {i + 1} is {Quoted(now)}, recorded {Quoted(was)}");
            }
        }

        return null;
    }

    /// <summary>
    /// Line-ending style and trailing newlines do not count: "a\r\nb\n" gives a and b. Null gives
    /// no lines but empty text gives one empty line, so the two differ.
    /// </summary>
    private static string[] Lines(string? text) => text is null ? [] : text.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');

    private static string? Text(byte[]? bytes) => bytes is null ? null : Encoding.UTF8.GetString(bytes);

    private static string Quoted(string? line) => line is null ? "missing" : "'" + line.Trim() + "'";

    private static string CrashText(string? crash) => crash is null ? "without a crash" : "in a crash (" + crash + ")";

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so numbers such as a negative exit
    /// code read the same under any system culture.
    /// </summary>
    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
