using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

/// <summary>A ray with a unit direction, its inverse worked out once for the many boxes it is held against.</summary>
internal readonly struct RayLine
{
    // Below this a direction component counts as none: the ray runs within the slab or misses it.
    private const float Flat = 1e-12f;

    public RayLine(in JVector origin, in JVector direction)
    {
        Origin = origin;
        Direction = direction;
        OriginX = origin.X;
        OriginY = origin.Y;
        OriginZ = origin.Z;
        FlatX = MathF.Abs(direction.X) < Flat;
        FlatY = MathF.Abs(direction.Y) < Flat;
        FlatZ = MathF.Abs(direction.Z) < Flat;
        InverseX = FlatX ? 0f : 1f / direction.X;
        InverseY = FlatY ? 0f : 1f / direction.Y;
        InverseZ = FlatZ ? 0f : 1f / direction.Z;
    }

    public JVector Origin { get; }

    public JVector Direction { get; }

    public float OriginX { get; }

    public float OriginY { get; }

    public float OriginZ { get; }

    public float InverseX { get; }

    public float InverseY { get; }

    public float InverseZ { get; }

    public bool FlatX { get; }

    public bool FlatY { get; }

    public bool FlatZ { get; }
}
