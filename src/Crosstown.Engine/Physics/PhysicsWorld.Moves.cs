using System.Numerics;
using Crosstown.Engine.Core;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A kinematic body moved by code further than this in one step jumps there instead of sweeping
    // through everything in between at a speed no pusher has (250 m/s at 50 Hz).
    private const float MaxDrivenMove = 5f;
    private const float PoseTolerance = 1e-4f;

    private static readonly Comparison<Collider> ByRegistration = static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId);

    private readonly List<Collider> _followed = [];
    private int _followedChanges = -1;

    /// <summary>Versions of <paramref name="from"/> and its parents up to, not including, <paramref name="upTo"/> (null: the root), folded into one number.</summary>
    internal static long ChainStamp(Transform from, Transform? upTo)
    {
        // Mixed rather than summed: a parent swapped for one with a different version cannot cancel out.
        var stamp = unchecked((long)0xcbf29ce484222325);
        for (var t = from; t is not null && t != upTo; t = t.Parent)
        {
            stamp = unchecked((stamp ^ (uint)t.Version) * 0x100000001b3);
        }

        return stamp;
    }

    private static long PoseStamp(Rigidbody body) => ChainStamp(body.Transform, body.ParentBodyTransform);

    /// <summary>Everything a step or a query needs: moved, turned and scaled colliders followed, then switched and re-parented ones rebuilt.</summary>
    internal void BringUpToDate()
    {
        FollowMovedColliders();
        Flush();
    }

    /// <summary>
    /// Scenery, triggers and the parts of bodies go where code has put their transforms (or their
    /// parents) since the world last looked. Scenery and triggers on no body are watched: only those
    /// under a transform that changed are looked at, in the order they were registered. Bodies'
    /// parts cost one comparison each, and nothing while no transform in the host has changed.
    /// </summary>
    private void FollowMovedColliders()
    {
        var moved = _host.MovedTransforms;
        if (moved.Count > 0)
        {
            _followed.Clear();
            for (var i = 0; i < moved.Count; i++)
            {
                moved[i].TakenFromMoved();
                CollectWatched(moved[i]);
            }

            moved.Clear();
            _followed.Sort(ByRegistration);
            for (var i = 0; i < _followed.Count; i++)
            {
                var collider = _followed[i];
                collider.FollowListed = false;
                if (!collider.Watching)
                {
                    continue;
                }

                if (collider.IsTrigger)
                {
                    FollowTrigger(collider);
                }
                else
                {
                    FollowStatic(collider);
                }
            }

            _followed.Clear();
        }

        var changes = _host.TransformChanges;
        if (changes == _followedChanges)
        {
            return;
        }

        _followedChanges = changes;
        for (var i = 0; i < _triggers.Count; i++)
        {
            // Triggers riding on bodies are tested where their transforms stand each step; only a new size needs a new shape.
            var trigger = _triggers[i];
            if (trigger.Owner is not null && trigger.Shape is not null && !trigger.ShapeDirty
                && !SameScale(trigger.Transform.LossyScale, trigger.BuiltScale))
            {
                BuildTriggerShape(trigger);
            }
        }

        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (body.Body is null || body.BodyDirty)
            {
                continue;
            }

            switch (CompoundChanged(body))
            {
                case CompoundChange.PartsMoved:
                    MoveParts(body);
                    break;
                case CompoundChange.Resized:
                    body.BodyDirty = true;
                    _dirty = true;
                    break;
            }
        }
    }

    private void CollectWatched(Transform t)
    {
        if (!t.HoldsWatched)
        {
            return;
        }

        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Watching: true, FollowListed: false } collider)
            {
                collider.FollowListed = true;
                _followed.Add(collider);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectWatched(t.GetChild(i));
        }
    }

    /// <summary>Starts or stops following a collider's transform (scenery and triggers on no body are followed).</summary>
    private static void SetWatching(Collider collider, bool on)
    {
        if (collider.Watching != on)
        {
            collider.Watching = on;
            collider.Transform.Watch(on ? 1 : -1);
        }
    }

    private void FollowTrigger(Collider trigger)
    {
        if (trigger.Shape is null || trigger.ShapeDirty)
        {
            return;
        }

        var matrix = trigger.Transform.LocalToWorldMatrix;
        if (matrix == trigger.PlacedMatrix)
        {
            return;
        }

        trigger.PlacedMatrix = matrix;
        if (!SameScale(trigger.Transform.LossyScale, trigger.BuiltScale))
        {
            BuildTriggerShape(trigger);
        }

        MarkPlaced(trigger);
    }

    private void FollowStatic(Collider collider)
    {
        if (collider.StaticBody is not { } jbody || collider.ShapeDirty)
        {
            return;
        }

        var t = collider.Transform;
        var matrix = t.LocalToWorldMatrix;
        if (matrix == collider.PlacedMatrix)
        {
            return;
        }

        if (!SameScale(t.LossyScale, collider.BuiltScale))
        {
            collider.ShapeDirty = true;
            _dirty = true;
            return;
        }

        collider.PlacedMatrix = matrix;

        // Sleeping bodies keep their contacts with a static that moves: wake those it leaves and those it reaches.
        WakeAround(collider.Shape!.WorldBoundingBox);
        WakeWheelsOn(collider);
        jbody.Position = t.Position.ToJ();
        jbody.Orientation = t.Rotation.ToJ();
        _rayGrid.SceneryChanged();
        WakeAround(collider.Shape.WorldBoundingBox);
    }

    /// <summary>
    /// How a body's compound no longer matches its transforms: parts moved or turned against the body
    /// (their shapes can be moved in place), or a part or the body's object scaled (new shapes).
    /// </summary>
    private static CompoundChange CompoundChanged(Rigidbody body)
    {
        var t = body.Transform;
        if (!SameScale(t.LossyScale, body.BuiltScale))
        {
            return CompoundChange.Resized;
        }

        var change = CompoundChange.None;
        var colliders = body.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            var ct = collider.Transform;
            if (ct == t)
            {
                continue;
            }

            var stamp = ChainStamp(ct, t);
            if (stamp == collider.ChainStamp)
            {
                continue;
            }

            // Something between the part and its body was written; it may have been written with what it already held.
            if (!SameScale(ct.LossyScale, collider.BuiltScale))
            {
                return CompoundChange.Resized;
            }

            var inverseRotation = Quaternion.Inverse(t.Rotation);
            var centre = Vector3.Transform(ct.TransformPoint(collider.Center) - t.Position, inverseRotation);
            var rotation = Quaternion.Normalize(inverseRotation * ct.Rotation);
            if (Vector3.DistanceSquared(centre, collider.BodyOffset) > PoseTolerance * PoseTolerance
                || MathF.Abs(Quaternion.Dot(rotation, collider.BodyRotation)) < 1f - PoseTolerance)
            {
                change = CompoundChange.PartsMoved;
            }
            else
            {
                collider.ChainStamp = stamp;
            }
        }

        return change;
    }

    /// <summary>
    /// Moves a body's shapes to where its parts' transforms now put them, keeping the shapes
    /// themselves: the library keeps their contacts, so nothing touching them begins again.
    /// </summary>
    private static void MoveParts(Rigidbody body)
    {
        var jbody = body.Body!;
        var t = body.Transform;
        var framePosition = t.Position;
        var inverseRotation = Quaternion.Inverse(t.Rotation);
        var centerOfMass = body.CenterOfMassSet ? body.ExplicitCenterOfMass : VolumeCentre(body, framePosition, inverseRotation);
        var colliders = body.Colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            var ct = collider.Transform;
            var rotation = Quaternion.Normalize(inverseRotation * ct.Rotation);
            var centre = Vector3.Transform(ct.TransformPoint(collider.Center) - framePosition, inverseRotation);
            var shape = collider.Shape!;
            shape.Translation = (centre - centerOfMass).ToJ();
            shape.Transformation = rotation.ToJMatrix();
            collider.ChainStamp = ChainStamp(ct, t);
            collider.BodyOffset = centre;
            collider.BodyRotation = rotation;
        }

        body.AppliedCenterOfMass = centerOfMass;
        jbody.SetMassInertia(body.Mass);

        // Placing the body again also refreshes its shapes' boxes in the library's tree, for rays before the next step.
        jbody.Position = (body.CurrentPosition + Vector3.Transform(centerOfMass, body.CurrentRotation)).ToJ();
        jbody.SetActivationState(true);
        body.RayBoundsStale = true;
        body.World?.BodiesMoved();
    }

    private static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= PoseTolerance * PoseTolerance * Vector3.Dot(b, b);

    /// <summary>
    /// Code moved the transform (or a parent) since physics last wrote it. A dynamic body jumps there,
    /// keeping its velocity; a kinematic one is carried there by the next step at the velocity the
    /// move implies, so that what it runs into is pushed, not dug out of it.
    /// </summary>
    private static void CaptureCodeMove(Rigidbody body)
    {
        var t = body.Transform;
        var stamp = PoseStamp(body);
        if (stamp == body.WrittenStamp)
        {
            return;
        }

        if (body.IsKinematic)
        {
            var position = t.Position;
            if (Vector3.DistanceSquared(position, body.CurrentPosition) <= MaxDrivenMove * MaxDrivenMove)
            {
                body.HasMoveTarget = true;
                body.MoveTargetPosition = position;
                body.MoveTargetRotation = t.Rotation;
                body.WrittenStamp = stamp;
                return;
            }
        }

        Teleport(body);
    }

    internal static void Teleport(Rigidbody body)
    {
        if (body.Body is not { } jbody)
        {
            return;
        }

        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        jbody.Position = (position + Vector3.Transform(body.AppliedCenterOfMass, rotation)).ToJ();
        jbody.Orientation = rotation.ToJ();
        if (body.MovingByCode)
        {
            jbody.Velocity = JVector.Zero;
            jbody.AngularVelocity = JVector.Zero;
        }

        jbody.SetActivationState(true);
        for (var w = 0; w < body.Wheels.Count; w++)
        {
            body.Wheels[w].ForceRead();
        }

        body.HasMoveTarget = false;
        body.DrivenThisStep = false;
        body.MovingByCode = false;
        body.CurrentPosition = position;
        body.CurrentRotation = rotation;
        body.PreviousPosition = position;
        body.PreviousRotation = rotation;
        body.WrittenStamp = PoseStamp(body);
        body.World?.BodiesMoved();
    }

    /// <summary>A kinematic body gets the velocity that takes it to where code put it within this step, and loses it once code stops.</summary>
    private static void DriveKinematic(Rigidbody body, float dt)
    {
        var jbody = body.Body!;
        if (body.HasMoveTarget)
        {
            body.HasMoveTarget = false;
            var rotation = body.MoveTargetRotation;
            var centre = body.MoveTargetPosition + Vector3.Transform(body.AppliedCenterOfMass, rotation);
            jbody.Velocity = ((centre - jbody.Position.ToNumerics()) / dt).ToJ();
            jbody.AngularVelocity = (TurnVector(body.CurrentRotation, rotation) / dt).ToJ();
            jbody.SetActivationState(true);
            body.DrivenThisStep = true;
            body.MovingByCode = true;
        }
        else if (body.MovingByCode)
        {
            jbody.Velocity = JVector.Zero;
            jbody.AngularVelocity = JVector.Zero;
            body.MovingByCode = false;
        }
    }

    /// <summary>The world-frame rotation vector (axis times radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 TurnVector(Quaternion from, Quaternion to)
    {
        var turn = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var sinHalf = MathF.Sqrt((turn.X * turn.X) + (turn.Y * turn.Y) + (turn.Z * turn.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return new Vector3(turn.X, turn.Y, turn.Z) * (angle / sinHalf);
    }

    private void WritePoses(float dt)
    {
        var largest = 0f;
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (body.Body is not { } jbody)
            {
                continue;
            }

            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            if (body.DrivenThisStep)
            {
                // Land exactly where code asked, not where the integration's rounding put it.
                body.DrivenThisStep = false;
                var target = body.MoveTargetRotation;
                jbody.Position = (body.MoveTargetPosition + Vector3.Transform(body.AppliedCenterOfMass, target)).ToJ();
                jbody.Orientation = target.ToJ();
            }
            else if (!jbody.IsActive)
            {
                continue;
            }

            var rotation = Quaternion.Normalize(jbody.Orientation.ToNumerics());
            var position = jbody.Position.ToNumerics() - Vector3.Transform(body.AppliedCenterOfMass, rotation);
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            WriteTransform(body, position, rotation);
            largest = MathF.Max(largest, jbody.Velocity.Length() * dt);
        }

        _largestMotion = largest;
    }

    private static void WriteTransform(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        var t = body.Transform;
        t.SetPositionAndRotation(position, rotation);
        body.WrittenStamp = PoseStamp(body);
    }

    /// <summary>After the frame's updates: interpolated bodies are drawn between their last two steps.</summary>
    private void ShowInterpolatedPoses()
    {
        var fraction = Math.Clamp(_host.Time.FixedStepFraction, 0f, 1f);
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (!body.Interpolate || body.Body is null)
            {
                continue;
            }

            CaptureCodeMove(body);
            var position = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, fraction);
            var rotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, fraction);
            WriteTransform(body, position, rotation);
        }
    }

    /// <summary>Before the next frame's steps: interpolated bodies show code their real pose again (or where code last put them).</summary>
    private void OnFrameStarting()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (!body.Interpolate || body.Body is null)
            {
                continue;
            }

            CaptureCodeMove(body);
            if (body.HasMoveTarget)
            {
                WriteTransform(body, body.MoveTargetPosition, body.MoveTargetRotation);
            }
            else
            {
                WriteTransform(body, body.CurrentPosition, body.CurrentRotation);
            }
        }
    }
}
