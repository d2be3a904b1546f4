using System.Numerics;

namespace Crosstown.Game.Traffic;

public sealed partial class TrafficCar
{
    private const float SpeedLimit = 30f;
    private const float TorquePerDriveUnit = 5f;
    private const float WaypointReach = 15f;

    private void Drive()
    {
        if (AtRedSignal || !HasStarted || !IsMoving || !IsGrounded || Body is not { IsAlive: true } body || Host.Time.TimeScale < 1f)
        {
            return;
        }

        Navigate(body);
        var steer = Steer * SteeringSharpness;
        FrontLeftWheel.SteerAngle = steer;
        FrontRightWheel.SteerAngle = steer;
    }

    private void Navigate(Engine.Physics.Rigidbody body)
    {
        var speed = body.Velocity.Length();
        if (speed < SpeedLimit)
        {
            if (!IsSlowingDown)
            {
                body.Drag = speed / 10f;
            }

            var torque = TorquePerDriveUnit * DriveSetting;
            for (var i = 0; i < _wheels.Length; i++)
            {
                _wheels[i].MotorTorque = torque;
            }
        }
        else
        {
            body.Drag += 1f;
        }

        if (Waypoints.Length == 0)
        {
            return;
        }

        if ((uint)CurrentWaypoint >= (uint)Waypoints.Length)
        {
            CurrentWaypoint = 0;
        }

        var target = Waypoints[CurrentWaypoint].Transform.Position;
        var own = Transform.Position;
        var local = Transform.InverseTransformPoint(new Vector3(target.X, own.Y, target.Z));
        var distance = local.Length();
        Steer = distance > 1e-6f ? local.X / distance : 0f;
        if (distance < WaypointReach)
        {
            CurrentWaypoint++;

            // Also covers a loop of one waypoint, which would otherwise step past its end.
            if (CurrentWaypoint >= Waypoints.Length - 1)
            {
                CurrentWaypoint = 0;
            }
        }
    }
}
