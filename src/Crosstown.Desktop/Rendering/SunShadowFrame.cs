using System.Numerics;
using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map lies for one camera pass: a square, parallel view along the sunlight
/// over the ground the camera looks across, centred two fifths of the shadow distance ahead of it, reaching
/// back towards the sun far enough to take in the tall buildings whose shadows fall into it. Only
/// the ground in front is covered, not the sky the view also holds, so the texels stay small. The
/// square's size never changes, and its centre moves in whole texels, so shadow edges stay put
/// instead of crawling while the car drives.
/// </summary>
internal readonly struct SunShadowFrame
{
    /// <summary>How far beyond the square, towards the sun, casters are still drawn into the map, metres.</summary>
    public const float ReachTowardsSun = 240f;

    /// <summary>Half the square's side, as a part of the shadow distance.</summary>
    public const float HalfSidePerDistance = 0.6f;

    /// <summary>How far ahead of the eye the square's middle lies, as a part of the shadow distance.</summary>
    public const float CentreAheadPerDistance = 0.4f;

    private readonly Vector3 _centre;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _along;
    private readonly float _halfSide;

    /// <param name="eye">The camera's position, engine frame.</param>
    /// <param name="forward">The camera's forward, engine frame.</param>
    /// <param name="distance">How far ahead of the eye shadows are drawn, metres.</param>
    /// <param name="sunDirection">The way the sunlight travels, engine frame.</param>
    /// <param name="mapSize">Texels on a side of the map.</param>
    public SunShadowFrame(Vector3 eye, Vector3 forward, float distance, Vector3 sunDirection, int mapSize)
    {
        _along = Vector3.Normalize(sunDirection);

        // The map's own axes depend on the sun alone, never on the camera.
        var reference = MathF.Abs(_along.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(reference, _along));
        _up = Vector3.Cross(_along, _right);

        // On the ground ahead: a camera looking straight down has its own foot in the middle.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var ahead = flat.LengthSquared() > 0.0025f ? Vector3.Normalize(flat) * (distance * CentreAheadPerDistance) : Vector3.Zero;
        var centre = new Vector3(eye.X, 0f, eye.Z) + ahead;
        _halfSide = distance * HalfSidePerDistance;

        // Whole texels across the map's face: the texel grid stays fixed on the ground.
        Texel = 2f * _halfSide / mapSize;
        var x = MathF.Round(Vector3.Dot(centre, _right) / Texel) * Texel;
        var y = MathF.Round(Vector3.Dot(centre, _up) / Texel) * Texel;
        var z = Vector3.Dot(centre, _along);
        _centre = (_right * x) + (_up * y) + (_along * z);
        DepthRange = (2f * _halfSide) + ReachTowardsSun;

        var from = _centre - (_along * (_halfSide + ReachTowardsSun));
        View = Raymath.MatrixLookAt(EngineSpace.ToRaylib(from), EngineSpace.ToRaylib(_centre), EngineSpace.ToRaylib(_up));
        Projection = Raymath.MatrixOrtho(-_halfSide, _halfSide, -_halfSide, _halfSide, 0.0, DepthRange);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
    }

    /// <summary>The sun's view, drawing frame, the window library's layout.</summary>
    public Matrix4x4 View { get; }

    /// <summary>The sun's parallel projection, drawing frame, the window library's layout.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World (drawing frame) to the map's clip space, for the lit shader.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>One texel's width across the sunlight, metres.</summary>
    public float Texel { get; }

    /// <summary>Metres from the nearest to the farthest depth the map holds.</summary>
    public float DepthRange { get; }

    /// <summary>Whether a sphere (engine world centre, metres) may throw a shadow into the map.</summary>
    public bool MayCast(Vector3 centre, float radius)
    {
        var offset = centre - _centre;
        var depth = Vector3.Dot(offset, _along);
        return MathF.Abs(Vector3.Dot(offset, _right)) - radius <= _halfSide
            && MathF.Abs(Vector3.Dot(offset, _up)) - radius <= _halfSide
            && depth - radius <= _halfSide
            && depth + radius >= -(_halfSide + ReachTowardsSun);
    }
}
