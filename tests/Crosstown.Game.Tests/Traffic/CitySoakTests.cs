/*
 * Drives the whole city's traffic for 18,000 frames and gathers totals, which are judged only
 * after the loop. For each car the loop tracks road contact, height, time spent standing away from
 * a red signal, and moves into the red-signal state. For each pair of car and signal it also
 * remembers the car's last distance from the stop line, so that a change of sign between two
 * frames counts as a crossing. A failed assertion therefore comes after the summary line has been
 * written.
 */
using System.Numerics;
using Crosstown.Game.Traffic;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>Five minutes of game time of the whole city's traffic on real physics, watched every frame.</summary>
public sealed class CitySoakTests(ITestOutputHelper output)
{
    private const float SoakSeconds = 300f;
    private const float LongestWait = 60f;

    [Fact]
    public void FiveMinutes_TrafficStaysOnTheRoadsKeepsMovingAndStopsAtRedSignals()
    {
        using var world = new TrafficWorld(roadSize: 0f);
        var map = TrafficWorld.Content.Map;
        var city = world.BuildTraffic(map);
        world.Host.RunFrames(1);
        var cars = city.Spawner.Cars;
        // Position and direction are read once, while the tag is read at each crossing because it
        // changes with the light. Facing is the signal's forward reversed, since a signal looks at
        // the cars it holds.
        var lines = city.Signals.Signals.Select(s => (Signal: s, At: s.Transform.Position, Facing: -s.Transform.Forward)).ToArray();
        var before = new float[cars.Count, lines.Length];
        for (var i = 0; i < cars.Count; i++)
        {
            for (var k = 0; k < lines.Length; k++)
            {
                // NaN means not in the lane window on the last frame. It compares false with
                // everything, so a car first seen beyond the line is no crossing.
                before[i, k] = float.NaN;
            }
        }

        var waiting = new float[cars.Count];
        var longestWait = 0f;
        var offRoad = 0;
        var lowest = float.MaxValue;
        var crossings = 0;
        var redCrossings = 0;
        var redStops = 0;
        var wasRed = new bool[cars.Count];
        var frames = (int)(SoakSeconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            world.Host.RunFrames(1);
            for (var i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                var p = car.Transform.Position;
                offRoad += map.IsOnRoad(p) ? 0 : 1;
                lowest = MathF.Min(lowest, p.Y);
                var still = car.Body!.Velocity.Length() < 0.5f;
                waiting[i] = still && !car.AtRedSignal ? waiting[i] + (1f / 60f) : 0f;
                longestWait = MathF.Max(longestWait, waiting[i]);
                // Counts the change into the red state, not the frames spent in it: a car held for
                // 600 frames adds one.
                redStops += car.AtRedSignal && !wasRed[i] ? 1 : 0;
                wasRed[i] = car.AtRedSignal;

                for (var k = 0; k < lines.Length; k++)
                {
                    // Signed distance past the stop line along the way the held cars drive, for a car in the lane.
                    var (signal, at, facing) = lines[k];
                    var offset = p - at;
                    var side = Vector3.Cross(facing, Vector3.UnitY);
                    var along = Vector3.Dot(offset, facing);
                    var inLane = MathF.Abs(Vector3.Dot(offset, side)) < 2.5f && MathF.Abs(along) < 3f;
                    // Going from -0.1 to 0.1 counts once; going from NaN to 0.1, or from 0.1 to
                    // 0.3, does not.
                    if (inLane && before[i, k] < 0f && along >= 0f)
                    {
                        crossings++;
                        redCrossings += signal.GameObject.Tag == TrafficCar.RedSignalTag ? 1 : 0;
                    }

                    before[i, k] = inLane ? along : float.NaN;
                }
            }
        }

        output.WriteLine($"{cars.Count} cars, {SoakSeconds} s: off-road car-frames {offRoad}, lowest origin {lowest:F2} m, longest wait away from a red signal {longestWait:F1} s, red stops {redStops}, stop-line crossings {crossings} of which at red {redCrossings}");
        Assert.True(cars.Count >= 30);
        Assert.Equal(0, offRoad);
        Assert.True(lowest > 0f, $"a car sank to {lowest} m");
        Assert.True(longestWait < LongestWait, $"a car waited {longestWait:F0} s away from any red signal");
        Assert.True(redStops > cars.Count, $"only {redStops} stops at red signals");

        // A car follows the one ahead over the line when the light changes between them: its rays see
        // that car, not the signal. Those are the only red crossings, a small share of all crossings.
        Assert.True(crossings > 100, $"{crossings} crossings of signalled stop lines");
        // Less than a tenth: of 130 crossings, 12 at red pass (120 < 130) and 13 fail.
        Assert.True(redCrossings * 10 < crossings, $"{redCrossings} of {crossings} crossings were at red");
    }
}
