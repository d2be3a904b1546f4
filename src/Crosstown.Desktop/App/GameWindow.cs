using System.Diagnostics;
using Crosstown.Desktop.Audio;
using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Input;
using Crosstown.Desktop.Rendering;
using Crosstown.Desktop.Ui;
using Crosstown.Desktop.Window;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Raylib_cs;

namespace Crosstown.Desktop.App;

/// <summary>
/// The window and its frame loop: read the devices, step the engine by the wall time since the last
/// frame, draw the scene and the UI, feed the sound card.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly EngineHost _host;
    private readonly RaylibInput _input;
    private readonly FontSet _fonts;
    private readonly FontSet _boldFonts;
    private readonly LitShader _shader;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibUi _ui;
    private readonly RaylibAudio _audio;
    private int _windowedWidth;
    private int _windowedHeight;

    public GameWindow(DesktopOptions options, EngineHost host, InputState input)
    {
        _options = options;
        _host = host;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Crosstown");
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

        var fontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _fonts = FontSet.Load(Path.Combine(fontFolder, "Roboto-Regular.ttf"));
        _boldFonts = FontSet.Load(Path.Combine(fontFolder, "Roboto-Bold.ttf"));
        _shader = LitShader.Load();
        _renderer = new RaylibRenderer(host, _shader);
        _ui = new RaylibUi(host, _fonts, _boldFonts, _renderer);
        _input = new RaylibInput(input);
        _audio = RaylibAudio.Open(host, options.Mute);
    }

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            if (!closing)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    ToggleFullscreen();
                }

                _input.Poll();
                var now = clock.Elapsed;
                _host.Step((float)(now - last).TotalSeconds);
                last = now;
                _audio.Update();
            }

            var done = closing || DesktopApp.ShouldStop(_host, _options.Seconds);
            DrawFrame(done ? _options.ScreenshotPath : null);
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
        _boldFonts.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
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
            Screenshot.Save(screenshotPath);
        }

        Raylib.EndDrawing();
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
