using System.Numerics;
using Crosstown.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crosstown.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body of the physics world.
/// The physics step owns the object's pose: it is written to the transform after every fixed step
/// (interpolated between steps for drawing when <see cref="Interpolate"/> is on). Moving the
/// transform (or a parent's) from code places the body there before the next step, keeping its
/// velocity; a kinematic body is instead carried there by that step at the velocity the move
/// implies, so it pushes what stands in its way (a move of more than 5 m in one step is a jump,
/// with no velocity). Switching the object or this
/// component off takes the body out of the world; switching it on again puts it back at the
/// object's pose at that moment, at rest.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kilograms, above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (_mass != value)
            {
                _mass = value;

                // Only the mass: rebuilding the shapes would drop and re-begin every contact.
                if (Body is { } body)
                {
                    body.SetMassInertia(value);
                }
            }
        }
    }

    /// <summary>Linear drag, 1/s, 0 or more: each fixed step the velocity is multiplied by 1 / (1 + drag · dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, 1/s, in the same form as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>
    /// Centre of mass in the object's local space (metres). Until it is set, the volume-weighted centre
    /// of the body's solid colliders; <see cref="ResetCenterOfMass"/> returns to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (!_centerOfMassSet)
            {
                World?.Flush();
            }

            return _centerOfMassSet ? _centerOfMass : AppliedCenterOfMass;
        }
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            MarkBodyDirty();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } body ? body.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>World velocity of the centre of mass, m/s. Writes are ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }

            _velocity = value;
            if (Body is { } body)
            {
                body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>World angular velocity, radians per second. Writes are ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }

            _angularVelocity = value;
            if (Body is { } body)
            {
                body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>
    /// A kinematic body is frozen where it stands: velocity zeroed, forces and gravity ignored, other
    /// bodies bump into it as into a wall. Code moves it by writing its transform, in
    /// <c>OnFixedUpdate</c> or between steps; <see cref="Velocity"/> then reads the velocity of that
    /// move for one step. Switching back releases it at that spot, at rest.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            HasMoveTarget = false;
            DrivenThisStep = false;
            MovingByCode = false;
            ClearPendingForces();
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (Body is { } body)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// Draw the object between fixed steps at a pose blended from the last two steps. Code running in
    /// <c>OnFixedUpdate</c> and <c>OnUpdate</c> still reads the real pose; <c>OnLateUpdate</c> and the
    /// renderer see the blended one.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>The body's real position (the object's origin, not the centre of mass). Setting it moves the body there now.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : CurrentPosition;
        set
        {
            Transform.Position = value;
            if (World is not null)
            {
                PhysicsWorld.Teleport(this);
            }
        }
    }

    /// <summary>The body's real rotation. Setting it turns the body now.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : CurrentRotation;
        set
        {
            Transform.Rotation = value;
            if (World is not null)
            {
                PhysicsWorld.Teleport(this);
            }
        }
    }

    /// <summary>True while the body rests asleep: it costs nothing until something touches or pushes it.</summary>
    public bool IsSleeping => Body is { } body && !body.IsActive;

    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        MarkBodyDirty();
    }

    /// <summary>World velocity of a world point fixed to the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } body)
        {
            return _velocity + Vector3.Cross(_angularVelocity, worldPoint - Transform.TransformPoint(CenterOfMass));
        }

        return body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), worldPoint - body.Position.ToNumerics());
    }

    /// <summary>
    /// Stops the body now and puts it (and what rests on it) to sleep. The world wakes it again when
    /// something pushes or touches it.
    /// </summary>
    public void Sleep()
    {
        if (Body is { } body && !_isKinematic)
        {
            ClearPendingForces();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (body.Island is { } island)
            {
                body.World.ForceSleepIsland(island);
            }
            else
            {
                body.SetActivationState(false);
            }
        }
    }

    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnCreate() => PhysicsWorld.Of(Host);

    /// <summary>The library body while the component runs.</summary>
    internal JBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal bool BodyDirty { get; set; } = true;

    /// <summary>The centre of mass the body was built with (local).</summary>
    internal Vector3 AppliedCenterOfMass { get; set; }

    internal bool CenterOfMassSet => _centerOfMassSet;

    internal Vector3 ExplicitCenterOfMass => _centerOfMass;

    internal List<Collider> Colliders { get; } = [];

    internal List<WheelCollider> Wheels { get; } = [];

    /// <summary>Versions of the transform and its parents right after physics last wrote the pose: anything else means code moved it.</summary>
    internal long WrittenStamp { get; set; } = long.MinValue;

    /// <summary>
    /// The transform of the nearest body above this one, where the written-pose check stops: that
    /// body's own steps move this object's parents without code having moved anything.
    /// </summary>
    internal Transform? ParentBodyTransform { get; set; }

    /// <summary>The object's world scale the compound was built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>The box around the body's shapes in its own frame (about its centre of mass), for the ray grid.</summary>
    internal Jitter2.LinearMath.JBoundingBox RayBounds { get; set; }

    /// <summary>Set when the body's shapes were built or moved against it: <see cref="RayBounds"/> is to be worked out again.</summary>
    internal bool RayBoundsStale { get; set; } = true;

    /// <summary>Kinematic: code put the transform here; the next step carries the body there at the matching velocity.</summary>
    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTargetPosition { get; set; }

    internal Quaternion MoveTargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Kinematic: this step carries the body to the move target; it lands exactly there.</summary>
    internal bool DrivenThisStep { get; set; }

    /// <summary>Kinematic: the body has a velocity from a code move, to be taken away when code stops moving it.</summary>
    internal bool MovingByCode { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void ForgetStoredMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    private void MarkBodyDirty()
    {
        BodyDirty = true;
        World?.MarkDirty();
    }
}
