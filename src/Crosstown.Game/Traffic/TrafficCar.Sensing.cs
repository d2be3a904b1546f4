using System.Globalization;
using System.Numerics;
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

    /// <summary>Frames between two looks further ahead than the near obstacle check.</summary>
    internal const int FarSightFrames = 4;

    // Cosine of the angle between two cars' headings past which the other one counts as coming the
    // other way (about 135°), and how far left of the centre line its centre must be, metres.
    private const float OncomingFacing = -0.7f;
    private const float OncomingSideOffset = 1f;

    // Within one frame's sensing a red stop may be cleared by one ray and set again by the next; only
    // the state the rays leave behind reaches the body and the lamps, so a queued car stays frozen
    // instead of being released and caught again every frame.
    private bool _frozenWanted;
    private bool _brakeLightsWanted;
    private bool _brakeLightsTouched;

    /// <summary>
    /// How far past the stop line of a junction a car's nose is still in it, metres: the signal
    /// stands a little before the box of one cell, and the tail follows the nose out.
    /// </summary>
    internal const float JunctionClearance = 22f;

    // The stop line of the junction last met, and whether the car has driven past it. Blocks are
    // short enough that from inside one junction the signal ray reaches the next junction's red, and
    // the queue ray the car waiting at it: a car stopped dead there would stand across the junction,
    // in the way of the traffic that has the green. So a car in a junction drives on out of it and
    // stops at the next look, short of the next junction.
    private Vector3? _stopLine;
    private bool _pastStopLine;

    /// <summary>Which of the frames this car looks far ahead in: the spawner deals the turns out, so the cars share the work evenly.</summary>
    internal int SensingTurn { get; set; }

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

    /// <summary>
    /// One ray straight ahead answers the obstacle, signal and queue questions, which all look along
    /// the same line: its first hit is what each of them would meet first within its own length. The
    /// near obstacle check runs every frame; what lies further ahead (signals, the queue) is looked at
    /// every <see cref="FarSightFrames"/>th frame, the cars taking turns. A car frozen at a red looks
    /// only then.
    /// </summary>
    private void Sense()
    {
        _frozenWanted = Body is { IsAlive: true, IsKinematic: true };
        _brakeLightsTouched = false;
        var farSight = (Host.Time.FrameCount + SensingTurn) % FarSightFrames == 0;

        // A car held at a red cannot move: between its far looks, which are what let it go, the near
        // checks would find what they found before.
        if (_frozenWanted && AtRedSignal && !farSight)
        {
            return;
        }

        var ahead = CastAhead(RayOrigin, farSight ? SignalRayLength : ObstacleRayLength);
        var aheadHit = LastHit;
        SenseObstacles(ahead && aheadHit.Distance < ObstacleRayLength, aheadHit);
        if (farSight)
        {
            LastHit = aheadHit;
            SenseSignal(ahead);
            SenseQueue(ahead && aheadHit.Distance < QueueRayLength);
        }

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

    /// <summary>
    /// The near rays, the middle one first (already cast), then the left and the right, up to the first
    /// that meets something that matters: a car coming the other way in the other lane passes by and
    /// is not in the way. Two cars that meet nose to nose see each other alike, so both drive on
    /// instead of braking each other to a standstill for good.
    /// </summary>
    private void SenseObstacles(bool middleSeen, RaycastHit middle)
    {
        var seen = middleSeen && !IsOncoming(middle.GameObject);
        if (seen)
        {
            LastHit = middle;
        }
        else
        {
            seen = (CastAhead(LeftRayOrigin, ObstacleRayLength) && !IsOncoming(LastHit.GameObject))
                || (CastAhead(RightRayOrigin, ObstacleRayLength) && !IsOncoming(LastHit.GameObject));
        }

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

    /// <summary>
    /// A traffic car facing more or less the other way, whose centre is more than
    /// <see cref="OncomingSideOffset"/> to the left of this car's centre across the road the two share
    /// (the line halfway between this car's heading and the other's turned round, so a car half way
    /// through a turn still knows which side the other lane is): it drives in the other lane.
    /// </summary>
    private bool IsOncoming(GameObject other)
    {
        if (!other.CompareTag(AiTag))
        {
            return false;
        }

        var own = Transform;
        var theirs = other.Transform;
        var forward = own.Forward;
        var facing = theirs.Forward;
        if (Vector3.Dot(forward, facing) > OncomingFacing)
        {
            return false;
        }

        var road = new Vector2(forward.X - facing.X, forward.Z - facing.Z);
        if (road.LengthSquared() < 1e-6f)
        {
            return false;
        }

        road = Vector2.Normalize(road);
        var offset = theirs.Position - own.Position;
        return (offset.X * road.Y) - (offset.Z * road.X) < -OncomingSideOffset;
    }

    private void SenseSignal(bool seen)
    {
        if (!seen)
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

        var facing = MathF.Abs(OwnAngles.Y - SeenAngles.Y) >= FacingDifference;
        var clearing = ClearingJunction();
        if (facing && !clearing && (other.CompareTag(RedSignalTag) || other.CompareTag(GreenSignalTag) || other.CompareTag(OrangeSignalTag)))
        {
            MeetStopLine(other.Transform.Position);
        }

        if (other.CompareTag(RedSignalTag) && facing && !clearing)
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

    // A car coming the other way is not one to queue behind, whatever its own signal shows.
    private void SenseQueue(bool seen)
    {
        if (!seen || !LastHit.GameObject.CompareTag(AiTag) || IsOncoming(LastHit.GameObject) || LastHit.GameObject.GetComponent<TrafficCar>() is not { } ahead
            || ClearingJunction())
        {
            return;
        }

        AtRedSignal = ahead.AtRedSignal;
        _frozenWanted = ahead.AtRedSignal;

        // A car braking for the one close in front keeps its lamps lit whatever that one waits for.
        WantBrakeLights(ahead.AtRedSignal || IsSlowingDown);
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

    private void MeetStopLine(Vector3 line)
    {
        if (_stopLine != line)
        {
            _stopLine = line;
            _pastStopLine = false;
        }
    }

    /// <summary>The car has driven past the stop line of the junction last met and is not yet out of the junction.</summary>
    private bool ClearingJunction()
    {
        if (_stopLine is not { } line)
        {
            return false;
        }

        // The nose, where the rays start, is what crosses the line first.
        var nose = RayOrigin.Transform;
        var position = nose.Position;
        if (!_pastStopLine)
        {
            _pastStopLine = Vector3.Dot(position - line, nose.Forward) >= 0f;
        }

        var offset = position - line;
        offset.Y = 0f;
        return _pastStopLine && offset.LengthSquared() < JunctionClearance * JunctionClearance;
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
            // The halt stands on the stop line of a junction without signals.
            _stopLine = other.Transform.Position;
            _pastStopLine = true;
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
