using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles;

/// <summary>
/// A computer driver for the car it sits on: drives along a list of points, steering for a point a
/// little way ahead on the route, slowing for sharp corners, and either laps the route or stops at
/// its end. A car that is pinned against something backs away and tries again; one that lies on
/// its side or roof is put back on its wheels. Used by the race opponent and the damage target.
/// </summary>
public sealed class AiDriver : Component
{
    /// <summary>Below this up-axis height the car counts as lying on its side or roof.</summary>
    private const float FlippedUp = 0.3f;

    private float _stuckTime;
    private float _reverseTime;
    private float _flippedTime;
    private float _heldTime;
    private float _pushOnTime;
    private PhysicsWorld? _world;

    // The look ahead starts this far inside the nose, m: a ray passes through the body it starts in,
    // and one begun ahead of the nose would miss a car already touching it.
    private const float NoseSetback = 0.3f;

    /// <summary>The route and the progress along it.</summary>
    public RouteFollower Route { get; } = new();

    /// <summary>The car driven; found when the component is created.</summary>
    public CarController? Car { get; private set; }

    /// <summary>Cruising speed on straights, km/h.</summary>
    public float TargetSpeed { get; set; } = 60f;

    /// <summary>Speed through a right-angle corner, km/h; sharper corners are taken slower still.</summary>
    public float CornerSpeed { get; set; } = 28f;

    /// <summary>Braking the driver plans with before corners, m/s².</summary>
    public float Braking { get; set; } = 5f;

    /// <summary>Shortest distance ahead on the route the driver steers for, m.</summary>
    public float LookAhead { get; set; } = 5f;

    /// <summary>Extra look-ahead per m/s of speed, s: looking further ahead at speed keeps the car steady.</summary>
    public float LookAheadPerSpeed { get; set; } = 0.45f;

    /// <summary>How long the car may push without moving before it backs away, s.</summary>
    public float StuckSeconds { get; set; } = 2f;

    /// <summary>How long it backs away for, s.</summary>
    public float ReverseSeconds { get; set; } = 1.5f;

    /// <summary>How long the car may lie on its side or roof before it is put back on its wheels, s.</summary>
    public float FlippedSeconds { get; set; } = 3f;

    /// <summary>
    /// Layers of the vehicles the driver keeps behind rather than drives into (0: none, it holds its
    /// line whatever is in it): it slows to the speed of one in its way and stops short of one that stands.
    /// </summary>
    public int FollowMask { get; set; }

    /// <summary>How far ahead the driver looks for a vehicle to keep behind, m.</summary>
    public float FollowSight { get; set; } = 30f;

    /// <summary>The gap the driver leaves to a vehicle standing in its way, m.</summary>
    public float FollowGap { get; set; } = 7f;

    /// <summary>
    /// Held up this long behind a standing vehicle, s, the driver stops keeping behind for
    /// <see cref="PushOnSeconds"/> and drives on round it or through: a car stuck for good must not end the drive.
    /// </summary>
    public float LongestHold { get; set; } = 12f;

    public float PushOnSeconds { get; set; } = 4f;

    /// <summary>True while the driver slows or waits for a vehicle in its way.</summary>
    public bool IsFollowing { get; private set; }

    /// <summary>True while the car backs away from something it was stuck against.</summary>
    public bool IsRecovering => _reverseTime > 0f;

    /// <summary>A point counts as reached within this distance, m.</summary>
    public float ReachRadius
    {
        get => Route.ReachRadius;
        set => Route.ReachRadius = value;
    }

    /// <summary>Index of the route point being driven to.</summary>
    public int CurrentPoint => Route.NextIndex;

    public int LapsCompleted => Route.LapsCompleted;

    /// <summary>True once the car has reached the last point of a route that does not loop.</summary>
    public bool IsFinished => Route.IsFinished;

    /// <summary>Starts driving a copy of <paramref name="points"/> from the first point; heights are ignored.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points, bool loop)
    {
        Route.SetRoute(points, loop, Transform.Position);
        _stuckTime = 0f;
        _reverseTime = 0f;
    }

    protected override void OnCreate() => Car = GetComponentInParent<CarController>();

    protected override void OnFixedUpdate()
    {
        if (Car is not { IsAlive: true } car || Route.Count == 0)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var driving = car.Enabled && car.CanControl && car.Body is { IsKinematic: false };
        if (driving && RightIfFlipped(car, dt))
        {
            return;
        }

        var position = car.Transform.Position;
        Route.Advance(position);
        var speed = car.ForwardSpeed;
        if (Route.IsFinished)
        {
            // Stop on the brake and hold with the handbrake: the brake alone at a standstill would reverse.
            car.SetInputs(0f, speed > 1f ? 1f : 0f, 0f, speed <= 1f);
            return;
        }

        var aim = Route.LookAhead(position, LookAhead + (LookAheadPerSpeed * MathF.Max(0f, speed)));
        aim.Y = position.Y;
        var local = car.Transform.InverseTransformDirection(aim - position);
        var steer = PursuitSteering.SteerInput(local, car.Handling.Wheelbase, car.MaxSteerAngle);
        if (_reverseTime > 0f)
        {
            // Backing away with the wheel turned the other way swings the nose towards the route.
            _reverseTime -= dt;
            car.SetInputs(0f, 1f, steer < 0f ? 1f : -1f, false);
            return;
        }

        var cruise = TargetSpeed / 3.6f;
        var desired = KeepBehind(car, Route.SafeSpeed(position, cruise, CornerSpeed / 3.6f, Braking), dt);
        var (throttle, brake) = PursuitSteering.Pedals(speed, desired);
        car.SetInputs(throttle, brake, steer, false);

        _stuckTime = driving && throttle > 0.3f && MathF.Abs(speed) < 0.5f ? _stuckTime + dt : 0f;
        if (_stuckTime > StuckSeconds)
        {
            _stuckTime = 0f;
            _reverseTime = ReverseSeconds;
        }
    }

    /// <summary>
    /// The speed to drive at with what stands or goes in the car's way: no faster than a vehicle
    /// ahead goes, less the more the gap to it has closed, down to nothing at <see cref="FollowGap"/>.
    /// </summary>
    private float KeepBehind(CarController car, float desired, float dt)
    {
        IsFollowing = false;
        if (FollowMask == 0)
        {
            return desired;
        }

        if (_pushOnTime > 0f)
        {
            _pushOnTime -= dt;
            return desired;
        }

        var forward = car.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            return desired;
        }

        forward = Vector3.Normalize(forward);
        var size = car.Handling.BodySize;
        var origin = car.Transform.Position + (forward * ((size.Z * 0.5f) - NoseSetback));
        _world ??= PhysicsWorld.Of(Host);
        if (!_world.Raycast(origin, forward, FollowSight, out var hit, FollowMask) || hit.Rigidbody is not { } other || ReferenceEquals(other, car.Body))
        {
            _heldTime = 0f;
            return desired;
        }

        var theirs = MathF.Max(0f, Vector3.Dot(other.Velocity, forward));
        var allowed = theirs + (0.5f * MathF.Max(0f, hit.Distance - FollowGap));
        if (allowed >= desired)
        {
            _heldTime = 0f;
            return desired;
        }

        IsFollowing = true;
        _heldTime = theirs < 0.5f ? _heldTime + dt : 0f;
        if (_heldTime > LongestHold)
        {
            _heldTime = 0f;
            _pushOnTime = PushOnSeconds;
        }

        return allowed;
    }

    private bool RightIfFlipped(CarController car, float deltaSeconds)
    {
        if (car.Transform.Up.Y >= FlippedUp)
        {
            _flippedTime = 0f;
            return false;
        }

        _flippedTime += deltaSeconds;
        car.SetInputs(0f, 0f, 0f, false);
        if (_flippedTime > FlippedSeconds)
        {
            _flippedTime = 0f;
            car.PutBackOnWheels();
        }

        return true;
    }
}
