/*
 * Builds an upright capsule, or a sphere when no straight part is left; the shape and the volume
 * both take their scaled dimensions from Scaled, so they agree except for the minimum radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crosstown.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local y axis. <see cref="Height"/> is the full height,
/// caps included; a height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinimumRadius = 1e-3f;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        radius = MathF.Max(radius, MinimumRadius);
        return length > 0f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var s = Abs(scale);
        // The cross-section must stay round, so the larger of the x and z scales sets the radius.
        var radius = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        // Length is the straight part between the caps: the defaults give 2 - 2 * 0.5 = 1, while
        // scale (2, 1, 1) gives radius 1 and length 0, a sphere.
        var length = MathF.Max(0f, (MathF.Abs(_height) * s.Y) - (2f * radius));
        return (radius, length);
    }
}
