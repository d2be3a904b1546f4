using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Crosstown.Engine.Physics;

public sealed partial class WheelCollider
{
    // Rolling resistance as a share of the load: a coasting car slows gently and a car left alone
    // on flat ground settles instead of creeping on round-off.
    private const float RollingResistance = 0.015f;

    // Below this ground speed with neither throttle nor brake the wheel holds the car, so a parked
    // car neither creeps nor keeps its body awake.
    private const float ParkSpeed = 0.2f;
    private const float ParkGrip = 0.3f;

    // What is left of the side grip while the longitudinal force uses all of it (locked or spinning).
    private const float MinimumSideShare = 0.2f;

    // Below this ground speed the tyre holds rigidly instead of by slip: slip over a speed near zero
    // means nothing, and a parked car on a slope must not creep.
    private const float SlipFloor = 1f;

    // A tyre whose force stands this close to its limit counts as sliding.
    private const float SaturatedShare = 0.98f;
    private const float MaxSpin = 600f;

    private bool _grounded;
    private WheelHit _hit;
    private float _angularVelocity;
    private float _spinAngle;
    private float _suspensionLength;
    private bool _bottomedOut;
    private float _compression;
    private Vector3 _groundVelocityPoint;
    private Rigidbody? _groundBody;

    // The ray's findings in the body's frame, so each substep can follow the body's motion against
    // the ground plane without casting again.
    private Vector3 _hangingLocal;
    private Vector3 _upLocal;
    private Vector3 _headingLocal;
    private Vector3 _planePoint;
    private bool _touching;
    private bool _sensed;
    private bool _mustRead;
    private float _sensedRadius;
    private float _sensedTravel;

    // Per-step solver state.
    private Vector3 _applyPoint;
    private float _massForward;
    private float _massSide;
    private float _limitForward;
    private float _limitSide;
    private float _limitBrake;
    private float _accumulatedForward;
    private float _accumulatedSide;
    private float _accumulatedBrake;
    private float _inertia;
    private float _initialSideSpeed;
    private float _complianceForward;
    private float _complianceSide;
    private float _sideLimitUsed;

    /// <summary>True until the wheel has cast its ray since it was fitted to its body or resized.</summary>
    internal bool NeedsSensing => !_sensed || _sensedRadius != Radius || _sensedTravel != SuspensionDistance;

    internal bool StandsOn(Collider ground) => _grounded && _hit.Collider == ground;

    /// <summary>The next step looks at the ground whatever <see cref="GroundReadEvery"/> says: the body was put somewhere by code.</summary>
    internal void ForceRead() => _mustRead = true;

    internal void ResetContact()
    {
        _sensed = false;
        _grounded = false;
        _hit = default;
        _suspensionLength = SuspensionDistance;
    }

    /// <summary>
    /// Casts the suspension ray (or, on a step between two looks, keeps the ground plane found last)
    /// and works out the contact frame; pushes nothing yet.
    /// </summary>
    internal void Sense(PhysicsWorld world, Rigidbody body, long step)
    {
        if (GroundReadEvery > 1 && _grounded && !_mustRead && !NeedsSensing && (step + ReadTurn) % GroundReadEvery != 0)
        {
            Reframe(body.Body!);
            return;
        }

        _mustRead = false;
        Sense(world, body);
    }

    /// <summary>Casts the suspension ray and works out the contact frame; pushes nothing yet.</summary>
    internal void Sense(PhysicsWorld world, Rigidbody body)
    {
        var t = Transform;
        var up = t.Up;
        var travel = MathF.Max(0f, SuspensionDistance);
        var radius = Radius;
        _sensed = true;
        _sensedRadius = radius;
        _sensedTravel = SuspensionDistance;
        _grounded = false;
        _suspensionLength = travel;
        if (radius <= 1e-3f)
        {
            return;
        }

        var hangingPoint = t.TransformPoint(Center);
        if (!world.WheelRaycast(hangingPoint, -up, travel + radius, body, GameObject.Layer, out var ray))
        {
            return;
        }

        var jbody = body.Body!;
        var inverse = Quaternion.Inverse(Quaternion.Normalize(jbody.Orientation.ToNumerics()));
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * (MathF.PI / 180f));
        var bodyPosition = jbody.Position.ToNumerics();
        _hangingLocal = Vector3.Transform(hangingPoint - bodyPosition, inverse);
        _upLocal = Vector3.Transform(up, inverse);
        _headingLocal = Vector3.Transform(Vector3.Transform(t.Forward, steer), inverse);
        _planePoint = ray.Point;
        _groundBody = ray.Collider.AttachedRigidbody;
        _groundVelocityPoint = ray.Point;
        _grounded = true;
        _hit = new WheelHit { Collider = ray.Collider, Point = ray.Point, Normal = ray.Normal };
        Follow(jbody);
    }

    /// <summary>The wheel's hanging point, axis and heading (steering may have changed) against the ground plane it already has.</summary>
    private void Reframe(JBody jbody)
    {
        var t = Transform;
        var up = t.Up;
        var inverse = Quaternion.Inverse(Quaternion.Normalize(jbody.Orientation.ToNumerics()));
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * (MathF.PI / 180f));
        _hangingLocal = Vector3.Transform(t.TransformPoint(Center) - jbody.Position.ToNumerics(), inverse);
        _upLocal = Vector3.Transform(up, inverse);
        _headingLocal = Vector3.Transform(Vector3.Transform(t.Forward, steer), inverse);
        Follow(jbody);
    }

    /// <summary>Where the wheel meets the ground plane found by the ray, with the body where it is now.</summary>
    internal void Follow(JBody body)
    {
        _touching = false;
        if (!_grounded)
        {
            return;
        }

        var rotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(_upLocal, rotation);
        var hangingPoint = body.Position.ToNumerics() + Vector3.Transform(_hangingLocal, rotation);
        var normal = _hit.Normal;
        var facing = Vector3.Dot(up, normal);
        if (facing < 0.05f)
        {
            return;
        }

        var travel = MathF.Max(0f, SuspensionDistance);
        var reach = Vector3.Dot(hangingPoint - _planePoint, normal) / facing;
        var springLength = reach - MathF.Max(Radius, 1e-3f);
        if (springLength > travel)
        {
            _suspensionLength = travel;
            return;
        }

        _bottomedOut = springLength <= 0f;
        springLength = MathF.Max(0f, springLength);
        _suspensionLength = springLength;
        _compression = travel - springLength;
        _touching = true;

        var heading = Vector3.Transform(_headingLocal, rotation);
        var side = Vector3.Cross(normal, heading);
        side = side.LengthSquared() < 1e-8f ? Vector3.Transform(Vector3.UnitX, rotation) : Vector3.Normalize(side);
        _hit.Point = hangingPoint - (up * reach);
        _hit.SidewaysDir = side;
        _hit.ForwardDir = Vector3.Cross(side, normal);
    }

    /// <summary>Spring and damper push the body up at the contact; sets the load the tyre may use.</summary>
    internal void PushSuspension(JBody body, float dt)
    {
        if (!_touching)
        {
            _hit.Force = 0f;
            return;
        }

        var normal = _hit.Normal;
        var velocity = PointVelocity(body, _hit.Point) - GroundVelocity();
        var compressionSpeed = -Vector3.Dot(velocity, normal);
        var load = MathF.Max(0f, (Spring * _compression) + (Damper * compressionSpeed));
        var impulse = load * dt;

        // Fully compressed and still closing: the bump stop takes the rest of the blow.
        if (_bottomedOut && compressionSpeed > 0f)
        {
            impulse += compressionSpeed * EffectiveMass(body, _hit.Point, normal);
        }

        _hit.Force = load;
        Push(body, normal * impulse, _hit.Point);
    }

    /// <summary>Motor torque turns the wheel; limits and effective masses for this step's tyre solve.</summary>
    internal void BeginTyre(JBody body, float dt)
    {
        var radius = MathF.Max(Radius, 1e-3f);
        _inertia = MathF.Max(0.5f * Mass * radius * radius, 1e-4f);
        _angularVelocity += MotorTorque * dt / _inertia;
        var brake = MathF.Max(0f, BrakeTorque);
        if (!_touching)
        {
            _limitBrake = brake * dt;
            SpinDown(_limitBrake);
            return;
        }

        var normal = _hit.Normal;
        var com = body.Position.ToNumerics();
        _applyPoint = _hit.Point + (normal * (Vector3.Dot(com - _hit.Point, normal) * (1f - Math.Clamp(RollInfluence, 0f, 1f))));
        _massForward = EffectiveMass(body, _applyPoint, _hit.ForwardDir);
        _massSide = EffectiveMass(body, _applyPoint, _hit.SidewaysDir);
        var load = _hit.Force;
        var relative = PointVelocity(body, _applyPoint) - GroundVelocity();
        var groundSpeed = Vector3.Dot(relative, _hit.ForwardDir);
        _initialSideSpeed = Vector3.Dot(relative, _hit.SidewaysDir);
        var grip = SlidingShare(groundSpeed, radius);
        _limitForward = MathF.Max(0f, ForwardGrip) * grip * load * dt;
        _limitSide = MathF.Max(0f, SidewaysGrip) * grip * load * dt;
        var rolling = RollingResistance * load * radius;
        if (brake <= 0f && MathF.Abs(MotorTorque) < 1e-3f && MathF.Abs(groundSpeed) < ParkSpeed)
        {
            rolling = MathF.Max(rolling, ParkGrip * load * radius);
        }

        _limitBrake = (brake + rolling) * dt;

        // The tyre's force grows with slip: stiffness × load × slip, where slip is the slip velocity
        // over the ground speed. Solved implicitly as a soft constraint, which is stable at any step.
        var slipSpeed = MathF.Max(MathF.Abs(groundSpeed) - SlipFloor, 0f);
        _complianceForward = Compliance(ForwardStiffness, load, slipSpeed, dt);
        _complianceSide = Compliance(SidewaysStiffness, load, slipSpeed, dt);
        _accumulatedForward = 0f;
        _accumulatedSide = 0f;
        _accumulatedBrake = 0f;
    }

    /// <summary>
    /// One pass of the tyre: the brake holds the wheel's spin; the longitudinal force grows with the
    /// gap between tyre surface speed and ground speed, the side force with sideways slip, each in
    /// proportion to load and stiffness and limited to its share of load × grip. Several passes
    /// over all wheels of a body settle them together, as the impulses act on the body at once.
    /// </summary>
    internal void SolveTyre(JBody body)
    {
        if (!_touching || _massForward <= 0f || _massSide <= 0f)
        {
            return;
        }

        var radius = MathF.Max(Radius, 1e-3f);
        var forward = _hit.ForwardDir;
        var side = _hit.SidewaysDir;
        var ground = GroundVelocity();
        if (!HoldLocked(body, radius, forward, ground))
        {
            Roll(body, radius, forward, ground);
        }

        var share = _limitForward > 0f ? _accumulatedForward / _limitForward : 0f;
        var sideLimit = _limitSide * MathF.Max(MinimumSideShare, MathF.Sqrt(MathF.Max(0f, 1f - (share * share))));
        var sideSpeed = Vector3.Dot(PointVelocity(body, _applyPoint) - ground, side);
        var sideInverseMass = (1f / _massSide) + _complianceSide;
        var sideTotal = Math.Clamp(_accumulatedSide - ((sideSpeed + (_complianceSide * _accumulatedSide)) / sideInverseMass), -sideLimit, sideLimit);
        _sideLimitUsed = sideLimit;
        var sideDelta = sideTotal - _accumulatedSide;
        _accumulatedSide = sideTotal;
        if (sideDelta != 0f)
        {
            Push(body, side * sideDelta, _applyPoint);
        }
    }

    /// <summary>
    /// A braked wheel that its brake can hold still: the tyre then acts on the body alone. Solving
    /// brake and tyre one after the other would let a parked car creep down a slope, since the light
    /// wheel passes on only a sliver of the body's motion per pass.
    /// </summary>
    private bool HoldLocked(JBody body, float radius, Vector3 forward, Vector3 ground)
    {
        if (_limitBrake <= 0f)
        {
            return false;
        }

        var groundSpeed = Vector3.Dot(PointVelocity(body, _applyPoint) - ground, forward);
        var inverseMass = (1f / _massForward) + _complianceForward;
        var total = Math.Clamp(_accumulatedForward + ((-groundSpeed - (_complianceForward * _accumulatedForward)) / inverseMass), -_limitForward, _limitForward);
        var delta = total - _accumulatedForward;
        var brake = _accumulatedBrake + (delta * radius) - (_angularVelocity * _inertia);
        if (MathF.Abs(brake) > _limitBrake)
        {
            return false;
        }

        _accumulatedBrake = brake;
        _accumulatedForward = total;
        _angularVelocity = 0f;
        if (delta != 0f)
        {
            Push(body, forward * delta, _applyPoint);
        }

        return true;
    }

    /// <summary>A turning wheel: the brake slows its spin as far as it can, the tyre pulls on the gap between spin and ground speed.</summary>
    private void Roll(JBody body, float radius, Vector3 forward, Vector3 ground)
    {
        if (_limitBrake > 0f)
        {
            var wanted = Math.Clamp(_accumulatedBrake - (_angularVelocity * _inertia), -_limitBrake, _limitBrake);
            _angularVelocity += (wanted - _accumulatedBrake) / _inertia;
            _accumulatedBrake = wanted;
        }

        var groundSpeed = Vector3.Dot(PointVelocity(body, _applyPoint) - ground, forward);
        var slip = (_angularVelocity * radius) - groundSpeed;
        var inverseMass = (1f / _massForward) + (radius * radius / _inertia) + _complianceForward;
        var total = Math.Clamp(_accumulatedForward + ((slip - (_complianceForward * _accumulatedForward)) / inverseMass), -_limitForward, _limitForward);
        var delta = total - _accumulatedForward;
        _accumulatedForward = total;
        _angularVelocity -= delta * radius / _inertia;
        if (delta != 0f)
        {
            Push(body, forward * delta, _applyPoint);
        }
    }

    /// <summary>Turns the wheel for drawing and records the slips of the step.</summary>
    internal void EndStep(JBody? body, float dt)
    {
        _angularVelocity = Math.Clamp(_angularVelocity, -MaxSpin, MaxSpin);
        _spinAngle = (_spinAngle + (_angularVelocity * dt)) % (2f * MathF.PI);
        if (!_touching || body is null)
        {
            _hit.SlideSpeed = 0f;
            _hit.ForwardSlide = 0f;
            return;
        }

        var radius = MathF.Max(Radius, 1e-3f);
        var relative = PointVelocity(body, _applyPoint) - GroundVelocity();
        var groundSpeed = Vector3.Dot(relative, _hit.ForwardDir);
        var scale = MathF.Max(MathF.Abs(groundSpeed), 1f);
        var forwardSlip = (_angularVelocity * radius) - groundSpeed;
        _hit.ForwardSlip = forwardSlip / scale;
        _hit.SidewaysSlip = _initialSideSpeed / scale;

        // Only a tyre at the end of its grip slides; within it the tread flexes and holds.
        var forwardSlide = _limitForward > 0f && MathF.Abs(_accumulatedForward) >= _limitForward * SaturatedShare ? forwardSlip : 0f;
        var sideSlide = _sideLimitUsed > 0f && MathF.Abs(_accumulatedSide) >= _sideLimitUsed * SaturatedShare ? Vector3.Dot(relative, _hit.SidewaysDir) : 0f;
        _hit.ForwardSlide = forwardSlide;
        _hit.SlideSpeed = MathF.Sqrt((forwardSlide * forwardSlide) + (sideSlide * sideSlide));
    }

    /// <summary>A wheel on a frozen or sleeping body: it senses the ground but pushes nothing.</summary>
    internal void Idle()
    {
        // Standing still, it keeps its findings; the first step it moves again it looks afresh.
        _mustRead = true;
        var radius = MathF.Max(Radius, 1e-3f);
        _inertia = MathF.Max(0.5f * Mass * radius * radius, 1e-4f);
        _angularVelocity = 0f;
        _hit.Force = _grounded ? Spring * _compression : 0f;
        _hit.ForwardSlip = 0f;
        _hit.SidewaysSlip = 0f;
        _hit.SlideSpeed = 0f;
        _hit.ForwardSlide = 0f;
    }

    /// <summary>
    /// Share of its grip the tyre has at the slip it starts the step with: all of it up to the slip
    /// at which its force meets its grip, falling to <see cref="SlidingGrip"/> over
    /// <see cref="SlideFalloff"/> more. A sliding tyre holds less than a gripping one, so a slide
    /// goes on until the slip comes down, and then the grip comes back.
    /// </summary>
    private float SlidingShare(float groundSpeed, float radius)
    {
        var sliding = Math.Clamp(SlidingGrip, 0f, 1f);
        if (sliding >= 1f)
        {
            return 1f;
        }

        var scale = MathF.Max(MathF.Abs(groundSpeed), SlipFloor);
        var sideExcess = MathF.Max(0f, (MathF.Abs(_initialSideSpeed) / scale) - (SidewaysGrip / MathF.Max(SidewaysStiffness, 1e-3f)));
        var forwardExcess = MathF.Max(0f, (MathF.Abs((_angularVelocity * radius) - groundSpeed) / scale) - (ForwardGrip / MathF.Max(ForwardStiffness, 1e-3f)));
        var excess = MathF.Sqrt((sideExcess * sideExcess) + (forwardExcess * forwardExcess));
        var fall = Math.Clamp(excess / MathF.Max(SlideFalloff, 1e-3f), 0f, 1f);
        return 1f - ((1f - sliding) * fall);
    }

    /// <summary>Impulse-to-velocity softness giving force = stiffness × load × slip velocity / slip speed.</summary>
    private static float Compliance(float stiffness, float load, float slipSpeed, float dt)
    {
        var rate = stiffness * load * dt;
        return rate > 1e-6f ? slipSpeed / rate : 0f;
    }

    private void SpinDown(float limit)
    {
        var wanted = Math.Clamp(-_angularVelocity * _inertia, -limit, limit);
        _angularVelocity += wanted / _inertia;
    }

    /// <summary>
    /// An impulse straight into the body's velocities. The library's own impulse call restarts the
    /// body's sleep count, which would keep every parked car awake.
    /// </summary>
    private static void Push(JBody body, Vector3 impulse, Vector3 point)
    {
        ref var data = ref body.Data;
        var lever = point - data.Position.ToNumerics();
        data.Velocity += (impulse / body.Mass).ToJ();
        data.AngularVelocity += JVector.Transform(Vector3.Cross(lever, impulse).ToJ(), data.InverseInertiaWorld);
    }

    private Vector3 GroundVelocity() =>
        _groundBody is { } ground && ground.Body is not null ? ground.GetPointVelocity(_groundVelocityPoint) : Vector3.Zero;

    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());

    /// <summary>Mass the body shows to an impulse along <paramref name="direction"/> at <paramref name="point"/>.</summary>
    private static float EffectiveMass(JBody body, Vector3 point, Vector3 direction)
    {
        var lever = point - body.Position.ToNumerics();
        var turn = JVector.Transform(Vector3.Cross(lever, direction).ToJ(), body.Data.InverseInertiaWorld).ToNumerics();
        var inverse = (1f / body.Mass) + Vector3.Dot(Vector3.Cross(turn, lever), direction);
        return inverse > 1e-9f ? 1f / inverse : 0f;
    }
}
