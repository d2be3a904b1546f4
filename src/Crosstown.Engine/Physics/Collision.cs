using Crosstown.Engine.Core;

namespace Crosstown.Engine.Physics;

/// <summary>A contact that began this step, as seen from one of the two objects.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
