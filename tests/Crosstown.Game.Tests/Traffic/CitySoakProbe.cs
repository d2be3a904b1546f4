/*
 * Runs the city's traffic for 18,000 frames, five minutes at 60 frames a second, after a
 * three-second settling run, and writes what it saw to the test output. Each frame adds to two
 * car-frame totals, off road and off carriageway, and to a standstill clock per car. It asserts
 * nothing, so its result is the report: the totals first, then a line for each car that stood too
 * long.
 */
using System.Numerics;
using Crosstown.Game.Content;
using Crosstown.Game.Content.Traffic;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Traffic;

public sealed class CitySoakProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var world = new TrafficWorld();
        var map = TrafficWorld.Content.Map;
        world.AddCityBlocks(map);
        var city = TrafficCity.Build(world.Host, map, TrafficWorld.Content.Vehicles, Crosstown.Game.Content.Sounds.SoundBank.Shared);
        world.Run(3f);
        var cars = city.Spawner.Allmovingvehilces;
        var stuck = new float[cars.Count];
        var worstStuck = new float[cars.Count];
        var offRoad = 0; var offCarriage = 0; var frames = 0;
        for (var f = 0; f < 60 * 300; f++)
        {
            world.Host.RunFrames(1);
            frames++;
            for (var i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                var p = car.Transform.Position;
                // The count rises before the test against 5, so the first four sightings are
                // written out and later ones are only counted.
                if (!map.IsOnRoad(p)) { offRoad++; if (offRoad < 5) output.WriteLine($"offroad {i} at {p} wp {car.currentWaypoint}"); }
                if (!map.IsOnCarriageway(p)) offCarriage++;
                var v = car.Myrigidbody!.Velocity.Length();
                // One frame at 0.5 m/s or more, or at a red signal, sets the clock back to zero,
                // so worstStuck keeps the longest unbroken standstill.
                stuck[i] = v < 0.5f && !car.IsRedSignal ? stuck[i] + (1f / 60f) : 0f;
                worstStuck[i] = MathF.Max(worstStuck[i], stuck[i]);
            }
        }
        output.WriteLine($"offroad car-frames {offRoad} off carriageway {offCarriage} of {frames * cars.Count}");
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var p = car.Transform.Position;
            if (worstStuck[i] > 5f)
                output.WriteLine($"{i} {car.GameObject.Transform.Parent!.GameObject.Name} at ({p.X:F1},{p.Y:F2},{p.Z:F1}) worst stuck {worstStuck[i]:F0}s now {stuck[i]:F0} v {car.Myrigidbody!.Velocity.Length():F1} wp {car.currentWaypoint} red {car.IsRedSignal} slow {car.Isslowdown} moving {car.Ismoving} kin {car.Myrigidbody.IsKinematic}");
        }
    }
}
