using System.Numerics;
using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

public sealed partial class Rigidbody
{
    // What code asked for since the last step, gathered here and handed to the body at the start of
    // the next step: the library's own force accumulator acts one step late.
    private Vector3 _pendingImpulse;
    private Vector3 _pendingAngularImpulse;
    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingAngularVelocityChange;
    private bool _hasPending;

    /// <summary>Pushes the centre of mass; acts in the next fixed step. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingImpulse += force * FixedStep;
                break;
            case ForceMode.Impulse:
                _pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                _pendingVelocityChange += force;
                break;
            default:
                _pendingVelocityChange += force * FixedStep;
                break;
        }

        _hasPending = true;
    }

    /// <summary>Pushes the body at a world point, which also turns it; acts in the next fixed step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position))
        {
            return;
        }

        var lever = position - WorldCenterOfMass;
        var impulse = mode switch
        {
            ForceMode.Force => force * FixedStep,
            ForceMode.Impulse => force,
            ForceMode.VelocityChange => force * _mass,
            _ => force * FixedStep * _mass,
        };
        _pendingImpulse += impulse;
        _pendingAngularImpulse += Vector3.Cross(lever, impulse);
        _hasPending = true;
    }

    /// <summary>As <see cref="AddForce"/> with the force given in the object's own axes (x right, y up, z forward).</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>As <see cref="AddTorque"/> with the axis given in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Turns the body about its centre of mass (world axis, N·m); acts in the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularImpulse += torque * FixedStep;
                break;
            case ForceMode.Impulse:
                _pendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                _pendingAngularVelocityChange += torque;
                break;
            default:
                _pendingAngularVelocityChange += torque * FixedStep;
                break;
        }

        _hasPending = true;
    }

    /// <summary>Hands what was asked for to the body, just before the step.</summary>
    internal void ApplyPendingForces()
    {
        if (!_hasPending || Body is not { } body)
        {
            return;
        }

        if (_pendingImpulse != Vector3.Zero || _pendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += ((_pendingImpulse / _mass) + _pendingVelocityChange).ToJ();
        }

        if (_pendingAngularImpulse != Vector3.Zero || _pendingAngularVelocityChange != Vector3.Zero)
        {
            var inverseInertia = body.Data.InverseInertiaWorld;
            var delta = JVector.Transform(_pendingAngularImpulse.ToJ(), inverseInertia) + _pendingAngularVelocityChange.ToJ();
            body.AngularVelocity += delta;
        }

        ClearPendingForces();
    }

    internal void ClearPendingForces()
    {
        _pendingImpulse = Vector3.Zero;
        _pendingAngularImpulse = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        _pendingAngularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    private float FixedStep => GameObject.Host.Time.FixedDeltaTime;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
