using System.Globalization;
using Crosstown.Desktop.Cli;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// The options a recording keeps, as command-line words: the ones that shape what is played (level,
/// vehicle, autopilot levels, seconds, the graphics check street) and the window's own, kept to
/// tell what the run was. Paths are left out: a replay writes into no folder and reads no file the
/// recording names, and the script travels as text. An option added to the game that changes play
/// belongs here too.
/// </summary>
internal static class RecordedOptions
{
    public static IReadOnlyList<string> From(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var words = new List<string>();
        if (options.Level is { } level)
        {
            words.AddRange(["--level", Text(level), "--vehicle", Text(options.Vehicle)]);
        }

        if (options.Autoplay.Count > 0)
        {
            words.AddRange(["--autoplay", string.Join(',', options.Autoplay.Select(Text))]);
        }

        if (options.Seconds is { } seconds)
        {
            words.AddRange(["--seconds", seconds.ToString("R", CultureInfo.InvariantCulture)]);
        }

        if (options.Demo)
        {
            words.Add("--demo");
        }

        if (options.Headless)
        {
            words.Add("--headless");
        }
        else
        {
            words.AddRange(["--width", Text(options.Width), "--height", Text(options.Height)]);
            if (options.Fullscreen)
            {
                words.Add("--fullscreen");
            }
        }

        if (options.Mute)
        {
            words.Add("--mute");
        }

        return words;
    }

    /// <summary>
    /// The options a replay runs with: the recorded run's play, the script from the recording, and
    /// this command line's own way of showing it (window or not, sound, screenshot, dump, data folder).
    /// </summary>
    /// <exception cref="FormatException">The recorded words no longer read as options.</exception>
    public static DesktopOptions ForReplay(RunRecording recording, DesktopOptions replay)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(replay);
        var parsed = DesktopCommandLine.Parse(recording.Arguments, TextWriter.Null);
        if (parsed.Options is not { } recorded)
        {
            throw new FormatException("--replay: the recording's options do not read: " + parsed.Error);
        }

        // The window opens at the screen size the run began with, the size its interface was laid out for.
        var first = new FrameReader(recording.Frames, recording.FrameCount, recording.SnapshotSize);
        var size = first.Next() ? (first.Width, first.Height) : (recorded.Width, recorded.Height);
        return recorded with
        {
            Width = size.Item1,
            Height = size.Item2,
            Script = recording.Script,
            Headless = replay.Headless,
            Mute = replay.Mute || recorded.Mute,
            Verbose = replay.Verbose,
            Fullscreen = false,
            ScreenshotPath = replay.ScreenshotPath,
            DumpPath = replay.DumpPath,
            DataDirectory = replay.DataDirectory,
            Replay = recording,
            RecordPath = null,
        };
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
