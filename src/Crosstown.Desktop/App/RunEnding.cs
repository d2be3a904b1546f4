using System.Globalization;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop.App;

/// <summary>
/// The end of a run: the state dump asked for with <c>--dump</c>, and for a recorded or replayed
/// run its last result line, the recording written with how the run ended, or the replay held to
/// the recorded end: the same frames, exit, result lines, saved progress and final state.
/// </summary>
internal sealed class RunEnding
{
    /// <summary>The exit code of a replay that did not end as its recording did.</summary>
    public const int ReplayDiffered = 5;

    private readonly SceneContext _context;
    private readonly ResultWriter _output;
    private readonly RunRecorder? _recorder;
    private readonly RunReplayer? _replayer;

    public RunEnding(SceneContext context, ResultWriter output, RunRecorder? recorder, RunReplayer? replayer)
    {
        _context = context;
        _output = output;
        _recorder = recorder;
        _replayer = replayer;
    }

    /// <summary>The run ended by an exception, which the program goes on to report.</summary>
    public void Crashed(Exception crash) => Conclude(ExitCode.Crash, $"{crash.GetType().Name}: {crash.Message.ReplaceLineEndings(" ").Trim()}");

    /// <summary>The run came to its end; returns the program's exit code.</summary>
    public int Finish(int exitCode) => Conclude(exitCode, null);

    private int Conclude(int exitCode, string? crash)
    {
        var host = _context.Host;
        var output = _output;
        if (crash is null && (_recorder is not null || _replayer is not null))
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"run ended after {host.Time.FrameCount} frames, {host.Time.UnscaledTime:F2} s, in {host.Scenes.ActiveScene?.Name ?? "no scene"}"));
        }

        var dump = DumpOrFault();
        if (_context.Options.DumpPath is { } dumpPath && !WriteDump(dumpPath, dump) && crash is null)
        {
            exitCode = ExitCode.Crash;
        }

        if (_recorder is null && _replayer is null)
        {
            return exitCode;
        }

        var end = new RunEnd((int)host.Time.FrameCount, exitCode, crash, [.. output.Lines], dump, SavedProgress());
        if (_recorder is not null)
        {
            return Record(end);
        }

        return Judge(end);
    }

    private int Record(RunEnd end)
    {
        try
        {
            _recorder!.Finish(end);
            Log.Info($"recorded {end.Frames} frames into {_context.Options.RecordPath}");
            return end.ExitCode;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--record: the recording could not be written to {_context.Options.RecordPath}: {ex.Message}");
            return end.Crash is null ? ExitCode.Crash : end.ExitCode;
        }
    }

    private int Judge(RunEnd end)
    {
        var replayer = _replayer!;
        var recorded = replayer.Recording.End;
        if (!replayer.Finished && _context.QuitCode is null && end.Crash is null)
        {
            Log.Info($"replay: stopped at frame {end.Frames} of {recorded.Frames}");
            return end.ExitCode;
        }

        if (ReplayCheck.Difference(recorded, end) is { } difference)
        {
            Log.Error("replay: the run did not end as recorded: " + difference);
            return end.Crash is null ? ReplayDiffered : end.ExitCode;
        }

        Log.Info(end.Crash is null
            ? $"replay: {end.Frames} frames played; the run ended as recorded"
            : $"replay: {end.Frames} frames played; the run crashed as recorded ({end.Crash})");
        return end.ExitCode;
    }

    private string DumpOrFault()
    {
        try
        {
            return StateDump.Of(_context.Host);
        }
        catch (Exception ex)
        {
            // After a crash the scene may be half built: what the dump could not read is itself the
            // state, and the crash that ended the run must stay the one reported.
            return "state dump failed: " + ex.GetType().Name;
        }
    }

    private static bool WriteDump(string path, string dump)
    {
        try
        {
            File.WriteAllText(path, dump);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--dump: cannot write '{path}': {ex.Message}");
            return false;
        }
    }

    private byte[]? SavedProgress()
    {
        try
        {
            // The store the run played on: a content set's own, apart from the data folder's.
            var file = DataFile.Read(_context.Prefs.FilePath);
            return file.State == DataFileState.Read ? file.Bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return System.Text.Encoding.UTF8.GetBytes("unreadable: " + ex.Message);
        }
    }
}
