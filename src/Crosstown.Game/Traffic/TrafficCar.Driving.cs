using System.Numerics;

namespace Crosstown.Game.Traffic;

public sealed partial class TrafficCar
{
    private const float SpeedLimit = 30f;
    private const float TorquePerDriveUnit = 5f;
    private const float WaypointReach = 15f;

    /// <summary>
    /// Share of the drive setting kept through a turn (1: none taken off). A car settles where its
    /// motor's push equals the drag it gives itself, which grows with the square of its speed, so at
    /// 0.49 it goes through a junction at seven tenths of its speed on the straight.
    /// </summary>
    public float TurnDrive = 1f;

    // A turn this close ahead is slowed for, metres; a bend sharper than about 30° is a turn, and a
    // waypoint more than about 20° off the car's nose is one it is still turning towards.
    private const float TurnReach = 30f;
    private const float TurnCosine = 0.87f;
    private const float TurningCosine = 0.94f;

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

    /// <summary>
    /// Whether the car is in a turn or close before one: the waypoint it heads for lies well off its
    /// nose, or the way bends sharply there and the car is within <see cref="TurnReach"/> of it.
    /// </summary>
    private bool InTurn()
    {
        var count = Waypoints.Length - 1;
        if (count < 2 || (uint)CurrentWaypoint >= (uint)count)
        {
            return false;
        }

        var own = Transform.Position;
        var target = Waypoints[CurrentWaypoint].Transform.Position;
        var toTarget = Flat(target - own);
        if (Vector3.Dot(Flat(Transform.Forward), toTarget) < TurningCosine * toTarget.Length())
        {
            return true;
        }

        if (toTarget.LengthSquared() > TurnReach * TurnReach)
        {
            return false;
        }

        var previous = Waypoints[(CurrentWaypoint + count - 1) % count].Transform.Position;
        var following = Waypoints[(CurrentWaypoint + 1) % count].Transform.Position;
        var arriving = Flat(target - previous);
        var leaving = Flat(following - target);
        return Vector3.Dot(arriving, leaving) < TurnCosine * arriving.Length() * leaving.Length();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Navigate(Engine.Physics.Rigidbody body)
    {
        var speed = body.Velocity.Length();
        if (speed < SpeedLimit)
        {
            if (!IsSlowingDown)
            {
                body.Drag = speed / 10f;
            }

            var torque = TorquePerDriveUnit * DriveSetting * (TurnDrive < 1f && InTurn() ? TurnDrive : 1f);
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
