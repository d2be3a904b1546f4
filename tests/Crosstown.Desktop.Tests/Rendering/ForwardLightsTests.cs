/*
 * Hands made-up lights to ForwardLights.Gather and reads back the counts and arrays it fills. One
 * test checks the choice: nearest first, dark lights left out, spots and points capped separately.
 * The other checks that daylight dims the colours and empties the set at full day. Both take their
 * lights from Make, whose red colour and range of 20 the second test's expected values rest on.
 */
using System.Numerics;
using Crosstown.Desktop.Rendering;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Tests.Rendering;

/// <summary>The capped set of lamps a pass lights with: the nearest to the eye, dimmed by the daylight.</summary>
public sealed class ForwardLightsTests
{
    [Fact]
    public void Gather_KeepsTheNearestSpotsAndPoints_InOrder_IgnoringDarkOnes()
    {
        using var host = new EngineHost();
        var lights = new List<Light>();
        for (var i = 0; i < 9; i++)
        {
            // Points at 50, 10, 90, 30, ... metres; every third one dark.
            var distance = ((i * 40) % 100) + 10f;
            // The lit points lie at 10, 50, 30, 70, 50 and 90. A dark one also lies at 10, so
            // counting it would put a second 10 at the front of the result.
            lights.Add(Make(host, LightType.Point, new Vector3(distance, 0f, 0f), i % 3 == 2 ? 0f : 1f));
        }

        lights.Add(Make(host, LightType.Spot, new Vector3(0f, 0f, 60f), 1f));
        lights.Add(Make(host, LightType.Spot, new Vector3(0f, 0f, 20f), 1f));
        lights.Add(Make(host, LightType.Spot, new Vector3(0f, 0f, 40f), 1f));
        lights.Add(Make(host, LightType.Directional, Vector3.Zero, 1f));
        var gathered = new ForwardLights();

        gathered.Gather(lights, Vector3.Zero, daylight: 0f);

        Assert.Equal(ForwardLights.MaxSpots, gathered.SpotCount);
        // Z keeps its sign in the drawing frame, so the spots at 20 and 40 read −20 and −40 once
        // negated here.
        Assert.Equal([-20f, -40f], gathered.SpotPositions.Take(2).Select(p => -p.Z));
        Assert.Equal(ForwardLights.MaxPoints, gathered.PointCount);

        // Mirrored into the drawing frame: x changes sign.
        var kept = gathered.PointPositions.Take(gathered.PointCount).Select(p => -p.X).ToArray();
        // Two lit points share the distance 50; only X is compared, so their order does not
        // matter.
        var expected = lights.Where(l => l.Type == LightType.Point && l.Intensity > 0f).Select(l => l.Transform.Position.X).Order().Take(ForwardLights.MaxPoints).ToArray();
        Assert.Equal(expected, kept);
    }

    [Theory]
    [InlineData(1f, 0, 0f)]
    [InlineData(0.4f, 1, 0.6f)]
    [InlineData(0f, 1, 1f)]
    public void Gather_DimsTheLampsByTheDaylight_NoneAtFullDay(float daylight, int expectedCount, float expectedRed)
    {
        using var host = new EngineHost();
        var gathered = new ForwardLights();

        gathered.Gather([Make(host, LightType.Spot, new Vector3(0f, 1f, 3f), 1f)], Vector3.Zero, daylight);

        Assert.Equal(expectedCount, gathered.SpotCount);
        if (expectedCount > 0)
        {
            // Red 1 at intensity 1 under daylight 0.4 leaves 1 − 0.4 = 0.6.
            Assert.Equal(expectedRed, gathered.SpotColors[0].X, 3);
            Assert.Equal(20f, gathered.SpotShapes[0].X);
            Assert.True(gathered.SpotShapes[0].Z > gathered.SpotShapes[0].Y, "the cone softens inside its edge");
        }
    }

    private static Light Make(EngineHost host, LightType type, Vector3 at, float intensity)
    {
        var holder = new GameObject(host, type.ToString());
        holder.Transform.LocalPosition = at;
        return holder.AddComponent(new Light { Type = type, Intensity = intensity, Range = 20f, Color = Color.Red });
    }
}
