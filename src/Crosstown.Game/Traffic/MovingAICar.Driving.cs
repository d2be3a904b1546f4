/*
 * Turns the state that Sense leaves behind into motion. OnLateUpdate calls Drive straight after
 * Sense, so a red stop or lost ground found this frame already holds the vehicle back. Drive then
 * lets Navigate set drag, motor torque and the steering share towards the current waypoint, and
 * applies that share to the front wheels.
 */
using System.Numerics;

namespace Crosstown.Game.Traffic;

public sealed partial class MovingAICar
{
    private const float SpeedLimit = 30f;
    private const float TorquePerDriveUnit = 5f;
    private const float WaypointReach = 15f;

    private void Drive()
    {
        if (IsRedSignal || !Started || !Ismoving || !Isgrounded || Myrigidbody is not { IsAlive: true } body || Host.Time.TimeScale < 1f)
        {
            return;
        }

        Navigate(body);
        var steer = inputSteer * steeringSharpness;
        FrontLeftWheel.SteerAngle = steer;
        FrontRightWheel.SteerAngle = steer;
    }

    private void Navigate(Engine.Physics.Rigidbody body)
    {
        var speed = body.Velocity.Length();
        if (speed < SpeedLimit)
        {
            // SenseObstacles piles up drag while slowing down, and a reset here would undo that
            // braking. Otherwise drag follows speed: 20 gives 2.
            if (!Isslowdown)
            {
                body.Drag = speed / 10f;
            }

            var torque = TorquePerDriveUnit * Speedofvehicle;
            for (var i = 0; i < _wheels.Length; i++)
            {
                _wheels[i].MotorTorque = torque;
            }
        }
        else
        {
            body.Drag += 1f;
        }

        if (waypoints.Length == 0)
        {
            return;
        }

        // The unsigned compare also catches a negative index, besides one left over from a longer
        // list.
        if ((uint)currentWaypoint >= (uint)waypoints.Length)
        {
            currentWaypoint = 0;
        }

        var target = waypoints[currentWaypoint].Transform.Position;
        var own = Transform.Position;
        var local = Transform.InverseTransformPoint(new Vector3(target.X, own.Y, target.Z));
        var distance = local.Length();
        // Sideways share of the distance, from -1 to 1: a waypoint 3 to the right and 4 ahead
        // gives 0.6.
        inputSteer = distance > 1e-6f ? local.X / distance : 0f;
        if (distance < WaypointReach)
        {
            currentWaypoint++;

            // Also covers a loop of one waypoint, which would otherwise step past its end.
            if (currentWaypoint >= waypoints.Length - 1)
            {
                currentWaypoint = 0;
            }
        }
    }
}
