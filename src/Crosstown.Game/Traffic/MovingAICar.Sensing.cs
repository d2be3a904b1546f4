/*
 * Decides each frame, from rays cast ahead and down, whether the vehicle slows, stops or may
 * drive. Sense runs the obstacle, signal, queue and ground checks in that order, and a later check
 * overrides an earlier one. They share the hit field, which every cast overwrites, and record
 * their wishes for freezing and brake lights, which Sense applies once at the end. Trigger and
 * collision callbacks halt the vehicle outside that sequence.
 */
using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Traffic;

public sealed partial class MovingAICar
{
    private const float ObstacleRayLength = 5f;
    private const float SignalRayLength = 50f;
    private const float QueueRayLength = 40f;
    private const float GroundRayLength = 2f;
    private const float SlowDownDrag = 15f;
    private const float FacingDifference = 170f;

    // Within one frame's sensing a red stop may be cleared by one ray and set again by the next; only
    // the state the rays leave behind reaches the body and the lamps, so a queued car stays frozen
    // instead of being released and caught again every frame.
    private bool _frozenWanted;
    private bool _brakeLightsWanted;
    /// <summary>
    /// Tells a wish for dark lamps from no wish at all; without a wish the lamps stay as they are.
    /// </summary>
    private bool _brakeLightsTouched;

    protected override void OnLateUpdate()
    {
        if (Host.Input.GetKeyDown(Key.Space))
        {
            GetWaypointsAI();
            Ismoving = true;
            Setwheelstatus(true);
        }

        // Sensing comes first because Drive reads IsRedSignal, Ismoving and Isslowdown, which the
        // rays set.
        Sense();
        Drive();
    }

    private void Sense()
    {
        // Starting from the body's present state keeps a stopped car frozen through frames in
        // which no check changes its mind.
        _frozenWanted = Myrigidbody is { IsAlive: true, IsKinematic: true };
        _brakeLightsTouched = false;
        SenseObstacles();
        SenseSignal();
        SenseQueue();
        SenseGround();

        if (Myrigidbody is { IsAlive: true } body && body.IsKinematic != _frozenWanted)
        {
            body.IsKinematic = _frozenWanted;
        }

        if (_brakeLightsTouched && BrakeLightsOn != _brakeLightsWanted)
        {
            SwitchBrakeLights(_brakeLightsWanted);
        }
    }

    private void SenseObstacles()
    {
        // The casts short-circuit, so hit belongs to the first ray that met something; the side
        // rays are tried only when the ones before them met nothing.
        var seen = CastAhead(Raycastobj, ObstacleRayLength) || CastAhead(RaycastobjLeft, ObstacleRayLength) || CastAhead(RaycastobjRight, ObstacleRayLength);
        if (seen && (hit.GameObject.CompareTag(AiTag) || hit.GameObject.CompareTag(PlayerTag)))
        {
            if (!Isslowdown)
            {
                Isslowdown = true;
                WantBrakeLights(true);
            }

            if (Myrigidbody is { IsAlive: true } body)
            {
                // Added again each frame the obstacle stays, so a drag of 2 becomes 17, then 32.
                // Navigate sets it back from the speed once Isslowdown is false.
                body.Drag += SlowDownDrag;
            }

            if (IsShowLogs)
            {
                Log.Info("Hit transform 111");
            }
        }
        else
        {
            Isslowdown = false;
            if (IsShowLogs)
            {
                Log.Info("Hit transform222 ");
            }
        }
    }

    private void SenseSignal()
    {
        if (!CastAhead(Raycastobj, SignalRayLength))
        {
            ClearRedStop();
            return;
        }

        var other = hit.GameObject;
        currentangles = Transform.EulerAnglesWorld;
        Hittransformangles = other.Transform.EulerAnglesWorld;
        if (IsShowLogs)
        {
            Log.Info("current ::: " + currentangles.Y.ToString(CultureInfo.InvariantCulture) + " hitt :::" + Hittransformangles.Y.ToString(CultureInfo.InvariantCulture));
        }

        // The signal counts only when its yaw differs from the vehicle's by at least 170: 90
        // against 270 stops the car, 90 against 180 does not.
        if (other.CompareTag(RedSignalTag) && MathF.Abs(currentangles.Y - Hittransformangles.Y) >= FacingDifference)
        {
            // Only the start of a stop needs wishes; afterwards the kinematic body carries the
            // freeze from frame to frame.
            if (!IsRedSignal)
            {
                IsRedSignal = true;
                WantBrakeLights(true);
                _frozenWanted = true;
            }
        }
        else
        {
            ClearRedStop();
        }

        // Unlike ClearRedStop, this asks for dark lamps even when no red stop was held, overriding
        // a wish SenseObstacles made this frame.
        if (other.CompareTag(GreenSignalTag) || other.CompareTag(OrangeSignalTag))
        {
            IsRedSignal = false;
            _frozenWanted = false;
            WantBrakeLights(false);
        }

        if (IsShowLogs)
        {
            Log.Info("Hit transform " + other.Name);
        }
    }

    private void SenseQueue()
    {
        if (!CastAhead(Raycastobj, QueueRayLength) || !hit.GameObject.CompareTag(AiTag) || hit.GameObject.GetComponent<MovingAICar>() is not { } ahead)
        {
            return;
        }

        // Copying the state of the car ahead passes a red stop back along the queue. SenseSignal
        // has just cleared this car's own stop, since it met a car and not a signal, so this check
        // must run after it.
        IsRedSignal = ahead.IsRedSignal;
        _frozenWanted = ahead.IsRedSignal;
        WantBrakeLights(ahead.IsRedSignal);
    }

    private void SenseGround()
    {
        var origin = Raycastobj.Transform;
        // The ray follows the vehicle's own down direction, so a car lying on its roof points it
        // away from the road and stops driving.
        if (!_world.Raycast(origin.Position, -origin.Up, GroundRayLength, out hit, TrafficLayers.SensingMask))
        {
            Ismoving = false;
        }
        else if (hit.GameObject.Layer == TrafficLayers.Road)
        {
            // Surfaces on other layers leave Ismoving alone, while road sets it again even after a
            // trigger or collision cleared it.
            Ismoving = true;
        }
    }

    private void ClearRedStop()
    {
        // Acts only on a held stop, so that an ordinary frame without a signal leaves the obstacle
        // check's lamp wish standing.
        if (IsRedSignal)
        {
            IsRedSignal = false;
            _frozenWanted = false;
            WantBrakeLights(false);
        }
    }

    private void WantBrakeLights(bool on)
    {
        _brakeLightsWanted = on;
        _brakeLightsTouched = true;
    }

    private bool CastAhead(GameObject origin, float length)
    {
        var t = origin.Transform;
        // Overwrites hit even on a miss, so callers must read it before the next cast.
        return _world.Raycast(t.Position, t.Forward, length, out hit, TrafficLayers.SensingMask);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (string.Equals(other.GameObject.Name, HaltTriggerName, StringComparison.Ordinal))
        {
            Ismoving = false;
            if (Myrigidbody is { IsAlive: true } body)
            {
                body.Drag = 10f;
            }

            Log.Info("AI_TRIGGER...HIT..");
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(ObstacleTag))
        {
            Ismoving = false;
            // With the wheels off the body rests on its own collider.
            Setwheelstatus(false);
        }
    }
}
