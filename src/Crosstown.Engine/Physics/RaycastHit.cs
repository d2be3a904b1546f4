using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Physics;

/// <summary>What a ray hit first. Valid only when the cast returned true.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; internal set; }

    /// <summary>The object hit: the one carrying the body when the collider belongs to one (a car, not its shell), else the collider's own.</summary>
    public readonly GameObject GameObject => Transform.GameObject;

    /// <summary>The transform of the body hit, or of the collider for static scenery.</summary>
    public readonly Transform Transform => (Collider.AttachedRigidbody?.Transform) ?? Collider.Transform;

    /// <summary>The body the hit collider belongs to, or null for static scenery.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
