using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crosstown.Desktop.Rendering;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Crosstown.Engine.Rendering.Camera;
using EngineColor = Crosstown.Engine.Rendering.Color;
using EngineMaterial = Crosstown.Engine.Rendering.Material;
using EngineMesh = Crosstown.Engine.Rendering.Mesh;
using EngineTransform = Crosstown.Engine.Core.Transform;

namespace Crosstown.Bench.Desktop;

/// <summary>
/// 500 lit boxes, each its own renderer as moving things are, drawn through our renderer (engine
/// frame included) and by a bare loop that draws the same 500 meshes with the same shader and
/// nothing else, in one window. The two take turns in short rounds so a slow patch of the software
/// renderer falls on both. Prints frames per second of both, their ratio (ours over bare) and the
/// bytes our loop allocates per frame.
/// </summary>
internal static unsafe class BoxesBench
{
    private const int Boxes = 500;
    private const int Width = 1280;
    private const int Height = 720;
    private const int Rounds = 6;

    public static int Run(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // No vsync: the figure is how fast frames can be made, not the screen's rate.
        Raylib.InitWindow(Width, Height, "Crosstown bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("boxes: no window could be opened (run under xvfb-run)");
            return 1;
        }

        var shaders = LitShaders.Load(ShadowDetail.For(GraphicsProbe.IsSoftwareRenderer(OpenGl.RendererName())));
        var ours = new Ours(shaders);
        var bare = new Bare(shaders.Plain);
        Warm(ours.Frame);
        Warm(bare.Frame);

        var oursTime = new Tally();
        var bareTime = new Tally();
        for (var round = 0; round < Rounds; round++)
        {
            oursTime.Add(Measure(ours.Frame, seconds / Rounds));
            bareTime.Add(Measure(bare.Frame, seconds / Rounds));
        }

        var drawn = ours.DrawCalls;
        ours.Dispose();
        bare.Dispose();
        shaders.Dispose();
        Raylib.CloseWindow();

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"boxes: {Boxes} lit boxes at {Width}x{Height} ({drawn} drawn by ours after culling): ours {oursTime.Fps:F1} fps, bare {bareTime.Fps:F1} fps, ratio {oursTime.Fps / bareTime.Fps:F3} (target >= 0.9); ours allocated {oursTime.BytesPerFrame:F1} bytes per frame (target 0)"));
        return 0;
    }

    private static void Warm(Action frame)
    {
        // First uploads, the JIT, the driver's own compiles.
        for (var i = 0; i < 30; i++)
        {
            frame();
        }
    }

    private static (long Frames, double Seconds, long Bytes) Measure(Action frame, double seconds)
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0L;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames, watch.Elapsed.TotalSeconds, bytes);
    }

    /// <summary>A 25 × 20 grid of boxes, 3 m apart, in front of the camera.</summary>
    private static Vector3 Place(int i) => new(((i % 25) - 12) * 3f, 0.5f, (i / 25) * 3f);

    private static EngineColor Tint(int i) => new(0.3f + (i % 7 * 0.1f), 0.4f + (i % 5 * 0.1f), 0.5f + (i % 3 * 0.1f));

    private sealed class Tally
    {
        private long _frames;
        private double _seconds;
        private long _bytes;

        public double Fps => _frames / _seconds;

        public double BytesPerFrame => (double)_bytes / _frames;

        public void Add((long Frames, double Seconds, long Bytes) round)
        {
            _frames += round.Frames;
            _seconds += round.Seconds;
            _bytes += round.Bytes;
        }
    }

    /// <summary>The game's way: an engine scene stepped each frame and drawn by our renderer.</summary>
    private sealed class Ours : IDisposable
    {
        private readonly EngineHost _host = new();
        private readonly RaylibRenderer _renderer;

        public Ours(LitShaders shaders)
        {
            var rendering = RenderingSystem.For(_host);
            rendering.SetScreenSize(Width, Height);
            rendering.Fog = true;
            rendering.FogDensity = 0.01f;

            // The bare loop has no shadow map: compare like with like.
            rendering.GraphicsQuality = GraphicsQuality.Low;

            var camera = new GameObject(_host, "camera") { Tag = EngineCamera.MainCameraTag };
            camera.Transform.LocalPosition = new Vector3(0f, 30f, -45f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 20f));
            camera.AddComponent<EngineCamera>().FarClip = 500f;
            var sun = new GameObject(_host, "sun");
            sun.Transform.LocalRotation = EngineTransform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.4f)), Vector3.UnitY);
            sun.AddComponent<Light>();

            var box = EngineMesh.Box(Vector3.One);
            for (var i = 0; i < Boxes; i++)
            {
                var gameObject = new GameObject(_host, "box");
                gameObject.Transform.LocalPosition = Place(i);
                var renderer = gameObject.AddComponent<MeshRenderer>();
                renderer.Mesh = box;
                renderer.SharedMaterial = new EngineMaterial("box", Tint(i));
            }

            _renderer = new RaylibRenderer(_host, shaders);
            Frame = DrawFrame;
        }

        public Action Frame { get; }

        public int DrawCalls => _renderer.DrawCalls;

        public void Dispose()
        {
            _renderer.Dispose();
            _host.Dispose();
        }

        private void DrawFrame()
        {
            _host.Step(1f / 60f);
            _renderer.DrawTextureCameras();
            Raylib.BeginDrawing();
            _renderer.DrawScreenCameras();
            Raylib.EndDrawing();
            _renderer.EndFrame();
        }
    }

    /// <summary>The floor to compare with: the same meshes, shader and matrices, straight to the window library.</summary>
    private sealed class Bare : IDisposable
    {
        private readonly LitShader _shader;
        private readonly Raylib_cs.Mesh _mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Matrix4x4[] _matrices = new Matrix4x4[Boxes];
        private readonly Raylib_cs.Color[] _colors = new Raylib_cs.Color[Boxes];
        private readonly Camera3D _view = new(new Vector3(0f, 30f, -45f), new Vector3(0f, 0f, 20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();

        public Bare(LitShader shader)
        {
            _shader = shader;
            _material.Shader = shader.Shader;
            for (var i = 0; i < Boxes; i++)
            {
                var p = Place(i);
                _matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-p.X, p.Y, p.Z));
                var (r, g, b, a) = Tint(i).ToBytes();
                _colors[i] = new Raylib_cs.Color(r, g, b, a);
            }

            Frame = DrawFrame;
        }

        public Action Frame { get; }

        public void Dispose()
        {
            Raylib.UnloadMesh(_mesh);
            Raylib.MemFree(_material.Maps);
        }

        private void DrawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 184, 230, 255));
            Raylib.BeginMode3D(_view);
            _shader.SetScene(new SceneLighting(_view.Position, Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.4f)), Vector3.One, new Vector3(0.35f), new Vector3(0.175f), new Vector3(0.5f), 0.01f));
            _shader.SetSurface(Vector2.Zero, Vector2.One, false, EngineColor.Black);
            for (var i = 0; i < Boxes; i++)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
                Raylib.DrawMesh(_mesh, _material, _matrices[i]);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }
}
