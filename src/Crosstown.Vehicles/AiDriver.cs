using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles;

/// <summary>
/// A computer driver for the car it sits on: drives along a list of points, steering for a point a
/// little way ahead on the route, slowing for sharp corners, and either laps the route or stops at
/// its end. Used by the race opponent and the damage target.
/// </summary>
public sealed class AiDriver : Component
{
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
    public void SetRoute(IReadOnlyList<Vector3> points, bool loop) => Route.SetRoute(points, loop, Transform.Position);

    protected internal override void OnCreate() => Car = GetComponentInParent<CarController>();

    protected internal override void OnFixedUpdate()
    {
        if (Car is not { IsAlive: true } car || Route.Count == 0)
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

        var cruise = TargetSpeed / 3.6f;
        var desired = Route.SafeSpeed(position, cruise, CornerSpeed / 3.6f, Braking);
        var (throttle, brake) = PursuitSteering.Pedals(speed, desired);
        car.SetInputs(throttle, brake, steer, false);
    }
}
