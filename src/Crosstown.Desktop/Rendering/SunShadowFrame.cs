using System.Numerics;
using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map lies for one camera pass: a square, parallel view along the sunlight
/// round the sphere that holds the camera's view out to the shadow distance, reaching back towards
/// the sun far enough to take in the tall buildings whose shadows fall into it. The sphere's size
/// does not change as the camera turns, and its centre moves in whole texels, so shadow edges stay
/// put instead of crawling while the car drives.
/// </summary>
internal readonly struct SunShadowFrame
{
    /// <summary>How far beyond the sphere, towards the sun, casters are still drawn into the map, metres.</summary>
    public const float ReachTowardsSun = 240f;

    private readonly Vector3 _centre;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _along;
    private readonly float _radius;

    /// <param name="eye">The camera's position, engine frame.</param>
    /// <param name="rotation">The camera's rotation, engine frame.</param>
    /// <param name="verticalFieldOfView">Degrees.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="near">The camera's near plane, metres.</param>
    /// <param name="distance">How far from the eye shadows are drawn, metres.</param>
    /// <param name="sunDirection">The way the sunlight travels, engine frame.</param>
    /// <param name="mapSize">Texels on a side of the map.</param>
    public SunShadowFrame(Vector3 eye, Quaternion rotation, float verticalFieldOfView, float aspect, float near, float distance, Vector3 sunDirection, int mapSize)
    {
        _along = Vector3.Normalize(sunDirection);

        // The map's own axes depend on the sun alone, never on the camera.
        var reference = MathF.Abs(_along.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(reference, _along));
        _up = Vector3.Cross(_along, _right);

        var (centreDistance, radius) = EnclosingSphere(verticalFieldOfView, aspect, near, distance);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var centre = eye + (forward * centreDistance);

        // Whole texels across the map's face: the texel grid stays fixed on the ground.
        Texel = 2f * radius / mapSize;
        var x = MathF.Round(Vector3.Dot(centre, _right) / Texel) * Texel;
        var y = MathF.Round(Vector3.Dot(centre, _up) / Texel) * Texel;
        var z = Vector3.Dot(centre, _along);
        _centre = (_right * x) + (_up * y) + (_along * z);
        _radius = radius;
        DepthRange = (2f * radius) + ReachTowardsSun;

        var from = _centre - (_along * (radius + ReachTowardsSun));
        View = Raymath.MatrixLookAt(EngineSpace.ToRaylib(from), EngineSpace.ToRaylib(_centre), EngineSpace.ToRaylib(_up));
        Projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.0, DepthRange);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
    }

    /// <summary>The sun's view, drawing frame, the window library's layout.</summary>
    public Matrix4x4 View { get; }

    /// <summary>The sun's parallel projection, drawing frame, the window library's layout.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World (drawing frame) to the map's clip space, for the lit shader.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>One texel's width on the ground, metres.</summary>
    public float Texel { get; }

    /// <summary>Metres from the nearest to the farthest depth the map holds.</summary>
    public float DepthRange { get; }

    /// <summary>
    /// The smallest sphere round the view between <paramref name="near"/> and <paramref name="far"/>:
    /// its centre on the view axis, at the given distance from the eye.
    /// </summary>
    public static (float CentreDistance, float Radius) EnclosingSphere(float verticalFieldOfView, float aspect, float near, float far)
    {
        var tan = MathF.Tan(verticalFieldOfView * (MathF.PI / 360f));
        var spread = tan * tan * (1f + (aspect * aspect));

        // Equally far from a near corner and a far corner; past the far plane the far corners alone set it.
        var centre = ((far * far * (1f + spread)) - (near * near * (1f + spread))) / (2f * (far - near));
        centre = Math.Clamp(centre, near, far);
        var radius = MathF.Sqrt(((far - centre) * (far - centre)) + (far * far * spread));
        return (centre, radius);
    }

    /// <summary>Whether a sphere (engine world centre, metres) may throw a shadow into the map.</summary>
    public bool MayCast(Vector3 centre, float radius)
    {
        var offset = centre - _centre;
        var depth = Vector3.Dot(offset, _along);
        return MathF.Abs(Vector3.Dot(offset, _right)) - radius <= _radius
            && MathF.Abs(Vector3.Dot(offset, _up)) - radius <= _radius
            && depth - radius <= _radius
            && depth + radius >= -(_radius + ReachTowardsSun);
    }
}
