using System.Numerics;
using Crosstown.Engine.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crosstown.Engine.Physics;

/// <summary>
/// Base of every collision shape on an object. A collider with no <see cref="Rigidbody"/> on its
/// object or a parent is static scenery; one under a body is part of that body's compound shape.
/// Sizes are in the object's local units and follow its scale. Moving, turning or scaling the
/// object or a parent from code is followed before the next step or query.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps (<c>OnTriggerEnter</c>/<c>OnTriggerExit</c>) and never pushes anything; rays pass through it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindOwner(GameObject);

    /// <summary>Registration number in the physics world: orders events and pairs the same way every run.</summary>
    internal long PhysicsId { get; set; } = -1;

    /// <summary>True while the physics world knows this collider (enabled on an active object).</summary>
    internal bool Registered { get; set; }

    /// <summary>The body whose compound shape holds this collider, as last built.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>This collider's own static body when it is scenery.</summary>
    internal JBody? StaticBody { get; set; }

    /// <summary>The shape in the world (solid) or used for overlap tests (trigger).</summary>
    internal ColliderShape? Shape { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    /// <summary>The object's layer as of the last step.</summary>
    internal int KnownLayer { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The object's world matrix when the static body or trigger shape was last placed or built.</summary>
    internal Matrix4x4 PlacedMatrix { get; set; }

    /// <summary>The object's world scale the shape was built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>In a body's compound: the versions of the transforms between this collider and its body, as last built.</summary>
    internal long ChainStamp { get; set; }

    /// <summary>In a body's compound: the shape's centre and rotation in the body's frame, as last built.</summary>
    internal Vector3 BodyOffset { get; set; }

    internal Quaternion BodyRotation { get; set; } = Quaternion.Identity;

    /// <summary>Scenery or a trigger on no body: its transform is watched, so the world follows it only when it moves.</summary>
    internal bool Watching { get; set; }

    /// <summary>Already among the colliders the world follows this time.</summary>
    internal bool FollowListed { get; set; }

    /// <summary>A trigger on no body placed, moved or resized since the last step: tested against every collider once.</summary>
    internal bool JustPlaced { get; set; }

    /// <summary>A settled trigger's world box as the trigger grid holds it.</summary>
    internal Jitter2.LinearMath.JBoundingBox GridBox { get; set; }

    /// <summary>The overlap query that last found this trigger, so one query reports it once.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>The library shape at the origin, sized for <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    /// <summary>Volume in cubic metres at <paramref name="scale"/>, to share a body's mass out by.</summary>
    internal abstract float Volume(Vector3 scale);

    protected internal override void OnCreate() => PhysicsWorld.Of(Host);

    /// <summary>Call when a size changes: the world rebuilds the shape before the next step or query.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkDirty();
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
