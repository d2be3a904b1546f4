using System.Globalization;
using System.Numerics;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Rendering;
using Crosstown.Desktop.Ui;
using Crosstown.Game.SceneBuilding.InGame;
using Raylib_cs;

namespace Crosstown.Bench.Desktop;

/// <summary>
/// The real level scene in the window, drawn as the game draws it (the world, then the interface),
/// with the main camera held at the busiest view of the city centre: of a raised camera behind each
/// junction of the central third of the city looking over it along each road, the one that draws
/// the most meshes with the traffic under way. The scene is run with the game's traffic and without
/// any, in turns, each in a fresh host and renderer, over that same view. Prints the mean frame time
/// of both, the traffic's share, the meshes drawn and the bytes allocated per frame.
/// </summary>
internal static class BusiestViewBench
{
    public const int Width = 1280;
    public const int Height = 720;
    private const int Level = 8;
    private const int Rounds = 3;

    private const float EyeHeight = 80f;
    private const float EyeBack = 70f;
    private const float LookAhead = 30f;

    public static int Run(double seconds, string? screenshotPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Crosstown bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("busiest: no window could be opened (run under xvfb-run)");
            return 1;
        }

        var font = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Roboto-Regular.ttf"));
        var shader = LitShader.Load();
        Vector3 eye, look;
        int chosenDraws;
        using (var scout = new LevelWindow(font, shader, Level, InGameTrafficBuilder.DefaultVehicleCount))
        {
            (eye, look, chosenDraws) = BusiestView(scout);
        }

        var withTraffic = new Tally();
        var without = new Tally();
        for (var round = 0; round < Rounds; round++)
        {
            using (var busy = new LevelWindow(font, shader, Level, InGameTrafficBuilder.DefaultVehicleCount))
            {
                withTraffic.Add(busy.Measure(eye, look, seconds / (2 * Rounds)));
                if (round == 0 && screenshotPath is not null)
                {
                    busy.Screenshot(screenshotPath);
                }
            }

            using var empty = new LevelWindow(font, shader, Level, 0);
            without.Add(empty.Measure(eye, look, seconds / (2 * Rounds)));
        }

        shader.Dispose();
        font.Dispose();
        Raylib.CloseWindow();

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"busiest: level {Level} at {Width}x{Height}, camera at x {eye.X:0} y {eye.Y:0} z {eye.Z:0} looking to x {look.X:0} z {look.Z:0} ({chosenDraws} meshes drawn when chosen): " +
            $"with {InGameTrafficBuilder.DefaultVehicleCount} cars of traffic {withTraffic.MeanMilliseconds:F2} ms per frame ({withTraffic.MeanDraws:F0} meshes drawn, {withTraffic.BytesPerFrame:F1} bytes allocated per frame), " +
            $"without traffic {without.MeanMilliseconds:F2} ms ({without.MeanDraws:F0} drawn, {without.BytesPerFrame:F1} bytes); " +
            $"traffic adds {withTraffic.MeanMilliseconds - without.MeanMilliseconds:F2} ms, ratio {withTraffic.MeanMilliseconds / without.MeanMilliseconds:F3}"));
        return 0;
    }

    /// <summary>Tries a view over every central junction along each of its roads; keeps the one drawing the most meshes.</summary>
    private static (Vector3 Eye, Vector3 Look, int Draws) BusiestView(LevelWindow window)
    {
        var map = GameLevels.Content.Map;
        var best = (Eye: Vector3.Zero, Look: Vector3.UnitZ, Draws: -1);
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
                var draws = window.DrawsAt(eye, look);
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
        private long _bytes;
        private long _draws;

        public double MeanMilliseconds => _seconds * 1000.0 / _frames;

        public double BytesPerFrame => (double)_bytes / _frames;

        public double MeanDraws => (double)_draws / _frames;

        public void Add(LevelWindow.Measured round)
        {
            _frames += round.Frames;
            _seconds += round.Seconds;
            _bytes += round.Bytes;
            _draws += round.Draws;
        }
    }
}
