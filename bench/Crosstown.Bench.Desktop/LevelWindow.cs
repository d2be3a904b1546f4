using System.Diagnostics;
using System.Numerics;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Rendering;
using Crosstown.Desktop.Ui;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Vehicles;
using Raylib_cs;

namespace Crosstown.Bench.Desktop;

/// <summary>
/// "InGame" at one level, as the game builds it, in a host of its own drawn into the open window by
/// the game's renderer and interface; the main camera can be taken from the chase rig and held at a
/// pose. Loaded and settled on construction, so the traffic is placed and under way.
/// </summary>
internal sealed class LevelWindow : IDisposable
{
    /// <summary>
    /// Half a minute of play stepped undrawn before any figure, as the headless level bench warms up:
    /// the traffic spread over the city and the physics' pools at their working size.
    /// </summary>
    private const int SettleSteps = 1800;

    /// <summary>Frames then drawn untimed: the meshes in sight uploaded.</summary>
    private const int SettleFrames = 30;

    private readonly string _folder = Directory.CreateTempSubdirectory("crosstown-bench-").FullName;
    private readonly EngineHost _host = new();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibUi _ui;
    private Vector3 _eye;
    private Vector3 _look;
    private bool _holding;

    public LevelWindow(FontSet font, LitShaders shaders, int level, int trafficVehicles)
    {
        new GameLevels { Level = level, TrafficVehicles = trafficVehicles }.Register(_host, new Prefs(_folder));
        RenderingSystem.For(_host).SetScreenSize(BusiestViewBench.Width, BusiestViewBench.Height);
        _renderer = new RaylibRenderer(_host, shaders);
        _ui = new RaylibUi(_host, font, _renderer.Textures);
        _host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        _host.RunFrames(SettleSteps);
        for (var i = 0; i < SettleFrames; i++)
        {
            Frame();
        }
    }

    /// <param name="ProcessorSeconds">The process's processor time over the frames, the software renderer's threads included: less at the mercy of other work on a shared machine than the clock.</param>
    public readonly record struct Measured(long Frames, double Seconds, double ProcessorSeconds, long Bytes, long Draws, long Vertices, long Casters);

    /// <summary>The vertices drawn by one frame with the camera at <paramref name="eye"/>.</summary>
    public long VerticesAt(Vector3 eye, Vector3 look)
    {
        Hold(eye, look);
        Frame();
        return _renderer.VerticesDrawn;
    }

    /// <summary>Frames for <paramref name="seconds"/> with the camera held at the pose, the first few untimed.</summary>
    public Measured Measure(Vector3 eye, Vector3 look, double seconds, GraphicsQuality quality)
    {
        RenderingSystem.For(_host).GraphicsQuality = quality;
        Hold(eye, look);
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        var draws = 0L;
        var vertices = 0L;
        var casters = 0L;
        var frames = 0L;
        using var process = Process.GetCurrentProcess();
        var processorBefore = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();

        // A collection inside the window (another thread's) would count the rest of this thread's
        // allocation context as allocated; a young collection right before the count empties it the
        // exact way, and a frame that allocates nothing never refills it.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        watch.Restart();
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            draws += _renderer.DrawCalls;
            vertices += _renderer.VerticesDrawn;
            casters += _renderer.ShadowCasters;
            frames++;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = watch.Elapsed.TotalSeconds;
        process.Refresh();
        return new Measured(frames, elapsed, (process.TotalProcessorTime - processorBefore).TotalSeconds, bytes, draws, vertices, casters);
    }

    /// <summary>Draws one more frame and saves the window's picture of it.</summary>
    public void Screenshot(string path, GraphicsQuality quality)
    {
        RenderingSystem.For(_host).GraphicsQuality = quality;
        Frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _renderer.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Hold(Vector3 eye, Vector3 look)
    {
        _eye = eye;
        _look = look;
        _holding = true;
    }

    /// <summary>One frame of the game's window: the engine stepped, the camera put back on its pose, the world and the interface drawn.</summary>
    private void Frame()
    {
        _host.Step(EngineHost.HeadlessFrame);
        if (_holding && RenderingSystem.For(_host).MainCamera is { } camera)
        {
            if (camera.GetComponent<ChaseCamera>() is { Enabled: true } chase)
            {
                chase.Enabled = false;
            }

            camera.Transform.Position = _eye;
            camera.Transform.LookAt(_look);
        }

        _renderer.DrawTextureCameras();
        Raylib.BeginDrawing();
        _renderer.DrawScreenCameras();
        _ui.Draw();
        Raylib.EndDrawing();
        _renderer.EndFrame();
    }
}
