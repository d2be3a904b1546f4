using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Demo;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop.App;

/// <summary>Builds the engine, registers the scenes, opens the first one and runs the frame loop the options ask for.</summary>
internal static class DesktopApp
{
    /// <summary>Engine seconds per frame without a window: 60 frames to the second.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    public static void Run(DesktopOptions options, string dataFolder)
    {
        using var host = new EngineHost();
        var prefs = new Prefs(dataFolder);
        var input = new InputState();
        host.FrameStarting += input.BeginFrame;

        RegisterScenes(host, prefs);
        host.Scenes.LoadNow(0);

        if (options.Headless)
        {
            RunHeadless(host, options.Seconds);
        }
        else
        {
            using var window = new GameWindow(options, host, input);
            window.Run();
        }
    }

    /// <summary>Every scene by build index; the demo stands at 0 until the game's own scenes exist.</summary>
    internal static void RegisterScenes(EngineHost host, Prefs prefs)
    {
        _ = prefs;
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
    }

    private static void RunHeadless(EngineHost host, double? seconds)
    {
        while (!ShouldStop(host, seconds))
        {
            host.Step(HeadlessFrameSeconds);
        }
    }

    /// <summary>
    /// Whether the run asked to end after <paramref name="seconds"/> is over. Counted on the engine's
    /// unscaled clock: it is game time, not wall time, yet a paused game still comes to its end.
    /// </summary>
    internal static bool ShouldStop(EngineHost host, double? seconds) =>
        seconds is { } limit && host.Time.UnscaledTime + 1e-6 >= limit;
}
