namespace Crosstown.Engine.Physics;

/// <summary>A trigger and a collider overlapping it; ordered by their registration numbers.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other) : IComparable<TriggerPair>
{
    public int CompareTo(TriggerPair other)
    {
        var byTrigger = Trigger.PhysicsId.CompareTo(other.Trigger.PhysicsId);
        return byTrigger != 0 ? byTrigger : Other.PhysicsId.CompareTo(other.Other.PhysicsId);
    }

    public bool Involves(Collider collider) => Trigger == collider || Other == collider;

    /// <summary>Neither side moves with a body: such pairs are not tested (scenery does not trigger scenery).</summary>
    public bool BothStatic => Trigger.Owner is null && Other.Owner is null;
}
