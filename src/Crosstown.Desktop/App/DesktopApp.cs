using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Platform;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Storage;
using Crosstown.Game.Frontend;

namespace Crosstown.Desktop.App;

/// <summary>Builds the engine, lets the game register its scenes, opens the first one and runs the frame loop the options ask for.</summary>
internal static class DesktopApp
{
    /// <summary>Runs the game to its end and returns the exit code.</summary>
    public static int Run(DesktopOptions options, RunSetup setup, SceneProvider scenes)
    {
        using var host = new EngineHost();

        // The player's settings (keys, volumes, the window) stay in the data folder whatever data is
        // played: a content set keeps its progress apart, not the way the player plays.
        GameSettings.Load(setup.DataFolder).AttachTo(host);
        var output = new ResultWriter(setup.Output);
        var context = new SceneContext(host, new Prefs(setup.Content?.ProgressFolder ?? setup.DataFolder), setup.DataFolder, options, setup.BestRuns, output, setup.Content?.Data);
        Durability.PrefsWriteProbe.AttachIfAsked(context);
        var replayer = options.Replay is { } recording ? new RunReplayer(recording, host) : null;
        var recorder = options.RecordPath is { } path && setup.Start is { } start
            ? new RunRecorder(path, RecordedOptions.From(options), options.Script?.Path, options.Script?.Lines, start, host)
            : null;
        var script = options.Script is { } actions ? new ScriptRunner(actions, context, eventsOnly: replayer is not null) : null;
        if (script is not null)
        {
            // Scripted input goes in after the devices and before the engine takes its snapshot.
            host.FrameStarting += script.Update;
        }

        if (!options.Headless && options.Script is null && options.Autoplay.Count == 0 && replayer is null)
        {
            // A player's links open the browser; scripted, headless and replayed runs only record them.
            PlatformServices.For(host).UrlOpener = new BrowserUrlOpener();
        }

        scenes(context);
        if (host.Scenes.ActiveScene is null)
        {
            host.Scenes.LoadNow(0);
        }

        var stats = new FrameStats(setup.SinceStart);
        var ending = new RunEnding(context, output, recorder, replayer);
        var screenshotFailed = false;
        try
        {
            if (options.Headless)
            {
                RunHeadless(context, script, replayer, stats);
            }
            else
            {
                using var window = new GameWindow(context, script, replayer);
                window.Run(stats);
                screenshotFailed = window.ScreenshotFailed;
            }
        }
        catch (Exception ex)
        {
            // The recording keeps the crash and a replay is held to it; the program reports it.
            ending.Crashed(ex);
            throw;
        }

        Log.Info(stats.Summary());
        return ending.Finish(context.QuitCode ?? (screenshotFailed ? ExitCode.Crash : ExitCode.Done));
    }

    private static void RunHeadless(SceneContext context, ScriptRunner? script, RunReplayer? replayer, FrameStats stats)
    {
        var host = context.Host;
        while (!ShouldStop(context, script, replayer))
        {
            var seconds = EngineHost.HeadlessFrame;
            if (replayer is not null && !replayer.TryNextFrame(out seconds))
            {
                break;
            }

            host.Step(seconds);
            stats.FrameDone();
        }
    }

    /// <summary>
    /// Whether the run is over: the game asked to quit, the <c>--seconds</c> are up, or (without
    /// <c>--seconds</c>) the script has run out; a replay ends with its recording. Seconds count on
    /// the engine's unscaled clock: game time, not wall time, yet a paused game still comes to its end.
    /// </summary>
    internal static bool ShouldStop(SceneContext context, ScriptRunner? script, RunReplayer? replayer = null)
    {
        if (context.QuitCode is not null)
        {
            return true;
        }

        if (replayer is not null)
        {
            return replayer.Finished;
        }

        if (context.Options.Seconds is { } limit)
        {
            return context.Host.Time.UnscaledTime + 1e-6 >= limit;
        }

        return script is { Finished: true };
    }
}
