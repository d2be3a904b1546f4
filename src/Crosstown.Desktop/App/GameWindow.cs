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
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.SceneBuilding.InGame;
using Raylib_cs;

namespace Crosstown.Desktop.App;

/// <summary>
/// The window and its frame loop: read the devices, step the engine by the wall time since the last
/// frame, feed the sound card, draw the cameras and the UI. It follows the player's display settings
/// (full screen, vertical sync, frame-rate cap, interface size, frame-rate counter) as they change,
/// and remembers where the player left the window.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    // The level's read-outs stay clear of each other down to a canvas this small.
    private static readonly System.Numerics.Vector2 InGameCanvas = new(1024f, 576f);

    private readonly SceneContext _context;
    private readonly ScriptRunner? _script;
    private readonly RunReplayer? _replayer;
    private readonly EngineHost _host;
    private readonly RaylibInput _input;
    private readonly FontSet _font;
    private readonly LitShaders _shaders;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibUi _ui;
    private readonly RaylibAudio _audio;
    private readonly GameSettings _settings;
    private int _windowedWidth;
    private int _windowedHeight;
    private (int Width, int Height, int X, int Y) _geometry;
    private double _geometryChangedAt = -1;
    private bool _geometryDirty;

    /// <summary>Most recorded frames a replay steps before it draws again, when it has fallen behind the wall clock.</summary>
    private const int MostReplayedFramesPerDraw = 4;

    private double _replayedSeconds;
    private (int Width, int Height) _followedSize;

    /// <summary>Opens the window and then gets ready to draw the game.</summary>
    /// <param name="context">The run.</param>
    /// <param name="settings">The player's settings, taken from the engine before <paramref name="ready"/>'s work began.</param>
    /// <param name="rendering">The engine's renderer model, taken the same way.</param>
    /// <param name="dataChecked">Waits for the data played to be read and checked, and throws its fault: bad data stops the run before the window opens.</param>
    /// <param name="ready">
    /// Called once the window is open: waits for the engine's scenes to be set up (elsewhere, while
    /// the window opened) and gives the script and replay that drive the run. Until it returns the
    /// window touches nothing of the engine but <paramref name="settings"/> and <paramref name="rendering"/>.
    /// </param>
    public GameWindow(SceneContext context, GameSettings settings, RenderingSystem rendering, Action dataChecked, Func<(ScriptRunner? Script, RunReplayer? Replayer)> ready)
    {
        _context = context;
        _host = context.Host;
        _settings = settings;
        var options = context.Options;

        // Glyphs need no window: they are drawn while the data is waited for and the window opens,
        // and only uploaded once it is there.
        _font = FontSet.Begin(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Roboto-Regular.ttf"));
        try
        {
            dataChecked();
            if (!DisplayProbe.DisplayReachable())
            {
                throw new DisplayUnavailableException();
            }
        }
        catch (Exception)
        {
            _font.Dispose();
            throw;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = WindowFlags.For(rendering, _settings.Multisampling, WindowFlags.SoftwareRendererLikely());
        if (!_settings.VerticalSync)
        {
            flags &= ~ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        var (width, height) = options.SizeGiven || _settings.WindowSize is not { } remembered ? (options.Width, options.Height) : remembered;
        Raylib.InitWindow(width, height, "Crosstown");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException();
        }

        // Escape belongs to the game (pause, back); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(GameSettings.MinWindowWidth, GameSettings.MinWindowHeight);
        PlaceWindow(width, height, options.SizeGiven ? null : _settings.WindowPosition);
        Raylib.SetTargetFPS(_settings.FrameRateCap);
        if (options.Fullscreen || _settings.FullScreen)
        {
            ToggleFullscreen();
        }

        _font.Ready();
        var software = SuggestGraphicsQuality(rendering);
        _shaders = LitShaders.Load(ShadowDetail.For(software));
        (_script, _replayer) = ready();
        _settings.Changed += ApplySettings;
        _renderer = new RaylibRenderer(_host, _shaders);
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
                    _settings.FullScreen = Raylib.IsWindowFullscreen();
                    _settings.Save();
                }

                ReportScreenSize();
                FollowInterfaceSize();
                NoteGeometry(clock.Elapsed.TotalSeconds);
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
        _settings.Changed -= ApplySettings;
        if (_geometryDirty)
        {
            SaveGeometry();
        }

        _audio.Dispose();
        _ui.Dispose();
        _renderer.Dispose();
        _shaders.Dispose();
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

    /// <summary>
    /// Software drawing cannot afford sun shadows at a playable rate: it gets the low quality unless
    /// the player chose, and coarser shadows if they chose high. True when drawing in software.
    /// </summary>
    private static bool SuggestGraphicsQuality(RenderingSystem rendering)
    {
        var name = OpenGl.RendererName();
        var software = GraphicsProbe.IsSoftwareRenderer(name);
        rendering.SuggestedGraphicsQuality = software ? GraphicsQuality.Low : GraphicsQuality.High;
        Log.Info($"graphics: {(name.Length > 0 ? name : "an unnamed renderer")}{(software ? ", drawing in software" : string.Empty)}; {(software ? "low" : "high")} graphics quality suggested");
        return software;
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
        if (_settings.ShowFrameRate)
        {
            Raylib.DrawFPS(12, 12);
        }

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

    /// <summary>What the settings page changed that the window owns; the volumes are the game's own.</summary>
    private void ApplySettings(GameSettings settings)
    {
        if (settings.FullScreen != Raylib.IsWindowFullscreen())
        {
            ToggleFullscreen();
        }

        if (settings.VerticalSync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (settings.VerticalSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        Raylib.SetTargetFPS(settings.FrameRateCap);
    }

    // The menus are laid out to fill the reference canvas, so a larger interface grows only the
    // level's read-outs, which sit in the corners of the 3D view.
    private void FollowInterfaceSize()
    {
        var ui = UiSystem.For(_host);
        ui.UserScale = _settings.UiScale;
        ui.SmallestCanvas = _host.Scenes.ActiveScene?.Name == InGameSceneBuilder.SceneName ? InGameCanvas : Canvas.ReferenceSize;
    }

    private void PlaceWindow(int width, int height, (int X, int Y)? position)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        var screen = ((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.Item3 <= 0 || screen.Item4 <= 0)
        {
            return;
        }

        var placed = WindowPlacement.Fit((width, height), position, screen);
        if (placed.Width != width || placed.Height != height)
        {
            Raylib.SetWindowSize(placed.Width, placed.Height);
        }

        if (position is not null || placed.Width != width || placed.Height != height)
        {
            Raylib.SetWindowPosition(placed.X, placed.Y);
        }

        // What had to be moved to fit is remembered as it now is; a window placed by the desktop is not a choice to save.
        var now = Raylib.GetWindowPosition();
        _geometry = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)now.X, (int)now.Y);
        _geometryDirty = position is { } asked && (asked.X != placed.X || asked.Y != placed.Y || placed.Width != width || placed.Height != height);
    }

    // The player's size and place are saved a second after they stop changing, not on every step of a drag.
    private void NoteGeometry(double now)
    {
        if (Raylib.IsWindowFullscreen())
        {
            return;
        }

        var corner = Raylib.GetWindowPosition();
        var geometry = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)corner.X, (int)corner.Y);
        if (geometry != _geometry)
        {
            _geometry = geometry;
            _geometryDirty = true;
            _geometryChangedAt = now;
        }
        else if (_geometryDirty && _geometryChangedAt >= 0 && now - _geometryChangedAt > 1.0)
        {
            SaveGeometry();
        }
    }

    private void SaveGeometry()
    {
        _geometryDirty = false;
        _geometryChangedAt = -1;
        _settings.WindowSize = (Math.Max(GameSettings.MinWindowWidth, _geometry.Width), Math.Max(GameSettings.MinWindowHeight, _geometry.Height));
        _settings.WindowPosition = (_geometry.X, _geometry.Y);
        _settings.Save();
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
