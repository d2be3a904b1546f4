using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Sounds;

namespace Crosstown.Bench;

/// <summary>
/// How the traffic's cost grows with its size: the game's city with 0, 20, 40 and 80 traffic cars,
/// one after the other in this process, each timed over 1,200 frames of 1/60 s after 40 s of
/// traffic. Where the city has fewer spawn points than cars, more are laid along its lanes, so the
/// same city carries them all. Prints the frame cost, the simulated seconds per wall second and the
/// cost per car over the empty city.
/// </summary>
internal static class ScalingBench
{
    private static readonly int[] Counts = [0, 20, 40, 80];

    private const int WarmupFrames = 2400;
    private const int MeasuredFrames = 1200;
    private const float Frame = 1f / 60f;

    // Laid spawn points keep this far from each other and from the city's own, metres.
    private const float Spacing = 14f;

    public static void Run()
    {
        var content = GameContent.LoadEmbedded();
        // A first pass, thrown away, brings the code to its fully compiled form.
        Measure(content, Counts[^1]);
        JitSettle.Wait();
        var figures = new List<string>();
        var empty = 0.0;
        foreach (var count in Counts)
        {
            var (micro, spawned) = Measure(content, count);
            if (count == 0)
            {
                empty = micro;
            }

            var perCar = spawned == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", {(micro - empty) / spawned:0.0} per car");
            figures.Add(string.Create(CultureInfo.InvariantCulture, $"{spawned} cars {micro:0} us ({Frame * 1e6 / micro:0.0}x real time{perCar})"));
        }

        Console.WriteLine("scaling: " + string.Join("; ", figures));
    }

    private static (double Microseconds, int Cars) Measure(GameContent content, int count)
    {
        using var host = new EngineHost();
        TrafficCity? traffic = null;
        host.BuildDormant(() =>
        {
            var city = CityBuilder.Build(host, content.Map, seed: 1);
            if (count > 0)
            {
                traffic = TrafficCity.Build(host, city, content.Vehicles, SoundBank.Shared, count);
                var points = traffic.Spawner.Vehicles;
                if (points.Count < count)
                {
                    LayMoreSpawnPoints(host, content.Map, traffic, count - points.Count);
                }
            }
        });

        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(Frame);
        }

        JitSettle.Wait();

        PerfControl.Enable();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.Step(Frame);
        }

        watch.Stop();
        PerfControl.EndOfPart();
        return (watch.Elapsed.TotalMicroseconds / MeasuredFrames, traffic?.Spawner.Cars.Count ?? 0);
    }

    // Both lanes of every road, at its quarter points, taken road by road until there are enough.
    private static void LayMoreSpawnPoints(EngineHost host, CityMap map, TrafficCity traffic, int wanted)
    {
        var taken = new List<Vector3>();
        foreach (var point in traffic.SpawnPoints)
        {
            taken.Add(point.Transform.Position);
        }

        var points = traffic.Spawner.Vehicles;
        for (var quarter = 1; quarter <= 3 && wanted > 0; quarter++)
        {
            foreach (var edge in map.Edges)
            {
                foreach (var from in new[] { edge.A, edge.B })
                {
                    var lane = new DirectedLane(edge, from);
                    var along = edge.Length * quarter / 4f;
                    if (wanted == 0 || along < CityMap.CellSize || edge.Length - along < CityMap.CellSize)
                    {
                        continue;
                    }

                    var place = lane.LineAt(from) + (lane.Direction * along);
                    if (!taken.TrueForAll(p => Vector3.Distance(p, place) > Spacing))
                    {
                        continue;
                    }

                    taken.Add(place);
                    var point = new GameObject(host, "Extra spawn point", traffic.Root);
                    point.Transform.Position = place;
                    point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, edge.Heading(from) * MathF.PI / 180f);
                    points.Add(point);
                    wanted--;
                }
            }
        }
    }
}
