using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

/// <summary>An axis-aligned box held as six floats side by side, so a grid cell's boxes are read in one sweep of memory.</summary>
internal struct RayBox
{
    public float MinX;
    public float MinY;
    public float MinZ;
    public float MaxX;
    public float MaxY;
    public float MaxZ;

    public RayBox(in JBoundingBox box, float padding)
    {
        MinX = box.Min.X - padding;
        MinY = box.Min.Y - padding;
        MinZ = box.Min.Z - padding;
        MaxX = box.Max.X + padding;
        MaxY = box.Max.Y + padding;
        MaxZ = box.Max.Z + padding;
    }

    /// <summary>
    /// True when the ray meets the box before <paramref name="limit"/>. Conservative: a box the ray
    /// grazes along a face counts as met, so nothing that the exact shape test would find is skipped.
    /// </summary>
    public readonly bool Meets(in RayLine ray, float limit)
    {
        var enter = 0f;
        var leave = limit;
        return Slab(ray.OriginX, ray.InverseX, ray.FlatX, MinX, MaxX, ref enter, ref leave)
            && Slab(ray.OriginY, ray.InverseY, ray.FlatY, MinY, MaxY, ref enter, ref leave)
            && Slab(ray.OriginZ, ray.InverseZ, ray.FlatZ, MinZ, MaxZ, ref enter, ref leave);
    }

    /// <summary>Narrows [enter, leave] to the part of the ray within [min, max] along one axis.</summary>
    internal static bool Slab(float origin, float inverse, bool flat, float min, float max, ref float enter, ref float leave)
    {
        if (flat)
        {
            return origin >= min && origin <= max;
        }

        var a = (min - origin) * inverse;
        var b = (max - origin) * inverse;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return enter <= leave;
    }
}
