using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Physics;

/// <summary>
/// A ray-cast suspension wheel on a child object of a <see cref="Rigidbody"/>. The wheel hangs from
/// its object's position (plus <see cref="Center"/>) down the object's up axis; the suspension travels
/// <see cref="SuspensionDistance"/> below that point. Each fixed step, before the world step, the
/// wheel pushes its body by spring and damper and by a slip-based tyre: rolling and side forces that
/// grow with slip and are limited together to load × grip. A disabled wheel pushes nothing. Every
/// property may change while driving.
/// </summary>
public sealed partial class WheelCollider : Component
{
    private float _radius = 0.35f;
    private float _mass = 20f;
    private int _groundReadEvery = 1;
    private int _tyrePasses = 4;

    /// <summary>Wheel centre offset in the object's local space, metres.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Metres; 0 or less takes the wheel off the ground.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Suspension travel, metres below the hanging point.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate, N·s/m.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Wheel mass, kg: its spin inertia is ½·mass·radius².</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(value, 0.01f) : _mass;
    }

    /// <summary>Drive torque on the axle, N·m; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m, 0 or more. Brakes slow the wheel's spin and never drive it backwards.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle, degrees about the wheel object's up axis; positive turns towards the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Grip along the rolling direction: the longitudinal force is limited to load × this.</summary>
    public float ForwardGrip { get; set; } = 1f;

    /// <summary>Grip across the wheel: the side force is limited to load × this.</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>
    /// Share of the grip left to a tyre that slides well past its grip, 0–1: 1 holds as hard sliding
    /// as gripping; less lets a slide carry on until the slip comes down.
    /// </summary>
    public float SlidingGrip { get; set; } = 1f;

    /// <summary>Slip beyond the grip's end, as a ratio of slip speed to ground speed, over which the grip falls to <see cref="SlidingGrip"/>.</summary>
    public float SlideFalloff { get; set; } = 0.3f;

    /// <summary>Longitudinal tyre stiffness: force per unit of slip ratio, as a multiple of the load.</summary>
    public float ForwardStiffness { get; set; } = 20f;

    /// <summary>Cornering stiffness: side force per radian of slip angle, as a multiple of the load.</summary>
    public float SidewaysStiffness { get; set; } = 15f;

    /// <summary>
    /// 0–1: how far up from the contact point towards the centre of mass the tyre forces act (1 at
    /// the contact). Lower values stop the car from rolling over in hard turns.
    /// </summary>
    public float RollInfluence { get; set; } = 0.4f;

    /// <summary>
    /// Fixed steps from one look at the ground to the next, 1 or more (1: every step). In between,
    /// the wheel follows its body over the ground plane it last found, which holds on flat ground; a
    /// wheel in the air, or on a body that was put somewhere or has stood still, looks every step.
    /// For cars no player drives, where a step's lag at a kerb is never seen.
    /// </summary>
    public int GroundReadEvery
    {
        get => _groundReadEvery;
        set => _groundReadEvery = Math.Max(1, value);
    }

    /// <summary>
    /// Passes of the tyre solver per substep over the body's wheels, 1 or more (the body takes the
    /// most any of its wheels asks for). Four settle a driven car's wheels against each other; cars no
    /// player drives do with fewer.
    /// </summary>
    public int TyrePasses
    {
        get => _tyrePasses;
        set => _tyrePasses = Math.Max(1, value);
    }

    /// <summary>True when the wheel touched the ground in the last fixed step.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>Wheel spin, revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>The body this wheel pushes, or null.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindOwner(GameObject);

    /// <summary>The contact of the last fixed step; false when the wheel was in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>World pose of the wheel's centre and its rotation (steering and spin) for the wheel mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(Center) - (up * _suspensionLength);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
        rotation = Quaternion.Normalize(t.Rotation * steer * spin);
    }

    protected internal override void OnCreate() => PhysicsWorld.Of(Host);

    internal PhysicsWorld? World { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>Staggers the looks of wheels that do not look every step: given by the world in the order wheels arrive.</summary>
    internal int ReadTurn { get; set; }
}
