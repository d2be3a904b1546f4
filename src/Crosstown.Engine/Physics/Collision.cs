using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Physics;

/// <summary>
/// A contact that began this step, as seen from one of the two objects. The engine reuses the
/// instance for the next event: read what you need inside <c>OnCollisionEnter</c> and keep no reference.
/// </summary>
public sealed class Collision
{
    /// <summary>The most points one contact reports.</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
        Collider = null!;
        ThisCollider = null!;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The receiving object's own collider in this contact.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>The other object: the one carrying its body when it has one (a car, not its shell), else the collider's own.</summary>
    public GameObject GameObject => Transform.GameObject;

    /// <summary>The transform of the other body, or of its collider for static scenery.</summary>
    public Transform Transform => (Collider.AttachedRigidbody?.Transform) ?? Collider.Transform;

    /// <summary>The other collider's body, or null when it is static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other object minus that of the receiving one at the first contact point, m/s, just before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts[index];
    }

    /// <summary>The contact points; the span is only valid during the callback.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>Lets go of the last contact's colliders.</summary>
    internal void Clear()
    {
        ThisCollider = null!;
        Collider = null!;
        RelativeVelocity = Vector3.Zero;
        ContactCount = 0;
    }

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(contacts.Length, MaxContacts);
        contacts[..ContactCount].CopyTo(_contacts);
    }
}
