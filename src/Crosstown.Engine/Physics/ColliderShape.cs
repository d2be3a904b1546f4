using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

/// <summary>A library shape placed in its body (or at the trigger's pose) that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; private set; }

    /// <summary>
    /// Lets go of the collider once the shape has left the library's world. The library keeps removed
    /// shapes in its scratch buffers until they are overwritten, and through the collider they would
    /// keep a whole unloaded scene in memory. A shape out of the world is never hit or touched again.
    /// </summary>
    public void Forget() => Owner = null!;

    /// <summary>
    /// Hands the ray to the placed shape in its own frame: boxes and spheres answer exactly and at
    /// once there, where the general convex test takes several times as long (wheel rays pay it).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var localOrigin = JVector.TransposedTransform(origin - Translation, Transformation);
        var localDirection = JVector.TransposedTransform(direction, Transformation);
        if (!OriginalShape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(localNormal, Transformation);
        return true;
    }
}
