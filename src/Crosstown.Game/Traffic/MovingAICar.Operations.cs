using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Traffic;

public sealed partial class MovingAICar
{
    private const float WaypointRayLength = 50f;
    private const float RearRadiusShortfall = 0.15f;
    private const float RestartSpeed = 30f;
    private const float RestartWheelMass = 1500f;
    private const float SettledWheelMass = 1000f;

    /// <summary>
    /// Rebuilds <see cref="waypoints"/> from the container's children (reversed for a two-way vehicle)
    /// and starts from the waypoint straight ahead, if the ray finds one.
    /// </summary>
    public void GetWaypointsAI()
    {
        var container = waypointContainer.Transform;
        var count = container.ChildCount;
        if (waypoints.Length != count)
        {
            waypoints = new GameObject[count];
        }

        for (var i = 0; i < count; i++)
        {
            waypoints[Istwoway ? count - 1 - i : i] = container.GetChild(i).GameObject;
        }

        var origin = Raycastobj.Transform;
        var name = WaypointAhead(origin.Position, origin.Forward)?.Name ?? string.Empty;

        for (var i = 0; i < waypoints.Length; i++)
        {
            if (string.Equals(waypoints[i].Name, name, StringComparison.Ordinal))
            {
                currentWaypoint = i;
                break;
            }
        }
    }

    /// <summary>The nearest waypoint whose marker the starting ray meets within its length, or null.</summary>
    private GameObject? WaypointAhead(Vector3 origin, Vector3 forward)
    {
        GameObject? nearest = null;
        var best = WaypointRayLength;
        for (var i = 0; i < waypoints.Length; i++)
        {
            var waypoint = waypoints[i];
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
    public void Setwheelstatus(bool Enablestatus)
    {
        if (Myrigidbody is null || !Myrigidbody.IsAlive)
        {
            return;
        }

        Isgrounded = true;
        var radius = Enablestatus ? initialradiusvalue : 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            wheel.Enabled = Enablestatus;
            wheel.Radius = i < 2 ? radius : radius - RearRadiusShortfall;
            wheel.GameObject.Layer = TrafficLayers.Wheels;
        }

        SetLayersCollide(TrafficLayers.Vehicles, TrafficLayers.Wheels, false);
    }

    /// <summary>Puts the vehicle back where and as it started: a fresh body 0.05 s later, wheels off, a new paint.</summary>
    public void Resetcar()
    {
        Setwheelstatus(false);
        if (Myrigidbody is { IsAlive: true } body)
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

        Myrigidbody = body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Ismoving = false;
        Transform.LocalPosition = Initialpos;
        Transform.LocalEulerAngles = Initialrot;
        body.Drag = Dragvalue;
        body.Mass = Initialmass;
        Speedofvehicle = RestartSpeed;
        Setwheelstatus(false);
        PaintBody();
    }

    /// <summary>Pauses the engine and siren sounds that are set.</summary>
    public void Muteallsounds()
    {
        Thisaudio?.Pause();
        Siresound?.Pause();
    }

    /// <summary>Restarts driving with heavy wheels, which settle 3 s later.</summary>
    public void MoveAIenemyCar()
    {
        Myrigidbody?.Sleep();
        Setwheelstatus(true);
        Ismoving = true;
        GetWaypointsAI();
        Speedofvehicle = RestartSpeed;
        SetWheelMass(RestartWheelMass);
        if (Thisaudio is { } engine)
        {
            engine.Volume = 0.75f;
        }

        Invoke(nameof(SettleAfterRestart), 3f);
    }

    // Lowering the drive by 35 from the restart's 30 would leave it driving backwards, so the vehicle
    // returns to the drive setting it was designed with.
    private void SettleAfterRestart()
    {
        Speedofvehicle = _designedSpeed;
        SetWheelMass(SettledWheelMass);
    }

    private void SetWheelMass(float mass)
    {
        if (Myrigidbody is null || !Myrigidbody.IsAlive)
        {
            return;
        }

        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].Mass = mass;
        }
    }
}
