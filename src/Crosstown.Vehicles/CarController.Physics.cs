using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;

namespace Crosstown.Vehicles;

public sealed partial class CarController
{
    /// <summary>How high above the ground a car put back on its wheels is dropped from, m.</summary>
    private const float RightingLift = 0.6f;

    /// <summary>Below this speed, m/s, the body gets no anti-roll, air or downforce pushes, so a parked car can sleep.</summary>
    private const float RestingSpeed = 0.3f;

    protected override void OnCreate()
    {
        Body = GetComponent<Rigidbody>();
        if (FrontLeftWheel is null && FrontRightWheel is null && RearLeftWheel is null && RearRightWheel is null)
        {
            FindWheels();
        }
    }

    protected override void OnEnable() => ReleaseWheels();

    protected override void OnDisable()
    {
        // A switched-off controller leaves the car parked where it stands instead of with its last
        // throttle still on the wheels.
        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is { } wheel)
            {
                wheel.MotorTorque = 0f;
                wheel.BrakeTorque = _handling.BrakeTorque;
            }
        }
    }

    protected override void OnFixedUpdate()
    {
        _fixedSteps++;

        // A body destroyed and added anew (as a car reset does) is picked up again.
        if (Body is not { IsAlive: true })
        {
            Body = GetComponent<Rigidbody>();
            if (Body is not null)
            {
                ApplyHandling();
            }
        }

        if (Body is not { } body)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var velocity = body.Velocity;
        var forward = Transform.Forward;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        ForwardAcceleration = _accelerationKnown && dt > 0f ? (forwardSpeed - ForwardSpeed) / dt : 0f;
        _accelerationKnown = true;
        ForwardSpeed = forwardSpeed;
        Speed = velocity.Length() * 3.6f;

        var control = CanControl;
        _drive.Step(
            control ? _throttle : 0f,
            control ? _brake : 0f,
            control ? _steer : 0f,
            control && Handbrake,
            EngineRunning,
            ForwardSpeed,
            DrivenWheelRpm(),
            dt,
            MathF.Max(SidewaysSlide(WheelPosition.RearLeft), SidewaysSlide(WheelPosition.RearRight)));

        var grounded = false;
        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is not { } wheel)
            {
                continue;
            }

            var position = (WheelPosition)i;
            wheel.MotorTorque = WithinTraction(wheel, _drive.MotorTorque(position));
            wheel.BrakeTorque = _drive.BrakeTorque(position);
            if (position == WheelPosition.FrontLeft)
            {
                wheel.SteerAngle = _drive.SteerLeft;
            }
            else if (position == WheelPosition.FrontRight)
            {
                wheel.SteerAngle = _drive.SteerRight;
            }

            // The handbrake also takes most of the rear tyres' side grip, so a pull of it swings the tail round.
            var rear = position is WheelPosition.RearLeft or WheelPosition.RearRight;
            wheel.ForwardGrip = _handling.GripAlong * _handling.Grip;
            wheel.SidewaysGrip = _handling.GripAcross * _handling.Grip * (rear && control && Handbrake ? _handling.HandbrakeSideGrip : 1f);
            grounded |= wheel.Enabled && wheel.IsGrounded;
        }

        IsGrounded = grounded;

        // A resting car must be left alone to fall asleep: even a tiny push wakes it again.
        if (body.IsKinematic || body.IsSleeping || velocity.LengthSquared() < RestingSpeed * RestingSpeed)
        {
            return;
        }

        ApplyAntiRoll(body, WheelPosition.FrontLeft, WheelPosition.FrontRight);
        ApplyAntiRoll(body, WheelPosition.RearLeft, WheelPosition.RearRight);
        if (grounded && !(control && Handbrake))
        {
            ApplyYawAssist(body);
        }

        body.AddForce(-velocity * velocity.Length() * _handling.AirResistance);
        if (grounded && _handling.Downforce > 0f)
        {
            body.AddForce(-Transform.Up * (ForwardSpeed * ForwardSpeed * _handling.Downforce));
        }
    }

    /// <summary>
    /// Puts a car that lies on its side or roof, or is stuck, back on its wheels where it is: lifted a
    /// little, upright, facing the way it faced, standing still.
    /// </summary>
    public void PutBackOnWheels()
    {
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Nose straight up or down: its up axis says which way the car was facing.
            var up = Transform.Up;
            flat = new Vector3(-up.X, 0f, -up.Z) * MathF.Sign(forward.Y);
            if (flat.LengthSquared() < 1e-6f)
            {
                flat = Vector3.UnitZ;
            }
        }

        var rotation = Engine.Core.Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var position = Transform.Position + new Vector3(0f, RightingLift + (_handling.BodySize.Y * 0.5f), 0f);
        Teleport(position, rotation);
        _drive.Reset();
    }

    /// <summary>Moves the car to a pose at once, standing still.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        // A jump to a standstill is no braking: the next step measures afresh.
        _accelerationKnown = false;
        if (Body is { } body && body.IsAlive)
        {
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>
    /// Gives the body and the four wheels the mass, centre of mass, wheel size and suspension of
    /// <see cref="Handling"/>. The builder calls it; a car put together by hand calls it once its
    /// wheels are set.
    /// </summary>
    public void ApplyHandling()
    {
        Body ??= GetComponent<Rigidbody>();
        if (Body is { } body)
        {
            body.Mass = _handling.Mass;
            body.CenterOfMass = new Vector3(0f, (-_handling.BodySize.Y * 0.5f) + _handling.CenterOfMassHeight, 0f);
        }

        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is { } wheel)
            {
                wheel.Radius = _handling.WheelRadius;
                wheel.Mass = _handling.WheelMass;
                wheel.SuspensionDistance = _handling.SuspensionDistance;
                wheel.Spring = _handling.SuspensionSpring;
                wheel.Damper = _handling.SuspensionDamper;
                wheel.ForwardGrip = _handling.GripAlong * _handling.Grip;
                wheel.SidewaysGrip = _handling.GripAcross * _handling.Grip;
                wheel.SlidingGrip = _handling.SlidingGrip;
                wheel.SlideFalloff = _handling.SlideFalloff;
            }
        }
    }

    private void ReleaseWheels()
    {
        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is { } wheel)
            {
                wheel.BrakeTorque = 0f;
            }
        }
    }

    /// <summary>How fast one tyre slid sideways past its grip in the last step, m/s: the tail stepping out, not a wheel spinning.</summary>
    private float SidewaysSlide(WheelPosition position)
    {
        if (_wheels[(int)position] is not { Enabled: true } wheel || !wheel.GetGroundHit(out var hit))
        {
            return 0f;
        }

        return MathF.Sqrt(MathF.Max(0f, (hit.SlideSpeed * hit.SlideSpeed) - (hit.ForwardSlide * hit.ForwardSlide)));
    }

    /// <summary>
    /// Traction control: a wheel's drive held to what its tyre can put on the road, its load (as of
    /// the last step) times its grip, with <see cref="CarHandling.TractionHeadroom"/> over: a
    /// launch chirps the tyres and pulls instead of burning them, and a wheel in the air (over a
    /// kerb, off a bump) gets no drive to race to its limit on and land in a cloud of smoke.
    /// </summary>
    private float WithinTraction(WheelCollider wheel, float torque)
    {
        if (torque == 0f)
        {
            return 0f;
        }

        if (!wheel.Enabled || !wheel.GetGroundHit(out var hit))
        {
            return 0f;
        }

        // A tyre already spinning past its grip holds only its sliding share: the drive drops below
        // that until the tread catches the road again, or the wheel would race away.
        var share = _handling.TractionHeadroom * (MathF.Abs(hit.ForwardSlide) > _handling.TractionSpinSlide ? _handling.SlidingGrip * _handling.TractionSpinShare : 1f);
        var most = hit.Force * _handling.GripAlong * _handling.Grip * wheel.Radius * share;
        return Math.Clamp(torque, -most, most);
    }

    /// <summary>
    /// The fastest-turning driven wheel's rpm: in a corner the inner wheel lifts and spins first, and
    /// that is the spin the engine's limiter and the traction control must hear.
    /// </summary>
    private float DrivenWheelRpm()
    {
        var fastest = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is { } wheel && _drive.IsDriven((WheelPosition)i) && MathF.Abs(wheel.Rpm) > MathF.Abs(fastest))
            {
                fastest = wheel.Rpm;
            }
        }

        return fastest;
    }

    /// <summary>
    /// Stability aid for the car's heading: when the car turns faster than its steering asks (the
    /// tail swinging round after a slide), it is eased back towards the steering's own rate. With
    /// both axles sliding the tyres alone would let it spin on for ever; the aid catches it once the
    /// driver lets go of the handbrake, and a driver who steers into the slide is helped the more.
    /// </summary>
    private void ApplyYawAssist(Rigidbody body)
    {
        if (_handling.YawAssist <= 0f || MathF.Abs(ForwardSpeed) < _handling.YawAssistSpeed)
        {
            return;
        }

        var up = Transform.Up;
        var yawRate = Vector3.Dot(body.AngularVelocity, up);

        // The rate the steering turns the car at, no more than its tyres could hold.
        var most = _handling.Grip * _handling.GripAcross * 9.81f / MathF.Abs(ForwardSpeed);
        var asked = Math.Clamp(ForwardSpeed * MathF.Tan(SteerAngle * (MathF.PI / 180f)) / _handling.Wheelbase, -most, most);
        var excess = yawRate - asked;
        var beyond = MathF.Abs(excess) - _handling.YawAssistMargin;
        if (beyond > 0f)
        {
            body.AddTorque(up * (-MathF.Sign(excess) * beyond * _handling.YawAssist), ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// Pushes the more compressed wheel of an axle up and the other down, in proportion to the
    /// difference, as an anti-roll bar does: the body leans less in corners and the car stays on its
    /// wheels.
    /// </summary>
    private void ApplyAntiRoll(Rigidbody body, WheelPosition leftSide, WheelPosition rightSide)
    {
        if (_handling.AntiRoll <= 0f || _wheels[(int)leftSide] is not { } left || _wheels[(int)rightSide] is not { } right)
        {
            return;
        }

        var leftGrounded = left.Enabled && left.IsGrounded;
        var rightGrounded = right.Enabled && right.IsGrounded;
        if (!leftGrounded && !rightGrounded)
        {
            return;
        }

        var difference = Compression(left, leftGrounded) - Compression(right, rightGrounded);
        var force = Transform.Up * (difference * _handling.AntiRoll);
        if (leftGrounded)
        {
            body.AddForceAtPosition(force, left.Transform.Position);
        }

        if (rightGrounded)
        {
            body.AddForceAtPosition(-force, right.Transform.Position);
        }
    }

    /// <summary>How far the wheel's suspension is pressed in, m: 0 hanging free.</summary>
    private float Compression(WheelCollider wheel, bool grounded)
    {
        if (!grounded)
        {
            return 0f;
        }

        wheel.GetWorldPose(out var centre, out _);
        var drop = Vector3.Dot(wheel.Transform.Position - centre, Transform.Up);
        return Math.Clamp(wheel.SuspensionDistance - drop, 0f, wheel.SuspensionDistance);
    }

    private void FindWheels()
    {
        // Children are switched on after this object's own components are created, so look at inactive ones too.
        var found = GetComponentsInChildren<WheelCollider>(includeInactive: true);
        foreach (var wheel in found)
        {
            var local = Transform.InverseTransformPoint(wheel.Transform.Position);
            var index = (local.Z >= 0f ? 0 : 2) + (local.X >= 0f ? 1 : 0);
            _wheels[index] ??= wheel;
        }
    }
}
