using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Platform;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Rendering;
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
        var stats = new FrameStats(setup.SinceStart);
        if (options.Headless)
        {
            var run = SetUp(context, scenes, setup);
            var ending = new RunEnding(context, output, run.Recorder, run.Replayer);
            try
            {
                RunHeadless(context, run.Script, run.Replayer, stats);
            }
            catch (Exception ex)
            {
                ending.Crashed(ex);
                throw;
            }

            Log.Info(stats.Summary());
            return ending.Finish(context.QuitCode ?? ExitCode.Done);
        }

        return RunInWindow(context, output, scenes, setup, stats);
    }

    /// <summary>
    /// The window takes about as long to open as the game takes to set up its first scene, so the
    /// two happen side by side: the window on this thread (where it must live), the scenes on
    /// another, joined before the first frame. The engine is touched by one thread at a time: what
    /// the window needs of it (the settings, the renderer's quality) is taken before the other
    /// thread starts, and nothing else until the join. Bad data still stops the game before the
    /// window opens: the game's own data, read since the program started, is waited for on both
    /// threads, by the window's just before it opens and by the other before it sets anything up
    /// (a content folder's was read and checked before the engine was made).
    /// </summary>
    private static int RunInWindow(SceneContext context, ResultWriter output, SceneProvider scenes, RunSetup setup, FrameStats stats)
    {
        var host = context.Host;
        var settings = GameSettings.For(host);
        var rendering = RenderingSystem.For(host);
        var building = Task.Run(() =>
        {
            CheckData(context);
            host.MakeCurrent();
            return SetUp(context, scenes, setup);
        });

        var screenshotFailed = false;
        RunEnding? ending = null;
        try
        {
            using var window = new GameWindow(context, settings, rendering, () => CheckData(context), () =>
            {
                var parts = building.GetAwaiter().GetResult();
                host.MakeCurrent();
                ending = new RunEnding(context, output, parts.Recorder, parts.Replayer);
                return (parts.Script, parts.Replayer);
            });
            window.Run(stats);
            screenshotFailed = window.ScreenshotFailed;
        }
        catch (Exception ex)
        {
            Join(building);

            // The recording keeps the crash and a replay is held to it; the program reports it.
            ending?.Crashed(ex);
            throw;
        }

        Log.Info(stats.Summary());
        return ending!.Finish(context.QuitCode ?? (screenshotFailed ? ExitCode.Crash : ExitCode.Done));
    }

    /// <summary>Waits for the data played to be read and checked; its first fault is thrown again on every thread that asks.</summary>
    private static void CheckData(SceneContext context)
    {
        if (!context.Options.Demo)
        {
            _ = context.Content.Levels;
        }
    }

    /// <summary>Waits for the scenes' set-up to stop when the run is failing anyway; its own failure is the same or a consequence.</summary>
    private static void Join(Task building)
    {
        try
        {
            building.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>What drives the run besides the player, and the game's scenes registered with the first one open.</summary>
    private static RunParts SetUp(SceneContext context, SceneProvider scenes, RunSetup setup)
    {
        var host = context.Host;
        var options = context.Options;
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

        return new RunParts(script, replayer, recorder);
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
