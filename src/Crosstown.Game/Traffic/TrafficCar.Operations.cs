using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Traffic;

public sealed partial class TrafficCar
{
    private const float WaypointRayLength = 50f;
    private const float RearRadiusShortfall = 0.15f;
    private const float RestartSpeed = 30f;
    private const float RestartWheelMass = 1500f;
    private const float SettledWheelMass = 1000f;

    /// <summary>
    /// Rebuilds <see cref="Waypoints"/> from the container's children (reversed for a two-way vehicle)
    /// and starts from the waypoint straight ahead, if the ray finds one.
    /// </summary>
    public void CollectWaypoints()
    {
        var container = WaypointContainer.Transform;
        var count = container.ChildCount;
        if (Waypoints.Length != count)
        {
            Waypoints = new GameObject[count];
        }

        for (var i = 0; i < count; i++)
        {
            Waypoints[DrivesLoopBackwards ? count - 1 - i : i] = container.GetChild(i).GameObject;
        }

        var origin = RayOrigin.Transform;
        var name = WaypointAhead(origin.Position, origin.Forward)?.Name ?? string.Empty;

        for (var i = 0; i < Waypoints.Length; i++)
        {
            if (string.Equals(Waypoints[i].Name, name, StringComparison.Ordinal))
            {
                CurrentWaypoint = i;
                break;
            }
        }
    }

    /// <summary>The nearest waypoint whose marker the starting ray meets within its length, or null.</summary>
    private GameObject? WaypointAhead(Vector3 origin, Vector3 forward)
    {
        GameObject? nearest = null;
        var best = WaypointRayLength;
        for (var i = 0; i < Waypoints.Length; i++)
        {
            var waypoint = Waypoints[i];
            if (waypoint.ActiveInHierarchy && waypoint.CompareTag(WaypointTag) && waypoint.GetComponent<WaypointMarker>() is { Enabled: true } marker
                && marker.Raycast(origin, forward, best, out var distance))
            {
                best = distance;
                nearest = waypoint;
            }
        }

        return nearest;
    }

    /// <summary>
    /// Switches the four wheels on (at the radius found at start; the rear ones a little smaller) or
    /// off (radius 0, the body rests on its own collider).
    /// </summary>
    public void SetWheelsEnabled(bool enabled)
    {
        if (Body is null || !Body.IsAlive)
        {
            return;
        }

        IsGrounded = true;
        var radius = enabled ? WheelRadius : 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            wheel.Enabled = enabled;
            wheel.Radius = i < 2 ? radius : radius - RearRadiusShortfall;
            wheel.GameObject.Layer = TrafficLayers.Wheels;
        }

        SetLayersCollide(TrafficLayers.Vehicles, TrafficLayers.Wheels, false);
    }

    /// <summary>Puts the vehicle back where and as it started: a fresh body 0.05 s later, wheels off, a new paint.</summary>
    public void ResetCar()
    {
        SetWheelsEnabled(false);
        if (Body is { IsAlive: true } body)
        {
            GameObject.Destroy(body);
        }

        Invoke(nameof(RestoreBody), 0.05f);
    }

    private void RestoreBody()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null || !body.IsAlive)
        {
            body = GameObject.AddComponent<Rigidbody>();
        }

        Body = body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        IsMoving = false;
        Transform.LocalPosition = StartPosition;
        Transform.LocalEulerAngles = StartRotation;
        body.Drag = DesignedDrag;
        body.Mass = DesignedMass;
        DriveSetting = RestartSpeed;
        SetWheelsEnabled(false);
        PaintBody();
    }

    /// <summary>Pauses the engine and siren sounds that are set.</summary>
    public void MuteSounds()
    {
        EngineSound?.Pause();
        SirenSound?.Pause();
    }

    /// <summary>Restarts driving with heavy wheels, which settle 3 s later.</summary>
    public void RestartDriving()
    {
        Body?.Sleep();
        SetWheelsEnabled(true);
        IsMoving = true;
        CollectWaypoints();
        DriveSetting = RestartSpeed;
        SetWheelMass(RestartWheelMass);
        if (EngineSound is { } engine)
        {
            engine.Volume = 0.75f;
        }

        Invoke(nameof(SettleAfterRestart), 3f);
    }

    // Lowering the drive by 35 from the restart's 30 would leave it driving backwards, so the vehicle
    // returns to the drive setting it was designed with.
    private void SettleAfterRestart()
    {
        DriveSetting = _designedSpeed;
        SetWheelMass(SettledWheelMass);
    }

    private void SetWheelMass(float mass)
    {
        if (Body is null || !Body.IsAlive)
        {
            return;
        }

        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].Mass = mass;
        }
    }
}
