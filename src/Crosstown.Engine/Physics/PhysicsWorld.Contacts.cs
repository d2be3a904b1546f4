/*
 * Turns the library's new contacts into OnCollisionEnter calls in two stages. OnBeginCollide
 * copies each new shape pair into _contactRecords while the step runs, and SendCollisionEvents
 * later sorts the records, tells both sides and empties the list. Handlers thus work from copies,
 * not from library data. One Collision object and one scratch array are refilled for each side, so
 * a handler has to read them during its own call.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<ContactRecord> _contactRecords = [];
    private readonly ContactPoint[] _contactScratch = new ContactPoint[Collision.MaxContacts];
    private readonly Collision _collision = new();

    /// <summary>
    /// Called by the library during the step, once for each body of a new shape pair; the arbiter is
    /// recycled afterwards, so what the events need is copied out here.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key1 = data.Key.Key1;
        var key2 = data.Key.Key2;
        // Both bodies of a pair can report it; the second report carries the same keys and is
        // dropped here.
        for (var i = 0; i < _contactRecords.Count; i++)
        {
            if (_contactRecords[i].Key1 == key1 && _contactRecords[i].Key2 == key2)
            {
                return;
            }
        }

        if (!_shapesById.TryGetValue(key1, out var shape1) || !_shapesById.TryGetValue(key2, out var shape2))
        {
            return;
        }

        JBody body1 = arbiter.Body1;
        JBody body2 = arbiter.Body2;

        // The keys name the shapes in either order; match them to the bodies.
        if (shape1.RigidBody != body1)
        {
            (shape1, shape2) = (shape2, shape1);
        }

        // The keys are stored as the library gave them, unswapped, because the duplicate test
        // above compares them in that order.
        var record = new ContactRecord { First = shape1.Owner, Second = shape2.Owner, Key1 = key1, Key2 = key2 };
        var p1 = body1.Position.ToNumerics();
        var p2 = body2.Position.ToNumerics();
        AddContact(ref record, data.UsageMask, ContactData.MaskContact0, data.Contact0, p1, p2);
        AddContact(ref record, data.UsageMask, ContactData.MaskContact1, data.Contact1, p1, p2);
        AddContact(ref record, data.UsageMask, ContactData.MaskContact2, data.Contact2, p1, p2);
        AddContact(ref record, data.UsageMask, ContactData.MaskContact3, data.Contact3, p1, p2);
        // Relative velocity is the second body's minus the first's, taken at the first contact
        // point, or midway between the bodies when no slot is in use.
        var at = record.Count > 0 ? record.P0.Point : (p1 + p2) * 0.5f;
        record.RelativeVelocity = PointVelocity(body2, at) - PointVelocity(body1, at);
        _contactRecords.Add(record);
    }

    private static void AddContact(ref ContactRecord record, uint usage, uint mask, in ContactData.Contact contact, Vector3 position1, Vector3 position2)
    {
        if ((usage & mask) == 0)
        {
            return;
        }

        // The offsets are added without turning them, so they are in world axes. With a at height
        // 0, b at -0.02 and the normal up, the point lies at -0.01 and the distance along the
        // normal is -0.02.
        var a = position1 + contact.RelativePosition1.ToNumerics();
        var b = position2 + contact.RelativePosition2.ToNumerics();
        var normal = contact.Normal.ToNumerics();
        record.Add(new ContactPoint((a + b) * 0.5f, normal, Vector3.Dot(b - a, normal)));
    }

    /// <summary>
    /// Linear plus spin part: 2 rad/s about y at a point 3 m along x adds (0, 0, -6).
    /// </summary>
    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());

    private void SendCollisionEvents()
    {
        // The library reports pairs in the order of its hash sets; sort by collider so runs agree.
        _contactRecords.Sort(static (a, b) =>
        {
            var first = a.First.PhysicsId.CompareTo(b.First.PhysicsId);
            return first != 0 ? first : a.Second.PhysicsId.CompareTo(b.Second.PhysicsId);
        });

        for (var i = 0; i < _contactRecords.Count; i++)
        {
            var record = _contactRecords[i];
            if (!record.First.IsAlive || !record.Second.IsAlive)
            {
                continue;
            }

            // Each side sees the other as the collider, its normal pointing at itself.
            record.CopyTo(_contactScratch, flip: true);
            _collision.Set(record.First, record.Second, record.RelativeVelocity, _contactScratch.AsSpan(0, record.Count));
            SendCollision(record.First);
            record.CopyTo(_contactScratch, flip: false);
            // RelativeVelocity is second minus first, so it is negated for the second side.
            _collision.Set(record.Second, record.First, -record.RelativeVelocity, _contactScratch.AsSpan(0, record.Count));
            SendCollision(record.Second);
        }

        _contactRecords.Clear();
    }

    private void SendCollision(Collider self)
    {
        var count = CollectReceivers(self);
        for (var r = 0; r < count; r++)
        {
            var components = _receivers[r]!.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Tested right before each call, since a handler may destroy components that come
                // after it in the list.
                if (components[i].IsAlive)
                {
                    components[i].OnCollisionEnter(_collision);
                }
            }
        }
    }
}
