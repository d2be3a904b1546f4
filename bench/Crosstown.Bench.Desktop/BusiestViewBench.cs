using System.Globalization;
using System.Numerics;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Rendering;
using Crosstown.Desktop.Ui;
using Crosstown.Engine.Rendering;
using Crosstown.Game.SceneBuilding.InGame;
using Raylib_cs;

namespace Crosstown.Bench.Desktop;

/// <summary>
/// The real level scene in the window, drawn as the game draws it (the world, then the interface),
/// with the main camera held at the busiest view of the city centre: of a raised camera behind each
/// junction of the central third of the city looking over it along each road, the one that draws
/// the most vertices with the traffic under way. The scene is run with the game's traffic and without
/// any, in turns, each in a fresh host and renderer, over that same view. The window is opened with
/// the flags the game's own window gets on this machine (multisampling included or not, as the
/// game decides). Prints the mean frame time of both, the traffic's share, the meshes and vertices
/// drawn and the bytes allocated per frame.
/// </summary>
internal static class BusiestViewBench
{
    public const int Width = 1280;
    public const int Height = 720;
    private const int Level = 8;
    private const int StreetViewLevel = 9;
    private const int Rounds = 3;
    private const int Blocks = 4;

    private const float EyeHeight = 80f;
    private const float EyeBack = 70f;
    private const float LookAhead = 30f;

    public static int Run(double seconds, string? screenshotPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = GameFlags();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Crosstown bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("busiest: no window could be opened (run under xvfb-run)");
            return 1;
        }

        var font = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Roboto-Regular.ttf"));
        var shaders = LitShaders.Load(ShadowDetail.For(GraphicsProbe.IsSoftwareRenderer(OpenGl.RendererName())));
        Vector3 eye, look;
        long chosenVertices;
        using (var scout = new LevelWindow(font, shaders, Level, InGameTrafficBuilder.DefaultVehicleCount))
        {
            (eye, look, chosenVertices) = BusiestView(scout);
        }

        // High and low take turns in short blocks over the same scene, the first of each round
        // swapping, so a slow patch of the shared machine falls on both alike.
        var high = new Tally();
        var withTraffic = new Tally();
        var without = new Tally();
        var streetHigh = new Tally();
        var streetLow = new Tally();
        var (streetEye, streetLook) = StreetView();
        var block = seconds / (4 * Rounds * Blocks);
        for (var round = 0; round < Rounds; round++)
        {
            using (var busy = new LevelWindow(font, shaders, Level, InGameTrafficBuilder.DefaultVehicleCount))
            {
                for (var turn = 0; turn < 2 * Blocks; turn++)
                {
                    var highNow = (turn + round) % 2 == 0;
                    (highNow ? high : withTraffic).Add(busy.Measure(eye, look, block, highNow ? GraphicsQuality.High : GraphicsQuality.Low));
                }

                for (var turn = 0; turn < 2 * Blocks; turn++)
                {
                    var highNow = (turn + round) % 2 == 0;
                    (highNow ? streetHigh : streetLow).Add(busy.Measure(streetEye, streetLook, block / 2, highNow ? GraphicsQuality.High : GraphicsQuality.Low));
                }

                if (round == 0 && screenshotPath is not null)
                {
                    busy.Screenshot(screenshotPath, GraphicsQuality.High);
                    busy.Screenshot(Path.ChangeExtension(screenshotPath, null) + "-low.png", GraphicsQuality.Low);
                }
            }

            using var empty = new LevelWindow(font, shaders, Level, 0);
            for (var turn = 0; turn < Blocks; turn++)
            {
                without.Add(empty.Measure(eye, look, block, GraphicsQuality.Low));
            }
        }

        shaders.Dispose();
        font.Dispose();
        Raylib.CloseWindow();

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"busiest: level {Level} at {Width}x{Height}, window flags {flags}, camera at x {eye.X:0} y {eye.Y:0} z {eye.Z:0} looking to x {look.X:0} z {look.Z:0} ({chosenVertices} vertices drawn when chosen): " +
            $"graphics high {high.MeanMilliseconds:F2} ms per frame ({high.MeanDraws:F0} meshes drawn, {high.MeanCasters:F0} into the sun's shadow map, {high.BytesPerFrame:F1} bytes allocated per frame), " +
            $"low {withTraffic.MeanMilliseconds:F2} ms, high over low {high.MeanMilliseconds / withTraffic.MeanMilliseconds:F3} (goal <= 1.3); " +
            $"at low with {InGameTrafficBuilder.DefaultVehicleCount} cars of traffic {withTraffic.MeanMilliseconds:F2} ms per frame ({withTraffic.MeanDraws:F0} meshes and {withTraffic.MeanVertices:F0} vertices drawn, {withTraffic.BytesPerFrame:F1} bytes allocated per frame), " +
            $"without traffic {without.MeanMilliseconds:F2} ms ({without.MeanDraws:F0} meshes and {without.MeanVertices:F0} vertices, {without.BytesPerFrame:F1} bytes); " +
            $"traffic adds {withTraffic.MeanMilliseconds - without.MeanMilliseconds:F2} ms, ratio {withTraffic.MeanMilliseconds / without.MeanMilliseconds:F3}; " +
            $"the street behind the car at level 9's start: high {streetHigh.MeanMilliseconds:F2} ms ({streetHigh.MeanCasters:F0} into the sun's shadow map), low {streetLow.MeanMilliseconds:F2} ms, high over low {streetHigh.MeanMilliseconds / streetLow.MeanMilliseconds:F3} (goal <= 1.3), processor time a frame high {streetHigh.MeanProcessorMilliseconds:F1} ms, low {streetLow.MeanProcessorMilliseconds:F1} ms, high over low {streetHigh.MeanProcessorMilliseconds / streetLow.MeanProcessorMilliseconds:F3}"));
        return 0;
    }

    /// <summary>The flags the game's window would open with here, with the settings' default multisampling choice.</summary>
    private static ConfigFlags GameFlags()
    {
        using var host = new Crosstown.Engine.Core.EngineHost();
        return WindowFlags.For(Crosstown.Engine.Rendering.RenderingSystem.For(host), Crosstown.Game.Frontend.MultisamplingChoice.Auto, WindowFlags.SoftwareRendererLikely());
    }

    /// <summary>
    /// Where the chase camera sits at the start of level <see cref="StreetViewLevel"/>: 7 m behind
    /// the car, 2.6 m up, looking down a street lined with buildings on both sides. (Level 8's own
    /// start backs onto the city's wall, where a spot 7 m behind the car lies outside the city.)
    /// </summary>
    private static (Vector3 Eye, Vector3 Look) StreetView()
    {
        var start = GameLevels.Content.Levels[StreetViewLevel - 1].Start;
        var forward = start.Forward;
        return (start.Position - (forward * 7f) + new Vector3(0f, 2.6f, 0f), start.Position + (forward * 12f) + new Vector3(0f, 1f, 0f));
    }

    /// <summary>Tries a view over every central junction along each of its roads; keeps the one drawing the most vertices.</summary>
    private static (Vector3 Eye, Vector3 Look, long Vertices) BusiestView(LevelWindow window)
    {
        var map = GameLevels.Content.Map;
        var best = (Eye: Vector3.Zero, Look: Vector3.UnitZ, Draws: -1L);
        foreach (var junction in map.Junctions)
        {
            var p = junction.Position;
            if (MathF.Abs(p.X - (map.Width * 0.5f)) > map.Width / 6f || MathF.Abs(p.Z - (map.Depth * 0.5f)) > map.Depth / 6f)
            {
                continue;
            }

            foreach (var road in junction.Edges)
            {
                var along = road.Direction(junction);
                var eye = p - (along * EyeBack) + new Vector3(0f, EyeHeight, 0f);
                var look = p + (along * LookAhead);
                var draws = window.VerticesAt(eye, look);
                if (draws > best.Draws)
                {
                    best = (eye, look, draws);
                }
            }
        }

        return best;
    }

    private sealed class Tally
    {
        private long _frames;
        private double _seconds;
        private double _processorSeconds;
        private long _bytes;
        private long _draws;
        private long _vertices;
        private long _casters;

        public double MeanMilliseconds => _seconds * 1000.0 / _frames;

        public double MeanProcessorMilliseconds => _processorSeconds * 1000.0 / _frames;

        public double BytesPerFrame => (double)_bytes / _frames;

        public double MeanDraws => (double)_draws / _frames;

        public double MeanVertices => (double)_vertices / _frames;

        public double MeanCasters => (double)_casters / _frames;

        public void Add(LevelWindow.Measured round)
        {
            _frames += round.Frames;
            _seconds += round.Seconds;
            _processorSeconds += round.ProcessorSeconds;
            _bytes += round.Bytes;
            _draws += round.Draws;
            _vertices += round.Vertices;
            _casters += round.Casters;
        }
    }
}
