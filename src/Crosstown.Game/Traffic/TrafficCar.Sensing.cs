using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Traffic;

public sealed partial class TrafficCar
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
    private bool _brakeLightsTouched;

    protected override void OnLateUpdate()
    {
        if (Host.Input.GetKeyDown(Key.Space))
        {
            CollectWaypoints();
            IsMoving = true;
            SetWheelsEnabled(true);
        }

        Sense();
        Drive();
    }

    private void Sense()
    {
        _frozenWanted = Body is { IsAlive: true, IsKinematic: true };
        _brakeLightsTouched = false;
        SenseObstacles();
        SenseSignal();
        SenseQueue();
        SenseGround();

        if (Body is { IsAlive: true } body && body.IsKinematic != _frozenWanted)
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
        var seen = CastAhead(RayOrigin, ObstacleRayLength) || CastAhead(LeftRayOrigin, ObstacleRayLength) || CastAhead(RightRayOrigin, ObstacleRayLength);
        if (seen && (LastHit.GameObject.CompareTag(AiTag) || LastHit.GameObject.CompareTag(PlayerTag)))
        {
            if (!IsSlowingDown)
            {
                IsSlowingDown = true;
                WantBrakeLights(true);
            }

            if (Body is { IsAlive: true } body)
            {
                body.Drag += SlowDownDrag;
            }

            if (ShowLogs)
            {
                Log.Info("Hit transform 111");
            }
        }
        else
        {
            IsSlowingDown = false;
            if (ShowLogs)
            {
                Log.Info("Hit transform222 ");
            }
        }
    }

    private void SenseSignal()
    {
        if (!CastAhead(RayOrigin, SignalRayLength))
        {
            ClearRedStop();
            return;
        }

        var other = LastHit.GameObject;
        OwnAngles = Transform.EulerAnglesWorld;
        SeenAngles = other.Transform.EulerAnglesWorld;
        if (ShowLogs)
        {
            Log.Info("current ::: " + OwnAngles.Y.ToString(CultureInfo.InvariantCulture) + " hitt :::" + SeenAngles.Y.ToString(CultureInfo.InvariantCulture));
        }

        if (other.CompareTag(RedSignalTag) && MathF.Abs(OwnAngles.Y - SeenAngles.Y) >= FacingDifference)
        {
            if (!AtRedSignal)
            {
                AtRedSignal = true;
                WantBrakeLights(true);
                _frozenWanted = true;
            }
        }
        else
        {
            ClearRedStop();
        }

        if (other.CompareTag(GreenSignalTag) || other.CompareTag(OrangeSignalTag))
        {
            AtRedSignal = false;
            _frozenWanted = false;
            WantBrakeLights(false);
        }

        if (ShowLogs)
        {
            Log.Info("Hit transform " + other.Name);
        }
    }

    private void SenseQueue()
    {
        if (!CastAhead(RayOrigin, QueueRayLength) || !LastHit.GameObject.CompareTag(AiTag) || LastHit.GameObject.GetComponent<TrafficCar>() is not { } ahead)
        {
            return;
        }

        AtRedSignal = ahead.AtRedSignal;
        _frozenWanted = ahead.AtRedSignal;
        WantBrakeLights(ahead.AtRedSignal);
    }

    private void SenseGround()
    {
        var origin = RayOrigin.Transform;
        if (!_world.Raycast(origin.Position, -origin.Up, GroundRayLength, out LastHit, TrafficLayers.SensingMask))
        {
            IsMoving = false;
        }
        else if (LastHit.GameObject.Layer == TrafficLayers.Road)
        {
            IsMoving = true;
        }
    }

    private void ClearRedStop()
    {
        if (AtRedSignal)
        {
            AtRedSignal = false;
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
        return _world.Raycast(t.Position, t.Forward, length, out LastHit, TrafficLayers.SensingMask);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (string.Equals(other.GameObject.Name, HaltTriggerName, StringComparison.Ordinal))
        {
            IsMoving = false;
            if (Body is { IsAlive: true } body)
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
            IsMoving = false;
            SetWheelsEnabled(false);
        }
    }
}
