using Crosstown.Engine.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Passing right through a trigger within one step is caught by testing the mover at a few
    // points back along its path; this many at most.
    private const int MaxSweepSamples = 8;

    private readonly List<IDynamicTreeProxy> _overlapCandidates = [];
    private readonly List<TriggerPair> _passedThrough = [];
    private readonly List<(TriggerPair Pair, bool Enter)> _triggerEvents = [];
    private readonly GameObject?[] _receivers = new GameObject?[4];
    private List<TriggerPair> _pairs = [];
    private List<TriggerPair> _nextPairs = [];
    private int _queryStamp;

    /// <summary>
    /// Switching a trigger or a collider off ends its overlaps without an exit: a volume switched off
    /// stops reporting at once, and what stood in it is not told it left.
    /// </summary>
    private void ForgetPairsOf(Collider collider)
    {
        _pairs.RemoveAll(p => p.Involves(collider));
    }

    /// <summary>
    /// Finds what overlaps each trigger after the step. A trigger riding on a body, and one on no body
    /// that was just placed, moved or resized, asks the library's tree for everything near it. A
    /// settled trigger on no body can only have gained or lost a body that moved, so those are found
    /// from the awake bodies' side, through a grid of the settled triggers; a sleeping body keeps the
    /// pairs it had.
    /// </summary>
    private void FindTriggerPairs(float dt)
    {
        _nextPairs.Clear();
        _passedThrough.Clear();
        _triggerEvents.Clear();
        RefreshTriggerGrid();
        var margin = new JVector(_largestMotion);
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Shape is not null && (trigger.Owner is not null || trigger.JustPlaced))
            {
                TestAgainstTree(trigger, margin, dt);
            }
        }

        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (body.Body is not { IsActive: true })
            {
                continue;
            }

            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Shape is { } shape)
                {
                    TestAgainstSettledTriggers(shape, margin, dt);
                }
            }
        }

        for (var i = 0; i < _pairs.Count; i++)
        {
            // Pairs that lost their body (a body removed and not yet back) keep their state untested,
            // and so do a settled trigger's pairs with a body that sleeps.
            var pair = _pairs[i];
            if (pair.BothStatic || (pair.Trigger is { Owner: null, JustPlaced: false } && pair.Other.Owner?.Body is { IsActive: false }))
            {
                _nextPairs.Add(pair);
            }
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            _triggers[i].JustPlaced = false;
        }

        _nextPairs.Sort();
        _passedThrough.Sort();
        DiffPairs();
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
    }

    private void TestAgainstTree(Collider trigger, JVector margin, float dt)
    {
        var triggerShape = trigger.Shape!;
        var t = trigger.Transform;
        var position = t.Position.ToJ();
        var orientation = t.Rotation.ToJ();
        triggerShape.CalculateBoundingBox(orientation, position, out var box);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, box);
        for (var c = 0; c < _overlapCandidates.Count; c++)
        {
            if (_overlapCandidates[c] is ColliderShape shape)
            {
                TestPair(trigger, orientation, position, shape, dt);
            }
        }
    }

    private void TestAgainstSettledTriggers(ColliderShape shape, JVector margin, float dt)
    {
        var bounds = shape.WorldBoundingBox;
        var box = new JBoundingBox(bounds.Min - margin, bounds.Max + margin);
        var stamp = ++_queryStamp;
        for (var i = 0; i < _oversizedTriggers.Count; i++)
        {
            TestSettled(_oversizedTriggers[i], box, shape, stamp, dt);
        }

        var (x0, z0) = Cell(box.Min);
        var (x1, z1) = Cell(box.Max);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxTriggerCells)
        {
            // A body wider than the grid is worth walking: every settled trigger is a candidate.
            for (var i = 0; i < _triggers.Count; i++)
            {
                if (_triggers[i].Owner is null)
                {
                    TestSettled(_triggers[i], box, shape, stamp, dt);
                }
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_triggerGrid.TryGetValue(CellKey(x, z), out var cell))
                {
                    continue;
                }

                for (var i = 0; i < cell.Count; i++)
                {
                    TestSettled(cell[i], box, shape, stamp, dt);
                }
            }
        }
    }

    private void TestSettled(Collider trigger, in JBoundingBox box, ColliderShape shape, int stamp, float dt)
    {
        if (trigger.QueryStamp == stamp || trigger.JustPlaced || trigger.Shape is null || !Overlaps(trigger.GridBox, box))
        {
            return;
        }

        trigger.QueryStamp = stamp;
        var t = trigger.Transform;
        TestPair(trigger, t.Rotation.ToJ(), t.Position.ToJ(), shape, dt);
    }

    private void TestPair(Collider trigger, in JQuaternion orientation, in JVector position, ColliderShape shape, float dt)
    {
        var other = shape.Owner;
        if (!other.Registered || other.GameObject == trigger.GameObject || other.Shape != shape)
        {
            return;
        }

        if ((other.Owner is null && trigger.Owner is null) || (other.Owner is not null && other.Owner == trigger.Owner))
        {
            return;
        }

        if (!LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer) || shape.RigidBody is not { } holder)
        {
            return;
        }

        var triggerShape = trigger.Shape!;
        if (NarrowPhase.Overlap(triggerShape, shape, orientation, holder.Orientation, position, holder.Position))
        {
            _nextPairs.Add(new TriggerPair(trigger, other));
        }
        else if (other.Owner is not null && holder.IsActive && SweptOverlap(triggerShape, shape, orientation, position, holder.Velocity * dt))
        {
            _passedThrough.Add(new TriggerPair(trigger, other));
        }
    }

    private static bool SweptOverlap(ColliderShape trigger, ColliderShape other, in JQuaternion orientation, in JVector position, JVector motion)
    {
        var holder = other.RigidBody!;
        var otherOrientation = holder.Orientation;
        var end = holder.Position;
        var size = other.WorldBoundingBox.Max - other.WorldBoundingBox.Min;
        var smallest = MathF.Max(0.05f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        var samples = Math.Min(MaxSweepSamples, (int)MathF.Ceiling(motion.Length() / smallest));
        for (var s = 1; s <= samples; s++)
        {
            var back = end - (motion * (s / (float)samples));
            if (NarrowPhase.Overlap(trigger, other, orientation, otherOrientation, position, back))
            {
                return true;
            }
        }

        return false;
    }

    private void DiffPairs()
    {
        int i = 0, j = 0;
        while (i < _pairs.Count || j < _nextPairs.Count)
        {
            var compare = i >= _pairs.Count ? 1 : j >= _nextPairs.Count ? -1 : _pairs[i].CompareTo(_nextPairs[j]);
            if (compare == 0)
            {
                i++;
                j++;
            }
            else if (compare < 0)
            {
                _triggerEvents.Add((_pairs[i++], false));
            }
            else
            {
                _triggerEvents.Add((_nextPairs[j++], true));
            }
        }

        foreach (var pair in _passedThrough)
        {
            if (!_pairs.Contains(pair) && !_nextPairs.Contains(pair))
            {
                _triggerEvents.Add((pair, true));
                _triggerEvents.Add((pair, false));
            }
        }
    }

    private void SendTriggerEvents()
    {
        for (var e = 0; e < _triggerEvents.Count; e++)
        {
            var (pair, enter) = _triggerEvents[e];

            // A handler earlier in this batch may have switched either side off: it reports no more.
            if (!pair.Trigger.Registered || !pair.Other.Registered)
            {
                continue;
            }

            SendTrigger(pair.Trigger, pair.Other, enter);
        }

        _triggerEvents.Clear();
    }

    /// <summary>
    /// Both sides hear of it: the trigger's object and, when the trigger rides on a body, the body's
    /// object; then the other collider's object and its body's object. Every live component of those
    /// objects is told, enabled or not, so a handler may switch a component on in response.
    /// </summary>
    private void SendTrigger(Collider trigger, Collider other, bool enter)
    {
        var count = CollectReceivers(trigger);
        for (var r = 0; r < count; r++)
        {
            Deliver(_receivers[r]!, other, enter);
        }

        count = CollectReceivers(other);
        for (var r = 0; r < count; r++)
        {
            Deliver(_receivers[r]!, trigger, enter);
        }
    }

    private int CollectReceivers(Collider collider)
    {
        _receivers[0] = collider.GameObject;
        var count = 1;
        if (collider.Owner is { } body && body.GameObject != collider.GameObject)
        {
            _receivers[count++] = body.GameObject;
        }

        return count;
    }

    private static void Deliver(GameObject receiver, Collider other, bool enter)
    {
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive)
            {
                continue;
            }

            if (enter)
            {
                component.OnTriggerEnter(other);
            }
            else
            {
                component.OnTriggerExit(other);
            }
        }
    }
}
