using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Traffic;

/// <summary>
/// The box across its lane that a waypoint shows to a traffic car picking where to start. Only that
/// one look at the start of driving ever meets it, so it is tested by the car itself and kept out of
/// the physics world, where every other ray would have to walk past it.
/// </summary>
public sealed class WaypointMarker : Component
{
    /// <summary>Full extents in the waypoint's local axes, metres.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the box in the waypoint's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>
    /// Distance along the unit <paramref name="direction"/> from <paramref name="origin"/> at which
    /// the ray enters the box, if it does so nearer than <paramref name="maxDistance"/>. A ray that
    /// starts inside the box does not meet it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        var t = Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        var scale = t.LossyScale;
        var from = Vector3.Transform(origin - t.Position, inverse) / scale - Center;
        var along = Vector3.Transform(direction, inverse) / scale;
        var half = Size * 0.5f;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = along[axis];
            var h = MathF.Abs(half[axis]);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var a = (-h - o) / d;
            var b = (h - o) / d;
            near = MathF.Max(near, MathF.Min(a, b));
            far = MathF.Min(far, MathF.Max(a, b));
        }

        if (!(near > 0f) || near > far || near >= maxDistance)
        {
            return false;
        }

        distance = near;
        return true;
    }
}
