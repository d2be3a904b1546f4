using System.Diagnostics;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Sounds;

namespace Crosstown.Bench;

/// <summary>
/// Steady-state cost of the city's traffic: the real city built by the game with every spawn point
/// filled, 1,800 frames of 1/60 s headless after the cars are under way. The same city without
/// traffic runs first as the baseline. Prints microseconds and allocated bytes per frame (target 0).
/// </summary>
internal static class TrafficBench
{
    // A minute of traffic first: by then the physics' contact lists and pools have met every kind of
    // meeting of cars (queues, crossings, bumps) and stopped growing.
    private const int WarmupFrames = 3600;
    private const int MeasuredFrames = 1800;
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var content = GameContent.LoadEmbedded();
        var (baseline, baselineMedian, _, baselineBytes, _) = Measure(content, withTraffic: false);
        var (mean, median, p99, bytes, cars) = Measure(content, withTraffic: true);
        Console.WriteLine(
            $"traffic: cars {cars.Count}, moving at the end {cars.Moving}, mean speed {cars.MeanSpeed:0.0} m/s, at red {cars.AtRed}, " +
            $"microseconds per frame mean {mean:0.0} median {median:0.0} p99 {p99:0.0} (city alone mean {baseline:0.0} median {baselineMedian:0.0}), " +
            $"traffic per car {(mean - baseline) / cars.Count:0.0} us, allocated bytes per frame {bytes:0.##} (city alone {baselineBytes:0.##})");
    }

    private static (double Mean, double Median, double P99, double Bytes, (int Count, int Moving, float MeanSpeed, int AtRed) Cars) Measure(GameContent content, bool withTraffic)
    {
        using var host = new EngineHost();
        TrafficCity? traffic = null;
        host.BuildDormant(() =>
        {
            var city = CityBuilder.Build(host, content.Map, seed: 1);
            if (withTraffic)
            {
                traffic = TrafficCity.Build(host, city, content.Vehicles, SoundBank.Shared);
            }
        });

        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(Frame);
        }

        var timings = new double[MeasuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(Frame);
            timings[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        total.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(timings);
        var cars = traffic?.Spawner.Cars ?? [];
        var moving = cars.Count(c => c.Body!.Velocity.Length() > 0.5f);
        var speed = cars.Count == 0 ? 0f : cars.Average(c => c.Body!.Velocity.Length());
        var red = cars.Count(c => c.AtRedSignal);
        return (total.Elapsed.TotalMicroseconds / MeasuredFrames, timings[MeasuredFrames / 2], timings[MeasuredFrames * 99 / 100],
            allocated / (double)MeasuredFrames, (cars.Count, moving, speed, red));
    }
}
