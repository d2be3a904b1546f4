using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Vehicles.Cameras;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles;

/// <summary>
/// Moves the object it sits on (the camera) after a car: behind and above it, drawing back, rising
/// and widening the view with speed, surging in under braking, shaking for a moment after a blow,
/// and drawn in front of any collider between car and camera so the picture never shows the inside
/// of a building; drawn in, it rises and looks down over the car so the street ahead still shows. Holding the look-back key (C, or the right stick pressed in) looks out of the rear.
/// A <see cref="Camera"/> on the same object gets the field of view. Runs after every update of the
/// frame, so it sees where the car ended up; the framing is measured from the car's body box, and
/// every number of it is in <see cref="ChaseRig.Tuning"/>.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>Casts that meet the followed car itself go on from just past it, this many times at most.</summary>
    private const int OwnColliderSkips = 4;

    private CarController? _car;
    private Camera? _camera;
    private int _impactsSeen;

    public ChaseRig Rig { get; } = new();

    /// <summary>The object followed, or null.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Layers whose colliders push the camera in; all of them unless set.</summary>
    public int ObstacleMask { get; set; } = ~0;

    /// <summary>The controls that hold the view to the rear (<see cref="DrivingAction.LookBack"/>); the defaults until the game hands over the player's own.</summary>
    public ActionMap<DrivingAction> Bindings { get; set; } = DrivingBindings.CreateDefault();

    /// <summary>Look out of the rear regardless of the keys.</summary>
    public bool LookBack { get; set; }

    /// <summary>The field of view for the camera's picture, degrees: widens with speed.</summary>
    public float FieldOfView => Rig.FieldOfView;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null)
        {
            Rig.BaseFieldOfView = _camera.FieldOfView;
        }
    }

    /// <summary>Follows <paramref name="car"/> from now on, starting straight behind it.</summary>
    public void SetTarget(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        SetTarget(car.Transform);
    }

    /// <summary>Follows <paramref name="car"/> from now on, starting straight behind it.</summary>
    public void SetTarget(CarController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        SetTarget(car.Transform);
    }

    /// <summary>Follows <paramref name="target"/> from now on, starting straight behind it.</summary>
    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        _car = target.GameObject.GetComponentInChildren<CarController>(includeInactive: true) ?? target.GameObject.GetComponentInParent<CarController>();
        if (_car is not null)
        {
            Rig.CarSize = _car.Handling.BodySize;
            _impactsSeen = _car.ImpactCount;
        }

        Rig.Snap(target.Position, target.Forward);
        Place(target.Position, Rig.Position, 0f);
    }

    /// <summary>Stops following; the camera stays where it is and may be moved by other code.</summary>
    public void ClearTarget()
    {
        Target = null;
        _car = null;
    }

    protected override void OnLateUpdate()
    {
        if (Target is not { } target || !target.GameObject.IsAlive)
        {
            return;
        }

        var lookBack = LookBack || Bindings.Held(Host.Input, DrivingAction.LookBack);
        var speed = 0f;
        var acceleration = 0f;
        if (_car is { IsAlive: true } car)
        {
            speed = car.Speed;
            acceleration = car.ForwardAcceleration;
            if (car.ImpactCount != _impactsSeen)
            {
                _impactsSeen = car.ImpactCount;
                Rig.AddImpact(car.LastImpact.SpeedChange);
            }
        }

        var dt = Time.UnscaledDeltaTime;
        var unobstructed = Rig.Follow(target.Position, target.Forward, speed, acceleration, lookBack, dt);
        Place(target.Position, unobstructed, dt);
    }

    private void Place(Vector3 carPosition, Vector3 unobstructed, float deltaSeconds)
    {
        var pivot = Rig.Pivot(carPosition);
        var offset = unobstructed - pivot;
        var length = offset.Length();
        var obstacle = length > 1e-4f ? CastForObstacle(pivot, offset / length, length) : null;
        Rig.Resolve(carPosition, obstacle, deltaSeconds);
        if (Rig.Lift > 1e-3f && CastForObstacle(Rig.BoomSpot, Vector3.UnitY, Rig.Lift) is { } headroom)
        {
            // Drawn in, the camera rises straight up from a spot the first cast found clear; only
            // something overhead can stop it.
            Rig.LimitLift(carPosition, headroom);
        }

        Transform.Position = Rig.Position;
        Transform.LookAt(Rig.LookPoint);
        if (_camera is { IsAlive: true } camera)
        {
            camera.FieldOfView = Rig.FieldOfView;
        }
    }

    private float? CastForObstacle(Vector3 pivot, Vector3 direction, float length)
    {
        var start = 0f;
        for (var attempt = 0; attempt <= OwnColliderSkips; attempt++)
        {
            // A swept sphere rather than a thin ray: the camera keeps its margin from corners and
            // edges that a ray to its centre would slip past.
            if (!Physics.SphereCast(pivot + (direction * start), Rig.Tuning.WallMargin, direction, length - start, out var hit, ObstacleMask))
            {
                return null;
            }

            if (!IsPartOfTarget(hit.Collider))
            {
                return start + hit.Distance;
            }

            start += hit.Distance + (2f * Rig.Tuning.WallMargin) + 0.05f;
            if (start >= length)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>The followed car's own colliders never push the camera; the car may sit under a shared parent, so look no higher than the car.</summary>
    private bool IsPartOfTarget(Collider collider)
    {
        var car = _car is { IsAlive: true } controller ? controller.Transform : Target;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t == car || t == Target)
            {
                return true;
            }
        }

        return false;
    }
}
