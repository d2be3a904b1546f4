using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The few lamps a camera pass lights its surfaces with, besides the sun: the spot lights and point
/// lights nearest the eye (a forward shader pays for every light on every pixel, so the count is
/// capped), in the drawing frame, in arrays kept from frame to frame.
/// </summary>
internal sealed class ForwardLights
{
    public const int MaxSpots = 2;
    public const int MaxPoints = 4;

    // Edge of a spot's cone where its light starts to fade: the outer fifth of the opening.
    private const float SoftEdge = 0.8f;

    private readonly Light?[] _spots = new Light?[MaxSpots];
    private readonly float[] _spotDistances = new float[MaxSpots];
    private readonly Light?[] _points = new Light?[MaxPoints];
    private readonly float[] _pointDistances = new float[MaxPoints];

    public int SpotCount { get; private set; }

    public int PointCount { get; private set; }

    public Vector3[] SpotPositions { get; } = new Vector3[MaxSpots];

    public Vector3[] SpotDirections { get; } = new Vector3[MaxSpots];

    public Vector3[] SpotColors { get; } = new Vector3[MaxSpots];

    /// <summary>Per spot: range in metres, cosine of the cone's edge, cosine where the edge starts to soften.</summary>
    public Vector3[] SpotShapes { get; } = new Vector3[MaxSpots];

    public Vector3[] PointPositions { get; } = new Vector3[MaxPoints];

    public Vector3[] PointColors { get; } = new Vector3[MaxPoints];

    public float[] PointRanges { get; } = new float[MaxPoints];

    /// <summary>
    /// Picks the lights for a pass whose eye is at <paramref name="eye"/> (engine frame) from the
    /// running lights, dimmed by the <paramref name="daylight"/> (0–1): none at full day.
    /// </summary>
    public void Gather(IReadOnlyList<Light> lights, Vector3 eye, float daylight)
    {
        SpotCount = 0;
        PointCount = 0;
        var strength = 1f - daylight;
        if (strength <= 0.001f)
        {
            return;
        }

        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f || light.Range <= 0f)
            {
                continue;
            }

            // How far the light's reach is from the eye: the lamps that can touch what is near the camera win.
            var distance = Vector3.Distance(light.Transform.Position, eye) - light.Range;
            switch (light.Type)
            {
                case LightType.Spot:
                    SpotCount = Insert(_spots, _spotDistances, SpotCount, light, distance);
                    break;
                case LightType.Point:
                    PointCount = Insert(_points, _pointDistances, PointCount, light, distance);
                    break;
            }
        }

        for (var i = 0; i < SpotCount; i++)
        {
            var spot = _spots[i]!;
            SpotPositions[i] = EngineSpace.ToRaylib(spot.Transform.Position);
            SpotDirections[i] = EngineSpace.ToRaylib(spot.Direction);
            SpotColors[i] = EngineSpace.ToVector3(spot.Color) * (spot.Intensity * strength);
            var half = spot.SpotAngle * (MathF.PI / 360f);
            SpotShapes[i] = new Vector3(spot.Range, MathF.Cos(half), MathF.Cos(half * SoftEdge));
        }

        for (var i = 0; i < PointCount; i++)
        {
            var point = _points[i]!;
            PointPositions[i] = EngineSpace.ToRaylib(point.Transform.Position);
            PointColors[i] = EngineSpace.ToVector3(point.Color) * (point.Intensity * strength);
            PointRanges[i] = point.Range;
        }

        // Drop the references: a light of an unloaded scene is not kept alive by the renderer.
        Array.Clear(_spots);
        Array.Clear(_points);
    }

    /// <summary>Keeps the nearest lights, sorted, in a short array; returns the new count.</summary>
    private static int Insert(Light?[] kept, float[] distances, int count, Light light, float distance)
    {
        var at = count;
        while (at > 0 && distances[at - 1] > distance)
        {
            at--;
        }

        if (at >= kept.Length)
        {
            return count;
        }

        var last = Math.Min(count, kept.Length - 1);
        for (var i = last; i > at; i--)
        {
            kept[i] = kept[i - 1];
            distances[i] = distances[i - 1];
        }

        kept[at] = light;
        distances[at] = distance;
        return Math.Min(count + 1, kept.Length);
    }
}
