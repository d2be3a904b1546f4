using System.Diagnostics;
using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.Traffic;

namespace Crosstown.Bench;

/// <summary>
/// What the player's traffic density costs the whole game: the level scene of the whole-game bench
/// with the city's cars at low, normal and high, in turns (low, normal, high, then again), each
/// warmed up and then timed over the same frames, after a thrown-away scene has let the runtime
/// compile the code fully. Prints one line per density: the cars it gave,
/// microseconds per frame in each round, and the ratio to normal.
/// </summary>
internal static class TrafficDensityBench
{
    private const int WarmupFrames = 1800;
    private const int MeasuredFrames = 1800;
    private const int Rounds = 2;

    public static void Run(int level)
    {
        var content = GameContent.LoadEmbedded();

        // A thrown-away scene at the highest density first, so that no density pays for compiling the code.
        using (var warming = new LevelScene(content, level, InGameTrafficBuilder.VehicleCountFor(TrafficDensity.High)))
        {
            JitSettle.Warm(() => warming.Host.RunFrames(WarmupFrames / 2), rounds: 4);
        }

        TrafficDensity[] densities = [TrafficDensity.Low, TrafficDensity.Normal, TrafficDensity.High];
        var costs = new double[densities.Length, Rounds];
        var cars = new int[densities.Length];
        for (var round = 0; round < Rounds; round++)
        {
            for (var d = 0; d < densities.Length; d++)
            {
                (cars[d], costs[d, round]) = Measure(content, level, InGameTrafficBuilder.VehicleCountFor(densities[d]));
            }
        }

        var normal = (costs[1, 0] + costs[1, 1]) / 2;
        for (var d = 0; d < densities.Length; d++)
        {
            var mean = (costs[d, 0] + costs[d, 1]) / 2;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"traffic density {densities[d].ToString().ToLowerInvariant()}: level {level}, traffic cars {cars[d]}, microseconds per frame {costs[d, 0]:0} / {costs[d, 1]:0} (rounds), {mean / normal:0.00} of normal"));
        }
    }

    private static (int Cars, double Microseconds) Measure(GameContent content, int level, int vehicles)
    {
        using var scene = new LevelScene(content, level, vehicles);
        var host = scene.Host;
        host.RunFrames(WarmupFrames);
        JitSettle.Wait();
        var watch = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        watch.Stop();
        return (TrafficSpawner.Instance?.Cars.Count ?? 0, watch.Elapsed.TotalMicroseconds / MeasuredFrames);
    }
}
