using System.Diagnostics;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Replay;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.App;

/// <summary>
/// The whole program between the command line and the exit code: read the options, find the data
/// folder, attach the log, run, and turn every way a run can end into its exit code.
/// </summary>
internal static class DesktopProgram
{
    /// <param name="args">The command line.</param>
    /// <param name="scenes">Registers the game's scenes.</param>
    /// <param name="output">Where help and the run's results go.</param>
    /// <param name="error">Where a bad command line is reported.</param>
    public static int Run(IReadOnlyList<string> args, SceneProvider scenes, TextWriter output, TextWriter error)
    {
        var sinceStart = Stopwatch.StartNew();
        var parsed = DesktopCommandLine.Parse(args, output);

        if (parsed.HelpShown)
        {
            return ExitCode.Done;
        }

        if (parsed.Options is not { } options)
        {
            error.WriteLine("error: " + parsed.Error);
            return ExitCode.BadCommandLine;
        }

        if (options.CheckContentDirectory is { } checkedFolder)
        {
            // A check only reads: no data folder is made, no log written, nothing saved.
            return ContentCheck.Run(checkedFolder, output);
        }

        ReplayFolder? replayFolder = null;
        if (options.Replay is { } recording)
        {
            try
            {
                replayFolder = ReplayFolder.Create(options.DataDirectory, recording.Start);
            }
            catch (FormatException ex)
            {
                error.WriteLine("error: " + OneLine(ex.Message));
                return ExitCode.BadCommandLine;
            }
        }

        try
        {
            return Run(options, replayFolder?.Path, scenes, output, error, sinceStart);
        }
        finally
        {
            replayFolder?.Dispose();
        }
    }

    private static int Run(DesktopOptions options, string? replayFolder, SceneProvider scenes, TextWriter output, TextWriter error, Stopwatch sinceStart)
    {
        var dataFolder = replayFolder ?? DataFolder.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"error: --data-dir: cannot make the folder {OneLine(dataFolder)}: {OneLine(ex.Message)}");
            return options.DataDirectory is null ? ExitCode.Crash : ExitCode.BadCommandLine;
        }

        var console = new StandardErrorLogSink(options.Verbose);
        using var file = new FileLogSink(dataFolder);
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            // Read and checked before the store is opened and before any window: bad data stops the
            // run having changed nothing. A replay plays the content its recording carries.
            var content = options.Demo ? null
                : options.Replay is { } recording ? RunContent.FromRecording(recording.Start, dataFolder)
                : RunContent.Choose(options.ContentDirectory, dataFolder);
            if (!options.Demo && OutOfContent(options, content) is { } outside)
            {
                Log.Error("error: " + outside);
                return ExitCode.BadCommandLine;
            }

            if (options.Headless && !options.Demo)
            {
                // Checked before the engine is made. A window's run waits for it only just before the
                // window opens, setting up the engine and the window's settings meanwhile.
                _ = (content?.Data ?? GameLevels.Content).Levels;
            }

            if (content?.Folder is { } folder)
            {
                Log.Info($"content from {folder.FolderPath} ({string.Join(", ", folder.Present)}); progress in {Path.Join(content.ProgressFolder, Engine.Storage.Prefs.FileName)}");
            }

            // A replay's best runs are the recorded times, in memory: it writes into no one's folder.
            var progressFolder = content?.ProgressFolder ?? dataFolder;
            var bestRuns = new BestRunStore(options.Replay is null ? progressFolder : null);
            options.Replay?.Start.SeedStore(bestRuns);
            StartState? start = null;
            if (options.RecordPath is not null)
            {
                try
                {
                    // Before anything of the game opens the folder's files.
                    start = StartState.Capture(progressFolder, dataFolder, bestRuns, content?.Data.Levels.Count ?? GameLevels.Content.Levels.Count, content?.Folder?.Sources);
                }
                catch (FormatException ex)
                {
                    error.WriteLine("error: " + OneLine(ex.Message));
                    return ExitCode.BadCommandLine;
                }
            }

            return DesktopApp.Run(options, new RunSetup(dataFolder, bestRuns, start, output, sinceStart, content), scenes);
        }
        catch (Exception ex) when (ex is ContentException or InvalidDataException)
        {
            // The content loaders name the file, the entry and the field in the message.
            Log.Error(OneLine(ex.Message));
            return ExitCode.BadContent;
        }
        catch (DisplayUnavailableException ex)
        {
            Log.Error(ex.Message);
            return ExitCode.Crash;
        }
        catch (Exception ex)
        {
            // One line for the player; the whole exception, stack and all, goes to the log file only.
            Log.RemoveSink(file);
            Log.Error($"the game crashed: {ex.GetType().Name}: {OneLine(ex.Message)} (details in {file.FilePath})");
            foreach (var line in CrashReport.Lines(ex, "the game crashed: "))
            {
                file.Write(LogLevel.Error, line, LogOrigin.Program);
            }

            return ExitCode.Crash;
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static string Count(int count, string what) => count == 1 ? "1 " + what : $"{count} {what}s";

    /// <summary>A level or vehicle asked for that the content played does not have; null when all are there.</summary>
    private static string? OutOfContent(DesktopOptions options, RunContent? content)
    {
        if (options.Level is null && options.Autoplay.Count == 0)
        {
            return null;
        }

        var data = content?.Data ?? GameLevels.Content;
        var levels = data.Levels.Count;
        var vehicles = data.Vehicles.Garage.Count;
        if (options.Level is { } level && level > levels)
        {
            return $"--level: '{level}' is not a level of the content played, which has {Count(levels, "level")}";
        }

        if (options.Level is not null && options.Vehicle > vehicles)
        {
            return $"--vehicle: '{options.Vehicle}' is not a vehicle of the content played, which has {Count(vehicles, "vehicle")}";
        }

        return options.Autoplay.FirstOrDefault(l => l > levels) is > 0 and var missing
            ? $"--autoplay: '{missing}' is not a level of the content played, which has {Count(levels, "level")}"
            : null;
    }
}
