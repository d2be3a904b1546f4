/*
 * Gives the physics body its sphere shape and its volume, both from one radius worked out from the
 * local radius and the scale passed in.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crosstown.Engine.Physics;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinimumRadius = 1e-3f;
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// A zero radius or scale still yields a 1 mm sphere here, while Volume skips this floor and
    /// returns 0.
    /// </summary>
    internal override RigidBodyShape CreateLocalShape(Vector3 scale) => new SphereShape(MathF.Max(ScaledRadius(scale), MinimumRadius));

    internal override float Volume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    private float ScaledRadius(Vector3 scale)
    {
        var s = Abs(scale);
        // Signs are dropped, so mirrored objects work: radius 0.5 at scale (1, -3, 2) gives 1.5.
        return MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
