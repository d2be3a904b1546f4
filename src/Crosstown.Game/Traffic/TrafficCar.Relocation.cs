using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Traffic;

public sealed partial class TrafficCar
{
    /// <summary>A car that has begun its drive and has a body to move: one the recycler may take.</summary>
    public bool CanRelocate => HasStarted && Body is { IsAlive: true };

    /// <summary>
    /// Puts a driving car on a lane elsewhere in the city, standing, facing along the lane, wheels on
    /// and no longer held at a signal; it drives on from the lane's next waypoint. The lane's pose is
    /// where the car's spawn point would stand. False (and the car left where it is) when no waypoint
    /// lies ahead of that pose.
    /// </summary>
    public bool MoveTo(Vector3 lanePosition, Quaternion laneRotation)
    {
        if (!CanRelocate || Body is not { } body)
        {
            return false;
        }

        var rotation = laneRotation * EulerAngles.ToQuaternion(StartRotation);
        var position = lanePosition + Vector3.Transform(StartPosition, laneRotation);
        var rayOrigin = position + Vector3.Transform(RayOrigin.Transform.LocalPosition, rotation);
        if (WaypointAhead(rayOrigin, Vector3.Transform(Vector3.UnitZ, rotation)) is null)
        {
            return false;
        }

        body.IsKinematic = false;
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Drag = DesignedDrag;
        AtRedSignal = false;
        IsSlowingDown = false;
        IsMoving = true;
        SwitchBrakeLights(false);
        SetWheelsEnabled(true);
        CollectWaypoints();
        return true;
    }
}
