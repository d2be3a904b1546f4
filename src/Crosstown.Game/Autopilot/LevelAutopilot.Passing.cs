using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;

namespace Crosstown.Game.Autopilot;

/// <summary>
/// Driving round a vehicle that stands in the lane: traffic stopped far short of a red signal, or
/// stuck nose to nose with another car, would otherwise hold the car up for as long as it stands;
/// and overtaking a crawling one, or the race opponent, when the other lane is clear far enough.
/// </summary>
/// <remarks>
/// A car queuing at a signal close ahead is waited behind, as is one on a stretch where the way
/// turns or the other lane is not clear; the pass is made in the other lane at a walking pace and
/// ends once the standing car is behind.
/// </remarks>
public sealed partial class LevelAutopilot
{
    /// <summary>How long a vehicle stands close in front, with the car waiting behind it, before it is driven round, s.</summary>
    private const float StandingSeconds = 1.5f;

    /// <summary>A vehicle this close in front, in metres, holds the car up.</summary>
    private const float StandingReach = 12f;

    /// <summary>A vehicle standing in the other lane up to this far beyond the one in front blocks the road with it, m.</summary>
    private const float BlockingReach = 20f;

    /// <summary>Speed past a standing vehicle, km/h.</summary>
    private const float PassingSpeed = 22f;

    /// <summary>A vehicle ahead slower than this, m/s, and well below the car's own pace, is overtaken when the way is clear.</summary>
    private const float CrawlingVehicle = 8f;

    /// <summary>
    /// In a race, a vehicle ahead slower than this, m/s, holds the car up: the city's traffic goes at
    /// 25 to 30 km/h, which a careful driver follows but a racer cannot.
    /// </summary>
    private const float RaceCrawlingVehicle = 10f;

    /// <summary>The race opponent this close in front, in metres, is overtaken when the way is clear.</summary>
    private const float RivalReach = 30f;

    /// <summary>No overtaking with a junction this close ahead, m.</summary>
    private const float JunctionClearance = 48f;

    /// <summary>An overtake not done by the time a junction is this close ahead is given up, m.</summary>
    private const float OvertakeJunctionReach = 24f;

    /// <summary>How long the car stays behind the race opponent before pulling out past it, s.</summary>
    private const float RivalSeconds = 0.3f;

    /// <summary>A crawling vehicle this close in front, in metres, holds the car up.</summary>
    private const float CrawlingReach = 20f;

    /// <summary>
    /// How far along the other lane must be free of vehicles before pulling out to overtake a moving
    /// one, m: the tame starter car takes several seconds to get past a crawling car, and an oncoming one
    /// closes 100 m and more in that time.
    /// </summary>
    private const float OvertakeSight = 130f;

    /// <summary>How much faster than a crawling vehicle the car overtakes it, m/s.</summary>
    private const float OvertakeMargin = 7f;

    /// <summary>How far along the other lane must be free of vehicles before pulling out, m.</summary>
    private const float OncomingSight = 45f;

    /// <summary>How much further than estimated an overtake is allowed to take, for a car slower off the mark than the estimate.</summary>
    private const float OvertakeRoomMargin = 1.2f;

    /// <summary>Room left between the car back in its lane and a vehicle coming the other way, m.</summary>
    private const float OncomingMargin = 20f;

    /// <summary>The least closing speed an overtake is reckoned at, m/s.</summary>
    private const float MinimumClosing = 1f;

    /// <summary>How long the car is held to the pace of the vehicle it gave up passing, at most, while it gets back in behind it, s.</summary>
    private const float DroppingBehindSeconds = 4f;

    /// <summary>Cosine of the most the car's heading may differ from the street's (3.6°) for it to pull out past a moving vehicle: any more and the other lane's ray leaves the lane within a few car lengths.</summary>
    private const float OvertakeAlignment = 0.998f;

    /// <summary>In a race, a crawler this many seconds ahead at the speed the car closes on it is pulled out round, s.</summary>
    private const float RaceClosingSeconds = 2f;

    /// <summary>A signal facing the car within this distance beyond the standing vehicle means it queues for it, m.</summary>
    private const float QueueReach = 30f;

    /// <summary>The pass ends once the standing vehicle is this far behind, m.</summary>
    private const float PassedBy = 6f;

    /// <summary>Held up this long by a standing vehicle that cannot be driven round, the car backs off, s.</summary>
    private const float GiveWaySeconds = 4f;

    /// <summary>A vehicle being driven round as standing that goes faster than this, m/s, has driven off.</summary>
    private const float MovedOffSpeed = 3f;

    /// <summary>A pass that takes longer than this is given up, s.</summary>
    private const float PassTimeout = 10f;

    /// <summary>Held up this long in the other lane, the car backs out of it, s.</summary>
    private const float PassHeldSeconds = 3f;

    /// <summary>Held up again within this distance of the last place, the road counts as blocked, m.</summary>
    private const float HeldAgainDistance = 15f;

    /// <summary>How long a blocked road is kept out of the plans, s.</summary>
    private const float BlockedSeconds = 60f;

    /// <summary>Standing behind a standing vehicle longer than this, s, it no longer counts as a queue: longer than a red light lasts, pulling away included.</summary>
    private const float LongestQueue = 25f;

    private float _waitedBehind;
    private Vector3? _heldAt;
    private Vector3? _blockedAt;
    private double _blockedUntil;
    private Rigidbody? _ahead;
    private float _aheadDistance;
    private Rigidbody? _passing;
    private bool _passingBack;
    private bool _passingMoving;
    private float _standingTime;
    private float _passingTime;
    private float _passHeldTime;
    private Rigidbody? _droppingBehind;
    private float _droppingTime;

    /// <summary>Starts or ends a pass; true while one is under way.</summary>
    private bool UpdatePassing(CarController car, float speed, float dt)
    {
        if (_passing is { } passing)
        {
            _passingTime += dt;
            _passHeldTime = MathF.Abs(speed) < 0.5f ? _passHeldTime + dt : 0f;
            var along = car.Transform.InverseTransformPoint(passing.Position).Z;
            var racedOnAStraight = Racing && WayGoesStraightOn(car, OvertakeJunctionReach * 2f);
            if (_passingMoving && !racedOnAStraight && JunctionAhead(car, OvertakeJunctionReach))
            {
                // Not past by the next junction: back into the lane for it, where the turn or the
                // traffic across is met from the right side of the road. (In a race a car is raced
                // past all the same where the way goes straight on: with a junction every block,
                // dropping back at each one leaves the car behind a crawler for the whole race.)
                _passing = null;
                _droppingBehind = passing;
                _droppingTime = 0f;
                return false;
            }

            if (_passingMoving && along > 0f && _ahead is { } coming && Vector3.Dot(coming.Velocity, Flat(car.Transform.Forward)) < 1f
                && MeetsBeforePast(car, speed, passing, coming, along))
            {
                // Something is coming, or standing, in the other lane while the car is not yet past: drop back in behind.
                _passing = null;
                _droppingBehind = passing;
                _droppingTime = 0f;
                return false;
            }

            // Going round one that stood, at a walking pace: should it drive off, this is no pass any more.
            var movedOff = !_passingMoving && passing.Velocity.Length() > MovedOffSpeed;
            if (!passing.IsAlive || movedOff || along < -PassedBy || _passingTime > PassTimeout || _passHeldTime > PassHeldSeconds)
            {
                if (_passHeldTime > PassHeldSeconds)
                {
                    // Something came the other way: back out and look again.
                    _reverseTime = ReverseSeconds;
                }

                _passing = null;
                return false;
            }

            return true;
        }

        var aheadSpeed = _ahead is { IsAlive: true } seen ? seen.Velocity.Length() : float.PositiveInfinity;
        var standing = aheadSpeed < 0.5f && _aheadDistance < StandingReach && MathF.Abs(speed) < 1f;
        _waitedBehind = standing ? _waitedBehind + dt : 0f;
        if (standing && OutOfLaneFacing(car))
        {
            // Caught in the other lane by a car that stopped for the sight of this one: back into the
            // car's own lane past it, which the way ahead leads along.
            _passing = _ahead;
            _passingBack = true;
            _passingMoving = false;
            _passingTime = 0f;
            _passHeldTime = 0f;
            _standingTime = 0f;
            Log.Info("autopilot: back into its own lane past an oncoming car");
            return true;
        }

        var rival = _ahead is not null && ReferenceEquals(_ahead, _opponent?.Body);
        var slower = (_goalSpeed / 3.6f) - aheadSpeed;
        // A racer pulls out while still closing on a crawler rather than first braking to its pace.
        var crawlingReach = Racing ? CrawlingReach + (RaceClosingSeconds * MathF.Max(0f, speed - aheadSpeed)) : CrawlingReach;
        var crawling = !standing
            && ((aheadSpeed < (Racing ? RaceCrawlingVehicle : CrawlingVehicle) && slower > CrawlingVehicle * 0.5f && _aheadDistance < crawlingReach)
                || (rival && slower > OvertakeMargin * 0.5f && _aheadDistance < RivalReach));
        _standingTime = standing || crawling ? _standingTime + dt : 0f;
        if (_standingTime < (rival || (crawling && Racing) ? RivalSeconds : StandingSeconds))
        {
            return false;
        }

        // Longer than any red light lasts, a standing car is not queueing: it is stuck for good
        // (two cars locked nose to nose), and the way on leads round it even to a goal just beyond.
        if (_waitedBehind < LongestQueue && (QueuesAtSignal(car) || GoalJustBeyond(car)))
        {
            _standingTime = 0f;
            return false;
        }

        var overtake = crawling ? Overtake(car, speed, aheadSpeed) : default;
        var lane = OtherLane(car, crawling ? OvertakeSight : OncomingSight, overtake);
        // In a race the car pulls out with a junction nearer, and races on through it where the way
        // runs straight on: behind traffic at a crawl block after block, the opponent, who is held
        // up by nothing, is never caught. Not right at a junction, where it would meet what turns in
        // there in the wrong lane.
        var junctionInTheWay = crawling && ((Racing ? JunctionAhead(car, OvertakeJunctionReach) || JunctionRightAhead(car) : JunctionAhead(car, JunctionClearance)) || !LinedUpWithTheWay(car));
        if (!StraightAhead(car, overtake.Distance * OvertakeRoomMargin) || lane != LaneState.Clear || junctionInTheWay)
        {
            if (standing && _standingTime > GiveWaySeconds)
            {
                // Stuck nose to nose, or behind a car standing in a junction: back off, which lets a
                // car that stands for the sight of this one drive on, and come again. Held up at the
                // same place a second time, the road is blocked: turn round and go another way.
                _standingTime = 0f;
                _reverseTime = ReverseSeconds;
                var position = Flat(car.Transform.Position);
                if (lane == LaneState.Standing || (_heldAt is { } before && Vector3.Distance(before, position) < HeldAgainDistance))
                {
                    _blockedAt = Flat(_ahead!.Position);
                    _blockedUntil = Host.Time.FrameTime + BlockedSeconds;
                    _heldAt = null;
                    Log.Info("autopilot: the road is blocked, going another way");
                }
                else
                {
                    _heldAt = position;
                    Log.Info("autopilot: held up by a standing vehicle, backing off");
                }
            }

            return false;
        }

        _passing = _ahead;
        _passingBack = false;
        _passingMoving = crawling;
        _passingTime = 0f;
        _passHeldTime = 0f;
        _standingTime = 0f;
        Log.Info(crawling ? "autopilot: overtaking a crawling vehicle" : "autopilot: driving round a standing vehicle");
        return true;
    }

    /// <summary>
    /// The crate, checkpoint or stop the car is making for lies in this lane just past the vehicle in
    /// front: pulling out would drive by it. Never so in a race: its finish line spans the street, and
    /// waiting behind a crawler for it gives the race away on the last stretch.
    /// </summary>
    private bool GoalJustBeyond(CarController car)
    {
        if (Racing)
        {
            return false;
        }

        var forward = Flat(car.Transform.Forward);
        var toGoal = _goalPlace - Flat(car.Transform.Position);
        var along = Vector3.Dot(toGoal, forward);
        return along > 0f && along < _aheadDistance + OvertakeSight * 0.6f && MathF.Abs(Vector3.Cross(forward, toGoal).Y) < CityMap.LaneWidth;
    }

    /// <summary>The car is out of its lane on the way, nose to nose with the vehicle in front.</summary>
    private bool OutOfLaneFacing(CarController car)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        var offLane = Vector3.Distance(position, _route.LookAhead(position, 0f)) > CityMap.LaneWidth * 0.6f;
        return offLane && _ahead is { } ahead && Vector3.Dot(Flat(ahead.Transform.Forward), forward) < -0.5f;
    }

    /// <summary>
    /// A junction lies close ahead, where a car turning in from the side street would meet the car
    /// head on in the other lane before it could see it.
    /// </summary>
    private bool JunctionAhead(CarController car, float reach)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        for (var along = CityMap.CellSize; along <= reach; along += CityMap.CellSize * 0.5f)
        {
            if (Map.TryGetCell(position + (forward * along), out var cell) && cell.Kind == CityCellKind.Junction)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A junction begins within a cell ahead of the car, nearer than <see cref="JunctionAhead"/>
    /// looks: a racer quick to pull out past a crawler would take the car into the junction on the
    /// wrong side of the road.
    /// </summary>
    private bool JunctionRightAhead(CarController car)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        for (var along = 0f; along < CityMap.CellSize; along += CityMap.CellSize * 0.25f)
        {
            if (Map.TryGetCell(position + (forward * along), out var cell) && cell.Kind == CityCellKind.Junction)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A signal faces the car a little beyond the standing vehicle: it is a queue, waited in.</summary>
    private bool QueuesAtSignal(CarController car)
    {
        var forward = Flat(car.Transform.Forward);
        return Physics.Raycast(SensingOrigin(car, forward), forward, _aheadDistance + QueueReach, out var hit, 1 << CityLayers.SignalHeads)
            && FacesThisWay(hit.GameObject, forward);
    }

    /// <summary>
    /// The speed that drops back in behind the vehicle a pass was given up on: the rays ahead see it
    /// only once the car is back in its lane, by when, still at the pace of the pass, it would be
    /// nose to its tail and brake to a standstill.
    /// </summary>
    private float DroppingBehindLimit(CarController car, float dt)
    {
        if (_droppingBehind is not { } vehicle)
        {
            return float.PositiveInfinity;
        }

        _droppingTime += dt;
        var along = car.Transform.InverseTransformPoint(vehicle.Position).Z - car.Handling.BodySize.Z;
        if (!vehicle.IsAlive || along < 0f || _droppingTime > DroppingBehindSeconds || ReferenceEquals(_ahead, vehicle))
        {
            _droppingBehind = null;
            return float.PositiveInfinity;
        }

        return MathF.Max(0f, Vector3.Dot(vehicle.Velocity, Flat(car.Transform.Forward))) + StoppingSpeed(along - VehicleGap);
    }

    /// <summary>The speed for a pass under way: a walking pace round a standing car, well over the speed of a crawling one.</summary>
    private float PassingPace() =>
        !_passingMoving || _passing is not { } passing ? PassingSpeed / 3.6f
        : ReferenceEquals(passing, _opponent?.Body) ? float.PositiveInfinity
        : passing.Velocity.Length() + (Racing ? OvertakeMargin * 2f : OvertakeMargin);

    /// <summary>
    /// The race is on: the car drives as a racer, not as a careful driver. (On the way to the job
    /// marker nothing presses; against a countdown alone, pulling out at junctions loses more in the
    /// scrapes it brings than it wins.)
    /// </summary>
    private bool Racing => _jobTakenAt >= 0 && _opponent is not null;

    /// <summary>The way goes on straight past the vehicle in front, so the other lane leads past it.</summary>
    private bool StraightAhead(CarController car, float reach)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        var beyond = _route.LookAhead(position, MathF.Max(reach, _aheadDistance + (car.Handling.BodySize.Z * 2f) + PassedBy)) - position;
        var across = Vector3.Cross(forward, beyond).Y;
        return Vector3.Dot(beyond, forward) > 0f && MathF.Abs(across) < CityMap.LaneOffset;
    }

    /// <summary>
    /// The car drives along a street, not through a junction or still turning out of one: pulling out half way
    /// round a corner, the other lane's ray looks across the street into the buildings, and the swing
    /// out takes the car into the kerb.
    /// </summary>
    private bool LinedUpWithTheWay(CarController car)
    {
        var position = Flat(car.Transform.Position);
        if (!Map.TryGetCell(position, out var cell) || Map.EdgeAt(cell.Column, cell.Row) is not { } street)
        {
            return false;
        }

        var along = Flat(street.Direction(street.A));
        var heading = Flat(car.Transform.Forward);
        return along.LengthSquared() > 1e-6f && heading.LengthSquared() > 1e-6f
            && MathF.Abs(Vector3.Dot(Vector3.Normalize(along), Vector3.Normalize(heading))) > OvertakeAlignment;
    }

    /// <summary>Whether the way runs on in the direction it has where the car is for <paramref name="reach"/> metres, wherever the car is across it.</summary>
    private bool WayGoesStraightOn(CarController car, float reach)
    {
        var position = Flat(car.Transform.Position);
        var here = _route.LookAhead(position, 0f);
        var on = _route.LookAhead(position, 1f) - here;
        var far = _route.LookAhead(position, reach) - here;
        return on.LengthSquared() > 1e-6f && far.LengthSquared() > 1e-6f
            && Vector3.Dot(Vector3.Normalize(on), Vector3.Normalize(far)) > 0.99f;
    }

    private enum LaneState
    {
        Clear,
        Oncoming,

        /// <summary>A vehicle stands in the other lane too, close by: the road is blocked.</summary>
        Standing,
    }

    /// <summary>
    /// What the other lane holds up to <paramref name="sight"/> ahead. For an overtake, a vehicle in it
    /// far enough off that the pass is done before the two would meet leaves it clear: in busy
    /// streets some car is nearly always coming within the whole sight, and a driver judges the gap
    /// by how fast it comes.
    /// </summary>
    private LaneState OtherLane(CarController car, float sight, OvertakeEstimate overtake)
    {
        var forward = Flat(car.Transform.Forward);
        var origin = SensingOrigin(car, forward) - (CityMap.RightOf(forward) * CityMap.LaneWidth);
        if (!Physics.Raycast(origin, forward, sight, out var hit, TrafficLayers.SensingMask) || hit.Rigidbody is not { } body || ReferenceEquals(body, car.Body))
        {
            return LaneState.Clear;
        }

        if (hit.Distance < _aheadDistance + BlockingReach && body.Velocity.LengthSquared() < 0.25f)
        {
            return LaneState.Standing;
        }

        var coming = MathF.Max(0f, -Vector3.Dot(body.Velocity, forward));
        var meeting = (overtake.Distance * OvertakeRoomMargin) + (coming * overtake.Seconds * OvertakeRoomMargin) + OncomingMargin;
        return overtake.Seconds > 0f && hit.Distance > meeting ? LaneState.Clear : LaneState.Oncoming;
    }

    /// <summary>
    /// How long an overtake of a vehicle going at <paramref name="aheadSpeed"/> takes and how far the
    /// car goes in it: it gains the gap, both lengths and the margin past, closing on average at half
    /// the way from the speed it closes at now to the pass's pace.
    /// </summary>
    private OvertakeEstimate Overtake(CarController car, float speed, float aheadSpeed)
    {
        var gain = _aheadDistance + (car.Handling.BodySize.Z * 2f) + PassedBy;
        var pace = MathF.Min(_goalSpeed / 3.6f, aheadSpeed + (Racing ? OvertakeMargin * 2f : OvertakeMargin));
        var closing = MathF.Max(MinimumClosing, 0.5f * (MathF.Max(0f, speed - aheadSpeed) + pace - aheadSpeed));
        var seconds = gain / closing;
        return new OvertakeEstimate((aheadSpeed * seconds) + gain, seconds);
    }

    /// <summary>
    /// Out in the other lane beside <paramref name="passing"/>, <paramref name="along"/> metres short
    /// of its tail, the vehicle coming would reach the car before it is past and back in.
    /// </summary>
    private bool MeetsBeforePast(CarController car, float speed, Rigidbody passing, Rigidbody coming, float along)
    {
        var forward = Flat(car.Transform.Forward);
        var closing = MathF.Max(MinimumClosing, speed - Vector3.Dot(passing.Velocity, forward));
        var seconds = (along + car.Handling.BodySize.Z + PassedBy) / closing;
        var comingSpeed = MathF.Max(0f, -Vector3.Dot(coming.Velocity, forward));
        return _aheadDistance < ((MathF.Max(0f, speed) + comingSpeed) * seconds) + OncomingMargin;
    }

    private readonly record struct OvertakeEstimate(float Distance, float Seconds);

    /// <summary>
    /// The sensing ray starts this far inside the car's own nose, m: a ray passes through the body it
    /// starts in, and one that began ahead of the nose would start inside a car already touching it,
    /// and not see it (the car would then push the race opponent along at full throttle).
    /// </summary>
    private const float SensingSetback = 0.3f;

    private static Vector3 SensingOrigin(CarController car, Vector3 forward)
    {
        var origin = car.Transform.Position + (forward * ((car.Handling.BodySize.Z * 0.5f) - SensingSetback));
        origin.Y = car.Transform.Position.Y - (car.Handling.BodySize.Y * 0.5f) + 0.8f;
        return origin;
    }
}
