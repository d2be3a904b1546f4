using System.Diagnostics;
using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Platform;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop.App;

/// <summary>Builds the engine, lets the game register its scenes, opens the first one and runs the frame loop the options ask for.</summary>
internal static class DesktopApp
{
    /// <summary>Runs the game to its end and returns the exit code.</summary>
    public static int Run(DesktopOptions options, string dataFolder, SceneProvider scenes, Stopwatch sinceStart)
    {
        using var host = new EngineHost();
        var context = new SceneContext(host, new Prefs(dataFolder), dataFolder, options);
        Durability.PrefsWriteProbe.AttachIfAsked(context);
        var script = options.Script is { } actions ? new ScriptRunner(actions, context) : null;
        if (script is not null)
        {
            // Scripted input goes in after the devices and before the engine takes its snapshot.
            host.FrameStarting += script.Update;
        }

        if (!options.Headless && options.Script is null && options.Autoplay.Count == 0)
        {
            // A player's links open the browser; scripted and headless runs only record them.
            PlatformServices.For(host).UrlOpener = new BrowserUrlOpener();
        }

        scenes(context);
        if (host.Scenes.ActiveScene is null)
        {
            host.Scenes.LoadNow(0);
        }

        var stats = new FrameStats(sinceStart);
        var screenshotFailed = false;
        if (options.Headless)
        {
            RunHeadless(context, script, stats);
        }
        else
        {
            using var window = new GameWindow(context, script);
            window.Run(stats);
            screenshotFailed = window.ScreenshotFailed;
        }

        Log.Info(stats.Summary());
        return context.QuitCode ?? (screenshotFailed ? ExitCode.Crash : ExitCode.Done);
    }

    private static void RunHeadless(SceneContext context, ScriptRunner? script, FrameStats stats)
    {
        var host = context.Host;
        while (!ShouldStop(context, script))
        {
            host.Step(EngineHost.HeadlessFrame);
            stats.FrameDone();
        }
    }

    /// <summary>
    /// Whether the run is over: the game asked to quit, the <c>--seconds</c> are up, or (without
    /// <c>--seconds</c>) the script has run out. Seconds count on the engine's unscaled clock: game
    /// time, not wall time, yet a paused game still comes to its end.
    /// </summary>
    internal static bool ShouldStop(SceneContext context, ScriptRunner? script)
    {
        if (context.QuitCode is not null)
        {
            return true;
        }

        if (context.Options.Seconds is { } limit)
        {
            return context.Host.Time.UnscaledTime + 1e-6 >= limit;
        }

        return script is { Finished: true };
    }
}
