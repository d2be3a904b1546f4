/*
 * Keeps the library's bodies and shapes matched to the scene's colliders, rigidbodies and wheels.
 * Changes mark work through _dirty and per-object flags, and Flush does the building: colliders
 * first, then wheels, then bodies, since BuildBody needs the lists the collider pass has filled. A
 * solid collider with no running body above it gets a static body, one with an owner joins that
 * owner's compound, and a trigger gets a shape that belongs to no library body. _shapesById has to
 * follow each solid shape that comes or goes, because contacts name shapes by id alone.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Solid shapes in library bodies, by the library's id. Trigger shapes are not entered, and
    /// contact code skips a pair whose id is missing.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> _wakeCandidates = [];
    private readonly List<Arbiter> _ignoredContacts = [];
    private float _largestMotion;
    private int _knownLayerChanges;

    /// <summary>The nearest running <see cref="Rigidbody"/> on the object or above it.</summary>
    internal static Rigidbody? FindOwner(GameObject gameObject)
    {
        // A destroyed or disabled Rigidbody is passed over, so its colliders go to the next
        // running one higher up, or to none, which makes them scenery.
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body.IsAlive && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void Register(Collider collider)
    {
        // The id is given once and survives Unregister, so a collider switched off and on keeps
        // its place wherever colliders are sorted by PhysicsId.
        if (collider.PhysicsId < 0)
        {
            collider.PhysicsId = _nextColliderId++;
        }

        collider.World = this;
        collider.Registered = true;
        // Without this flag Flush would skip a new solid collider that has no body: its owner,
        // null, already equals the stored one.
        collider.ShapeDirty = true;
        collider.Owner = null;
        collider.KnownLayer = collider.GameObject.Layer;
        _colliders.Add(collider);
        _dirty = true;
    }

    private void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        _colliders.Remove(collider);
        _triggers.Remove(collider);
        DetachShape(collider);
        ForgetPairsOf(collider);
        _dirty = true;
    }

    private void RemoveBody(Rigidbody body)
    {
        _rigidbodies.Remove(body);
        if (body.Body is { } jbody)
        {
            // A body that comes back starts at rest.
            body.ForgetStoredMotion();
            // These colliders lose shape and owner at once; ShapeDirty makes the next Flush build
            // them anew, under a body higher up or as scenery.
            foreach (var collider in body.Colliders)
            {
                if (collider.Shape is { } shape)
                {
                    _shapesById.Remove(shape.ShapeId);
                    WakeAround(shape.WorldBoundingBox);
                }

                collider.Shape = null;
                collider.Owner = null;
                collider.ShapeDirty = true;
            }

            Forget(jbody);
            _world.Remove(jbody);
            body.Body = null;
            _rayGrid.BodiesMoved();
        }

        body.Colliders.Clear();
        foreach (var wheel in body.Wheels)
        {
            wheel.Owner = null;
            wheel.ResetContact();
        }

        body.Wheels.Clear();
        body.BodyDirty = true;
        _dirty = true;
    }

    /// <summary>Brings the world up to date with components switched, moved under other parents or resized since the last look.</summary>
    internal void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        // Cleared before the work, not after: DetachShape may set it again during the pass, and
        // that request then stays for the next call.
        _dirty = false;

        // Colliders first: each finds the body it belongs to now and leaves the one it was in.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var owner = FindOwner(collider.GameObject);
            // Being in _triggers records what the collider was last built as; IsTrigger says what
            // it is now. A solid one switched to trigger gives false against true and is rebuilt.
            var wasTrigger = _triggers.Contains(collider);
            if (owner == collider.Owner && !collider.ShapeDirty && wasTrigger == collider.IsTrigger)
            {
                continue;
            }

            // Runs while Owner still names the old body, which has to lose this collider from its
            // list.
            DetachShape(collider);
            collider.Owner = owner;
            collider.ShapeDirty = false;
            if (collider.IsTrigger)
            {
                BuildTriggerShape(collider);
                SetWatching(collider, owner is null);
                if (!wasTrigger)
                {
                    _triggers.Add(collider);
                }
            }
            else
            {
                if (wasTrigger)
                {
                    _triggers.Remove(collider);
                }

                if (owner is null)
                {
                    BuildStaticBody(collider);
                }
                else
                {
                    // No shape yet: BuildBody makes it in the last loop, once all parts of the
                    // compound are listed.
                    owner.Colliders.Add(collider);
                    owner.BodyDirty = true;
                }
            }
        }

        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            var owner = FindOwner(wheel.GameObject);
            if (owner == wheel.Owner)
            {
                continue;
            }

            wheel.Owner?.Wheels.Remove(wheel);
            wheel.Owner = owner;
            owner?.Wheels.Add(wheel);
            wheel.ResetContact();
        }

        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            var parent = body.Transform.Parent;
            // Refreshed for clean bodies too, and before BuildBody, whose PoseStamp stops at this
            // transform. The search starts at the parent, as a body would otherwise find itself.
            body.ParentBodyTransform = parent is null ? null : FindOwner(parent.GameObject)?.Transform;
            if (body.BodyDirty || body.Body is null)
            {
                BuildBody(body);
            }
        }
    }

    /// <summary>Takes the collider's shape out of wherever it is: its static body or its owner's compound.</summary>
    private void DetachShape(Collider collider)
    {
        SetWatching(collider, false);
        if (collider.Shape is not null && collider.IsTrigger && collider.Owner is null)
        {
            _triggerGridDirty = true;
        }

        // The wake-up reads the shape's box and the wheels' ground, so it comes before the shape
        // is removed and cleared.
        if (collider.Shape is { } leaving && !collider.IsTrigger)
        {
            WakeAround(leaving.WorldBoundingBox);
            WakeWheelsOn(collider);
        }

        if (collider.StaticBody is { } staticBody)
        {
            Forget(staticBody);
            _world.Remove(staticBody);
            collider.StaticBody = null;
            _rayGrid.SceneryChanged();
        }

        // Remove is true only for a solid part in the owner's list. A trigger riding on a body is
        // not in it, so its going causes no rebuild.
        if (collider.Owner is { } owner && owner.Colliders.Remove(collider))
        {
            owner.BodyDirty = true;
            _dirty = true;
        }

        if (collider.Shape is { } shape)
        {
            // A shape in a compound goes when its body is rebuilt, before the next step or query.
            _shapesById.Remove(shape.ShapeId);
        }

        collider.Shape = null;
        collider.Owner = null;
    }

    /// <summary>Cuts a leaving library body's links back to the scene (see <see cref="ColliderShape.Forget"/>).</summary>
    private static void Forget(JBody body)
    {
        body.Tag = null;
        foreach (var shape in body.Shapes)
        {
            (shape as ColliderShape)?.Forget();
        }
    }

    private void BuildTriggerShape(Collider collider)
    {
        var scale = collider.Transform.LossyScale;
        collider.BuiltScale = scale;
        collider.PlacedMatrix = collider.Transform.LocalToWorldMatrix;
        collider.Shape = new ColliderShape(collider, collider.CreateLocalShape(scale), (collider.Center * scale).ToJ(), JMatrix.Identity);
        if (collider.Owner is null)
        {
            MarkPlaced(collider);
        }
    }

    /// <summary>
    /// The shape is built in the collider's own frame and the body carries the pose. FollowStatic
    /// can therefore move scenery by writing position and orientation; only a change of scale
    /// against BuiltScale needs a new shape.
    /// </summary>
    private void BuildStaticBody(Collider collider)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        var shape = new ColliderShape(collider, collider.CreateLocalShape(scale), (collider.Center * scale).ToJ(), JMatrix.Identity);
        var body = _world.CreateRigidBody();
        body.Tag = collider;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        collider.BuiltScale = scale;
        collider.PlacedMatrix = t.LocalToWorldMatrix;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        collider.StaticBody = body;
        collider.Shape = shape;
        _rayGrid.SceneryChanged();
        _shapesById[shape.ShapeId] = shape;
        SetWatching(collider, true);
    }

    /// <summary>(Re)builds a body's compound shape and mass; a new body starts at the object's pose.</summary>
    private void BuildBody(Rigidbody body)
    {
        body.BodyDirty = false;
        var t = body.Transform;
        var isNew = body.Body is null;
        Vector3 objectPosition;
        Quaternion objectRotation;
        if (isNew)
        {
            objectPosition = t.Position;
            objectRotation = t.Rotation;
        }
        else
        {
            objectPosition = body.CurrentPosition;
            objectRotation = body.CurrentRotation;
        }

        var jbody = body.Body;
        if (jbody is null)
        {
            jbody = _world.CreateRigidBody();
            jbody.Tag = body;
            jbody.BeginCollide += _onBeginCollide;
            jbody.DeactivationThreshold = (0.15f, 0.15f);
            body.Body = jbody;
        }
        else
        {
            // The library body itself is kept, and with it its velocity; only its shapes are
            // replaced. Their ids leave the map before ClearShapes empties the list.
            foreach (var shape in jbody.Shapes)
            {
                _shapesById.Remove(shape.ShapeId);
                (shape as ColliderShape)?.Forget();
            }

            jbody.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        // Shapes sit where the child transforms put them relative to the body's transform as it is
        // now (which may show a blended pose), whatever the body's real pose.
        body.Colliders.Sort(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        var framePosition = t.Position;
        var inverseRotation = Quaternion.Inverse(t.Rotation);
        var centerOfMass = body.CenterOfMassSet ? body.ExplicitCenterOfMass : VolumeCentre(body, framePosition, inverseRotation);
        // The library places a body by its centre of mass, so each part's offset is taken from
        // there: a part at (0, 1, 0) with the centre of mass at (0, 0.4, 0) gets (0, 0.6, 0). The
        // values stored on the collider are what CompoundChanged later compares with.
        foreach (var collider in body.Colliders)
        {
            var ct = collider.Transform;
            var scale = ct.LossyScale;
            var rotation = Quaternion.Normalize(inverseRotation * ct.Rotation);
            var centre = Vector3.Transform(ct.TransformPoint(collider.Center) - framePosition, inverseRotation);
            var shape = new ColliderShape(collider, collider.CreateLocalShape(scale), (centre - centerOfMass).ToJ(), rotation.ToJMatrix());
            jbody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.ChainStamp = ChainStamp(ct, t);
            collider.BodyOffset = centre;
            collider.BodyRotation = rotation;
            collider.BuiltScale = scale;
            collider.Shape = shape;
            _shapesById[shape.ShapeId] = shape;
        }

        // WritePoses subtracts this to get from the library's position back to the object's, so it
        // must be the same value the shape offsets were built with.
        body.AppliedCenterOfMass = centerOfMass;
        body.BuiltScale = t.LossyScale;
        // Comes after the shapes are added: they went in with Preserve, so mass and inertia are
        // set once here, from the finished compound.
        jbody.SetMassInertia(body.Mass);
        jbody.AffectedByGravity = body.UseGravity;
        jbody.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jbody.Position = (objectPosition + Vector3.Transform(centerOfMass, objectRotation)).ToJ();
        jbody.Orientation = objectRotation.ToJ();
        if (isNew)
        {
            // Only a new body takes the stored motion and has its pose history reset. Previous
            // equals Current so that interpolation has nothing to blend, and WrittenStamp keeps
            // the starting pose from passing for a move made by code.
            var velocity = body.IsKinematic ? Vector3.Zero : body.StoredVelocity;
            var angular = body.IsKinematic ? Vector3.Zero : body.StoredAngularVelocity;
            jbody.Velocity = velocity.ToJ();
            jbody.AngularVelocity = angular.ToJ();
            body.ForgetStoredMotion();
            body.CurrentPosition = objectPosition;
            body.CurrentRotation = objectRotation;
            body.PreviousPosition = objectPosition;
            body.PreviousRotation = objectRotation;
            body.WrittenStamp = PoseStamp(body);
            body.HasMoveTarget = false;
            body.DrivenThisStep = false;
            body.MovingByCode = false;
        }

        jbody.SetActivationState(true);
        body.RayBoundsStale = true;
        _rayGrid.BodiesMoved();
    }

    /// <summary>
    /// Mean of the parts' centres in the body's frame, weighted by volume: volume 1 at height 0 and
    /// volume 3 at height 2 give 6 / 4 = 1.5.
    /// </summary>
    private static Vector3 VolumeCentre(Rigidbody body, Vector3 objectPosition, Quaternion inverseRotation)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var collider in body.Colliders)
        {
            var ct = collider.Transform;
            // The floor keeps flat parts in the count, so a body made only of them still gets an
            // average instead of the zero used for no colliders.
            var volume = MathF.Max(collider.Volume(ct.LossyScale), 1e-9f);
            sum += Vector3.Transform(ct.TransformPoint(collider.Center) - objectPosition, inverseRotation) * volume;
            total += volume;
        }

        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>
    /// Bodies asleep on a shape that goes away would hang in the air: the library drops the contacts
    /// without waking anyone.
    /// </summary>
    private void WakeAround(JBoundingBox box)
    {
        // Bodies resting on the shape may only touch its box, so the search box is grown by 0.1 m
        // on each side.
        var margin = new JVector(0.1f);
        _wakeCandidates.Clear();
        _world.DynamicTree.Query(_wakeCandidates, new JBoundingBox(box.Min - margin, box.Max + margin));
        foreach (var proxy in _wakeCandidates)
        {
            if (proxy is ColliderShape { RigidBody: { } body } && body.MotionType == MotionType.Dynamic && !body.IsActive)
            {
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A car rests on its wheels' rays, clear of the ground's box: when the ground goes or moves, the
    /// bodies whose wheels stood on it wake to look again.
    /// </summary>
    private void WakeWheelsOn(Collider ground)
    {
        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            if (wheel.Owner?.Body is { IsActive: false, MotionType: MotionType.Dynamic } body && wheel.StandsOn(ground))
            {
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Layer rules changed: every body wakes to look again, and contacts between layers that no
    /// longer collide end now (the library keeps a contact it has already made).
    /// </summary>
    private void RecheckLayers()
    {
        _ignoredContacts.Clear();
        foreach (var body in _rigidbodies)
        {
            if (body.Body is not { } jbody)
            {
                continue;
            }

            jbody.SetActivationState(true);
            foreach (var arbiter in jbody.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // Both bodies of a pair can list the same arbiter, hence the Contains test.
                // Removal waits for the second loop, so no contact set changes while it is being
                // walked.
                if (_shapesById.TryGetValue(data.Key.Key1, out var a) && _shapesById.TryGetValue(data.Key.Key2, out var b)
                    && !LayersCollide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer) && !_ignoredContacts.Contains(arbiter))
                {
                    _ignoredContacts.Add(arbiter);
                }
            }
        }

        foreach (var arbiter in _ignoredContacts)
        {
            _world.Remove(arbiter);
        }

        _ignoredContacts.Clear();
    }

    /// <summary>An object moved to another layer may have to drop through something or start touching it.</summary>
    private void NoticeLayerChanges()
    {
        // The counter only rules a scan out. When it differs, the loop compares each collider's
        // own layer, and contacts are rechecked only if one really changed.
        if (_host.LayerChanges == _knownLayerChanges)
        {
            return;
        }

        _knownLayerChanges = _host.LayerChanges;
        var changed = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var layer = collider.GameObject.Layer;
            if (layer != collider.KnownLayer)
            {
                // No early exit: each KnownLayer has to be brought up to date, or the next scan
                // would report the same change again.
                collider.KnownLayer = layer;
                changed = true;
            }
        }

        if (changed)
        {
            RecheckLayers();
        }
    }
}
