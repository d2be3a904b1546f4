using System.Diagnostics;
using Crosstown.Desktop.Audio;
using Crosstown.Desktop.Input;
using Crosstown.Desktop.Rendering;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;
using Crosstown.Desktop.Ui;
using Crosstown.Desktop.Window;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Raylib_cs;

namespace Crosstown.Desktop.App;

/// <summary>
/// The window and its frame loop: read the devices, step the engine by the wall time since the last
/// frame, feed the sound card, draw the cameras and the UI.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly SceneContext _context;
    private readonly ScriptRunner? _script;
    private readonly RunReplayer? _replayer;
    private readonly EngineHost _host;
    private readonly RaylibInput _input;
    private readonly FontSet _font;
    private readonly LitShader _shader;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibUi _ui;
    private readonly RaylibAudio _audio;
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>Most recorded frames a replay steps before it draws again, when it has fallen behind the wall clock.</summary>
    private const int MostReplayedFramesPerDraw = 4;

    private double _replayedSeconds;
    private (int Width, int Height) _followedSize;

    public GameWindow(SceneContext context, ScriptRunner? script, RunReplayer? replayer = null)
    {
        _context = context;
        _script = script;
        _replayer = replayer;
        _host = context.Host;
        var options = context.Options;

        if (!DisplayProbe.DisplayReachable())
        {
            throw new DisplayUnavailableException();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampling = GameSettings.Load(context.DataFolder).Multisampling;
        Raylib.SetConfigFlags(WindowFlags.For(RenderingSystem.For(_host), multisampling, WindowFlags.SoftwareRendererLikely()));
        Raylib.InitWindow(options.Width, options.Height, "Crosstown");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException();
        }

        // Escape belongs to the game (pause, back); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }

        _font = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Roboto-Regular.ttf"));
        _shader = LitShader.Load();
        _renderer = new RaylibRenderer(_host, _shader);
        _ui = new RaylibUi(_host, _font, _renderer.Textures);
        _input = new RaylibInput(_host.Input);
        _audio = RaylibAudio.Open(_host, options.Mute, options.Verbose);
        ReportScreenSize();
    }

    /// <summary>Whether the picture asked for with <c>--screenshot</c> could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    public void Run(FrameStats stats)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var first = true;
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            if (!closing)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    ToggleFullscreen();
                }

                ReportScreenSize();
                _input.Poll();
                var now = clock.Elapsed;
                if (_replayer is not null)
                {
                    StepReplay(now.TotalSeconds);
                }
                else
                {
                    // The first frame's "time since the last" is the loading itself; count it as one frame.
                    _host.Step(first ? EngineHost.HeadlessFrame : (float)(now - last).TotalSeconds);
                }

                last = now;
                first = false;
                _audio.Update();
            }

            var done = closing || DesktopApp.ShouldStop(_context, _script, _replayer);
            DrawFrame(done ? _context.Options.ScreenshotPath : null);
            stats.FrameDone();
            stats.SceneDrawn(_host.Scenes.ActiveScene);
            if (done)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        _audio.Dispose();
        _ui.Dispose();
        _renderer.Dispose();
        _shader.Dispose();
        _font.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Recorded frames at the pace they were played: as many as the wall clock has caught up with
    /// since the replay began (none when the replay is ahead), a few at most between two drawings.
    /// </summary>
    private void StepReplay(double wallSeconds)
    {
        var replayer = _replayer!;
        for (var steps = 0; steps < MostReplayedFramesPerDraw && _replayedSeconds <= wallSeconds; steps++)
        {
            if (DesktopApp.ShouldStop(_context, _script, replayer) || !replayer.TryNextFrame(out var seconds))
            {
                return;
            }

            _host.Step(seconds);
            _replayedSeconds += seconds;
        }
    }

    private void ReportScreenSize()
    {
        var rendering = RenderingSystem.For(_host);
        if (_replayer is not null)
        {
            // The engine's screen is the recorded one; the window follows it when it changes.
            var recorded = (rendering.ScreenWidth, rendering.ScreenHeight);
            if (recorded != _followedSize)
            {
                _followedSize = recorded;
                Raylib.SetWindowSize(recorded.ScreenWidth, recorded.ScreenHeight);
            }

            return;
        }

        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        if (width != rendering.ScreenWidth || height != rendering.ScreenHeight)
        {
            rendering.SetScreenSize(width, height);
        }
    }

    private void DrawFrame(string? screenshotPath)
    {
        // Cameras that draw into textures go first, so the UI images showing them are current.
        _renderer.DrawTextureCameras();
        Raylib.BeginDrawing();
        _renderer.DrawScreenCameras();
        _ui.Draw();
        if (screenshotPath is not null)
        {
            try
            {
                Screenshot.Save(screenshotPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Checked before the run; a disk that filled up meanwhile still ends the run in order.
                Log.Error($"--screenshot: cannot write '{screenshotPath}': {ex.Message}");
                ScreenshotFailed = true;
            }
        }

        Raylib.EndDrawing();
        _renderer.EndFrame();
    }

    private void ToggleFullscreen()
    {
        // The window library switches the monitor to the window's size; set the monitor's own size
        // first so nothing changes mode, and give the window back its size on the way out.
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }
}
