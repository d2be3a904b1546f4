/*
 * Builds a box from edge lengths times the object's scale; a changed size only marks the shape
 * dirty, and CreateLocalShape supplies the new one later.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crosstown.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge lengths in local units.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumEdge = 1e-3f;
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        // Negative scales count as positive, and a zero edge becomes 0.001; Volume has no such
        // floor and returns 0.
        var s = Vector3.Max(Abs(_size * scale), new Vector3(MinimumEdge));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float Volume(Vector3 scale)
    {
        var s = Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }
}
