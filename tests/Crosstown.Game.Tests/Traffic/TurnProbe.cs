/*
 * Drives one car of each chosen template round the city circuit and writes out how well it keeps
 * to its lane. The probe measures and makes no assertions, so its result is the output line;
 * LaneDistance supplies the offset for each frame.
 */
using System.Numerics;
using Crosstown.Game.Content;
using Crosstown.Game.Content.Traffic;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Traffic;

public sealed class TurnProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void Probe(int template)
    {
        using var world = new TrafficWorld();
        var map = TrafficWorld.Content.Map;
        world.AddCityBlocks(map);
        var circuit = LaneCircuit.Build(map);
        var loop = WaypointLoop.Build(world.Host, circuit);
        var first = circuit[0];
        // Starts 12 m into the first lane, facing along it.
        var start = first.LineAt(first.From) + (first.Direction * 12f);
        var car = world.AddCar(loop, start, first.Edge.Heading(first.From), template);
        var off = 0; var worst = 0f; var frames = 0; var speeds = 0f;
        // 9000 frames, which is 150 s at 60 frames a second.
        for (var f = 0; f < 60 * 150; f++)
        {
            world.Host.RunFrames(1);
            var p = car.Transform.Position;
            if (!map.IsOnCarriageway(p)) off++;
            var d = LaneDistance(circuit, p);
            worst = MathF.Max(worst, d);
            frames++;
            speeds += car.Myrigidbody!.Velocity.Length();
        }
        output.WriteLine($"template {template}: off carriageway {off}/{frames}, worst lane offset {worst:F2}, mean speed {speeds / frames:F2}, wp {car.currentWaypoint}");
    }

    /// <summary>
    /// Finds the ground distance from p to the nearest lane, ignoring height. Clamping t keeps the
    /// nearest point on the lane: for a lane from z = 0 to z = 100 and p at x = 3, z = 120, t drops
    /// from 1.2 to 1 and the distance is about 20.2 m. An empty list gives float.MaxValue.
    /// </summary>
    private static float LaneDistance(IReadOnlyList<DirectedLane> lanes, Vector3 p)
    {
        var best = float.MaxValue;
        foreach (var lane in lanes)
        {
            var a = lane.LineAt(lane.From); var b = lane.LineAt(lane.To);
            var ab = b - a; var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + (ab * t);
            best = MathF.Min(best, MathF.Sqrt(((p.X - q.X) * (p.X - q.X)) + ((p.Z - q.Z) * (p.Z - q.Z))));
        }
        return best;
    }
}
