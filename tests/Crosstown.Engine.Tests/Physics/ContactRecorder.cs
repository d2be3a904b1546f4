using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision event its object receives, with the fixed step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = [];

    /// <summary>Run inside the enter handler, before it is recorded.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public int EnterCount(string otherName) => Events.Count(e => e.StartsWith($"enter {otherName}@", StringComparison.Ordinal));

    public int ExitCount(string otherName) => Events.Count(e => e.StartsWith($"exit {otherName}@", StringComparison.Ordinal));

    public RecordedCollision? LastCollision { get; private set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        OnEnter?.Invoke(other);
        Events.Add($"enter {other.Name}@{Host.Time.FixedTime:0.00}");
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}@{Host.Time.FixedTime:0.00}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collision {collision.GameObject.Name}@{Host.Time.FixedTime:0.00}");
        LastCollision = new RecordedCollision(collision.Collider, collision.ThisCollider, collision.Rigidbody, collision.RelativeVelocity, collision.ContactCount, collision.ContactCount > 0 ? collision.GetContact(0) : default);
    }

    /// <summary>A copy: the engine reuses the collision record after the call.</summary>
    internal sealed record RecordedCollision(Collider Other, Collider Own, Rigidbody? OtherBody, System.Numerics.Vector3 RelativeVelocity, int ContactCount, ContactPoint First);
}
