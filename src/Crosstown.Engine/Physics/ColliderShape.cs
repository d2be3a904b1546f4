using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

/// <summary>A library shape placed in its body (or at the trigger's pose) that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
