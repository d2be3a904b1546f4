using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;
using Crosstown.Game.Data;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Autopilot;

/// <summary>The driving: pedals and wheel from the plan, the road ahead, and getting unstuck.</summary>
public sealed partial class LevelAutopilot
{
    private const float CornerSpeed = 25f;
    private const float PassSpeed = 25f;
    private const float Braking = 3.5f;
    private const float LookAhead = 5f;
    private const float LookAheadPerSpeed = 0.45f;
    private const float ReachRadius = 4f;
    private const float StuckSeconds = 2f;
    private const float ReverseSeconds = 1.5f;
    private const float FlippedUp = 0.3f;
    private const float FlippedSeconds = 3f;

    /// <summary>Stuck again within this distance of the last place, m, it counts as the same place.</summary>
    private const float StuckAgainDistance = 4f;

    /// <summary>Stuck again within this time of the last time, s, it counts as the same trouble.</summary>
    private const float StuckAgainSeconds = 20f;

    /// <summary>The longest back-off, in usual back-offs.</summary>
    private const int MostBackOffs = 3;

    /// <summary>Within this distance the target is driven at directly; further off, along the roads.</summary>
    private const float RamDirectDistance = 45f;

    /// <summary>The target's way along the roads is planned again once it has moved this far.</summary>
    private const float RamReplanDistance = 12f;

    /// <summary>After a hit, back off this long before the next run at the target.</summary>
    private const float RamBackOffSeconds = 0.8f;

    /// <summary>How far below the damage target's speed the car drops after striking it from behind, m/s.</summary>
    private const float BackOffDrop = 3f;

    /// <summary>Speed of a run at the damage target coming the other way, km/h.</summary>
    private const float HeadOnSpeed = 20f;

    /// <summary>Speed of a run at the damage target, km/h.</summary>
    private const float RamSpeed = 80f;

    /// <summary>The speed a full-lock turn still keeps, km/h.</summary>
    private const float MinimumTurningSpeed = 20f;

    /// <summary>The sideways pull a turn is driven at, m/s²: well inside what the tyres give, so a wide line can be corrected.</summary>
    private const float TurningGrip = 6.5f;

    /// <summary>Seconds at full lock after which the car crawls.</summary>
    private const float FullLockSeconds = 1.5f;

    /// <summary>The crawl of a car that cannot turn tightly enough, km/h.</summary>
    private const float CrawlSpeed = 8f;

    /// <summary>Speed into a junction without signals, km/h: slow enough to stop for a car coming out of the side road.</summary>
    private const float OpenJunctionSpeed = 50f;

    /// <summary>How far ahead a junction without signals is looked for, m.</summary>
    private const float OpenJunctionSight = 60f;

    /// <summary>Cosine of the most the car's heading may differ from the way's (35°) for the pull-out round a standing car to go by the heading.</summary>
    private const float PullOutAlignment = 0.82f;

    /// <summary>Gap kept to a stop line, in metres.</summary>
    private const float StopGap = 4f;

    /// <summary>Gap kept to a vehicle ahead, in metres: room to pull out round it should it not move on.</summary>
    private const float VehicleGap = 6f;

    /// <summary>How far past a place to be passed through the route goes on, in metres.</summary>
    private const float PassThrough = 6f;

    private readonly RouteFollower _route = new() { ReachRadius = ReachRadius };
    private readonly List<Vector3> _points = new(64);
    private readonly LanePlanner _planner = new();
    private GoalKind _goal;
    private Vector3 _goalPlace;
    private float _goalSpeed = 60f;
    private bool _replan;
    private float _stuckTime;
    private float _reverseTime;
    private float _backOffTime;
    private float _flippedTime;
    private float _fullLockTime;
    private float _standTime;
    private float _lastHealth = float.NaN;
    private Vector3? _lastOnRoad;
    private bool _tryOtherExit;
    private Vector3? _lastStuckAt;
    private double _lastStuckTime;
    private int _stuckRepeats;

    protected override void OnFixedUpdate()
    {
        if (_car is not { IsAlive: true } car)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!car.CanControl || car.Body is not { IsKinematic: false })
        {
            _stuckTime = 0f;
            car.SetInputs(0f, 0f, 0f, false);
            return;
        }

        if (RightIfFlipped(car, dt))
        {
            return;
        }

        if (Map.IsOnCarriageway(car.Transform.Position))
        {
            _lastOnRoad = Flat(car.Transform.Position);
            _tryOtherExit = false;
        }

        if (Result is not null || _goal == GoalKind.Hold)
        {
            Stop(car);
            return;
        }

        if (_backingOut)
        {
            BackOutOfPlot(car, dt);
            return;
        }

        if (_reverseTime > 0f)
        {
            BackAway(car, dt);
            return;
        }

        if (_backOffTime > 0f)
        {
            _backOffTime -= dt;
            BackOff(car, dt);
            return;
        }

        if (_goal == GoalKind.Ram && RamStep(car, dt))
        {
            return;
        }

        if (_replan)
        {
            Plan(car);
        }

        FollowRoute(car, dt);
    }

    private void Plan(CarController car)
    {
        _replan = false;
        var position = car.Transform.Position;
        var blocked = _blockedAt is { } block && Host.Time.FrameTime < _blockedUntil ? block : (Vector3?)null;
        if (!Map.IsOnRoad(position) && _lastOnRoad is { } back && !_tryOtherExit)
        {
            // Pushed or run off the street, among the buildings or into the park: out the way it came.
            _planner.Plan(Map, back, back - Flat(position), _goalPlace, _points, blocked);
            _points.Insert(0, back);
        }
        else if (_goal == GoalKind.Pass && _raceWay.Count > 1 && blocked is null)
        {
            // Racing: along the race's own way, as the opponent drives it, joined where the car is.
            var next = NextOnRaceWay(Flat(position));
            _planner.Plan(Map, position, Flat(car.Transform.Forward), _raceWay[next], _points);
            for (var i = next + 1; i < _raceWay.Count; i++)
            {
                _points.Add(_raceWay[i]);
            }
        }
        else
        {
            _planner.Plan(Map, position, Flat(car.Transform.Forward), _goalPlace, _points, blocked);
        }

        if (_goal == GoalKind.Pass)
        {
            // A crate or a checkpoint counts only once the car is in it: drive on through, not up to it.
            var last = _points[^1];
            var before = _points.Count > 1 ? _points[^2] : Flat(position);
            if (Vector3.DistanceSquared(last, before) > 0.01f)
            {
                _points.Add(last + (Vector3.Normalize(last - before) * PassThrough));
            }
        }

        _route.SetRoute(_points, loop: false, position);
        _standTime = 0f;
        _passing = null;
        _droppingBehind = null;

        // How long the car has stood behind a vehicle goes on counting: a ram plans again every few
        // metres the target moves, and held up that often it would never give way.
    }

    private void FollowRoute(CarController car, float dt)
    {
        var position = car.Transform.Position;
        _route.Advance(position);
        var speed = car.ForwardSpeed;
        if (_route.IsFinished)
        {
            Stop(car);

            // A course object or a finish that did not take the pass, or a stay area the car came to
            // rest beside: come round and try again.
            _standTime += dt;
            if (_standTime > 3f && MathF.Abs(speed) < 0.5f && (_goal != GoalKind.Stay || Vector3.Distance(Flat(position), _goalPlace) > 3f))
            {
                _replan = true;
            }

            return;
        }

        var lookAhead = LookAhead + (LookAheadPerSpeed * MathF.Max(0f, speed));
        var aim = _route.LookAhead(position, lookAhead);
        var passing = UpdatePassing(car, speed, dt);

        if (passing && !_passingBack)
        {
            // Out into the other lane to get past, beside the way. Pulling out round a standing car
            // close ahead on a straight, beside the car's heading instead: that swings it out
            // sharply enough to clear the car's corner. Not at speed nor where the way turns, where
            // the aim would swing further round with every bit the car turned, into a weave.
            var along = _route.LookAhead(position, lookAhead + 1f) - aim;
            var heading = Flat(car.Transform.Forward);
            var way = along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : heading;
            var pullingOut = !_passingMoving && Vector3.Dot(heading, way) > PullOutAlignment;
            aim -= CityMap.RightOf(pullingOut ? heading : way) * CityMap.LaneWidth;
        }

        var steer = SteerTowards(car, aim);
        // Steering for a point a look-ahead on, the car turns in that much before each corner.
        var desired = _route.SafeSpeed(position, _goalSpeed / 3.6f, (_opponent is null ? CornerSpeed : RaceCornerSpeed) / 3.6f, Braking, lookAhead);
        if (_goal == GoalKind.Pass)
        {
            desired = MathF.Max(desired, PassSpeed / 3.6f);
        }

        desired = MathF.Min(desired, MathF.Min(TurningLimit(car, steer, dt), RoadAheadLimit(car, speed)));
        if (_opponent is null)
        {
            // Not in a race: the opponent slows for no junction and is not beaten by a car that
            // does; there the rays along the car's sides have to see a car in the way in time.
            desired = MathF.Min(desired, OpenJunctionLimit(car));
        }
        if (passing)
        {
            desired = MathF.Min(desired, PassingPace());
        }
        else
        {
            desired = MathF.Min(desired, DroppingBehindLimit(car, dt));
        }

        Drive(car, speed, desired, steer, dt);
    }

    /// <returns>False when the target is too far off to drive at directly, so the roads are followed.</returns>
    private bool RamStep(CarController car, float dt)
    {
        var target = _target!;
        var position = car.Transform.Position;
        var targetAt = target.Transform.Position;
        var distance = Vector3.Distance(Flat(position), Flat(targetAt));
        if (_targetDamage?.DamageBarFill is { } bar)
        {
            var health = bar.FillAmount;
            if (health < _lastHealth)
            {
                // A hit registered: drop back for the next run, since only a new contact counts.
                _backOffTime = RamBackOffSeconds;
            }

            _lastHealth = health;
        }

        if (distance > RamDirectDistance || !OverRoads(Flat(position), Flat(targetAt)))
        {
            // Far off, or round a corner: the straight line would cut through the buildings.
            return false;
        }

        var speed = car.ForwardSpeed;
        var lead = target.Body?.Velocity ?? Vector3.Zero;
        var towardsCar = Flat(position - targetAt);
        Vector3 aim;
        float desired;
        if (Vector3.Dot(Flat(lead), towardsCar) > 2f * towardsCar.Length())
        {
            // Coming this way: get onto its line a little ahead of it and meet it square at a
            // moderate speed, rather than rushing past it in the next lane.
            aim = targetAt + (Flat(target.Transform.Forward) * MathF.Min(distance * 0.5f, 12f));
            desired = MathF.Max(HeadOnSpeed / 3.6f, distance * 0.3f);
        }
        else
        {
            aim = targetAt + (lead * MathF.Min(1f, distance / MathF.Max(5f, speed)));
            if (!Map.IsOnRoad(aim))
            {
                // Where it will be lies round a corner: go for where it is.
                aim = targetAt;
            }

            desired = RamSpeed / 3.6f;
        }

        var steer = SteerTowards(car, aim);
        Drive(car, speed, MathF.Min(desired, TurningLimit(car, steer, dt)), steer, dt);
        return true;
    }

    /// <summary>The race way's point at the end of the leg the car is nearest to.</summary>
    private int NextOnRaceWay(Vector3 at)
    {
        var (best, nearest) = (1, float.PositiveInfinity);
        for (var i = 1; i < _raceWay.Count; i++)
        {
            var (a, b) = (_raceWay[i - 1], _raceWay[i]);
            var t = Math.Clamp(Vector3.Dot(at - a, b - a) / MathF.Max(1e-3f, (b - a).LengthSquared()), 0f, 1f);
            var distance = Vector3.Distance(at, a + ((b - a) * t));
            if (distance < nearest)
            {
                (best, nearest) = (i, distance);
            }
        }

        return best;
    }

    /// <summary>Whether the straight way between two places crosses no building plot, looked at every metre.</summary>
    private bool OverRoads(Vector3 from, Vector3 to)
    {
        var steps = Math.Max(1, (int)Vector3.Distance(from, to));
        for (var i = 0; i <= steps; i++)
        {
            if (!Map.IsOnRoad(Vector3.Lerp(from, to, i / (float)steps)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Parts from the damage target after a hit, since only a new contact counts: behind it, drop
    /// just below its speed and stay on its tail for the next strike; meeting it head on, brake and
    /// back up a little.
    /// </summary>
    private void BackOff(CarController car, float dt)
    {
        if (_target is { IsAlive: true } target && target.Body is { } body)
        {
            var away = Vector3.Dot(Flat(body.Velocity), Vector3.Normalize(Flat(target.Transform.Position - car.Transform.Position)));
            if (away > 2f)
            {
                var steer = SteerTowards(car, target.Transform.Position);
                Drive(car, car.ForwardSpeed, away - BackOffDrop, steer, dt);
                return;
            }
        }

        car.SetInputs(0f, 1f, 0f, false);
    }

    private void Drive(CarController car, float speed, float desired, float steer, float dt)
    {
        var (throttle, brake) = PursuitSteering.Pedals(speed, desired);
        car.SetInputs(throttle, brake, steer, desired <= 0.01f && MathF.Abs(speed) < 1f);
        _stuckTime = throttle > 0.3f && MathF.Abs(speed) < 0.5f ? _stuckTime + dt : 0f;
        if (_stuckTime > StuckSeconds)
        {
            _stuckTime = 0f;
            if (!StartBackingOut(car))
            {
                _reverseTime = ReverseSeconds * StuckAgainFactor(car);
                Log.Info("autopilot: stuck, backing away");
            }
        }
    }

    /// <summary>
    /// How many times the usual back-off to make: stuck again where it was stuck a moment ago, the
    /// car did not swing far enough round to clear what stopped it, so it backs further each time.
    /// </summary>
    private float StuckAgainFactor(CarController car)
    {
        var position = Flat(car.Transform.Position);
        var now = Host.Time.FrameTime;
        var again = _lastStuckAt is { } before && Vector3.Distance(before, position) < StuckAgainDistance && now - _lastStuckTime < StuckAgainSeconds;
        _stuckRepeats = again ? Math.Min(_stuckRepeats + 1, MostBackOffs - 1) : 0;
        _lastStuckAt = position;
        _lastStuckTime = now;
        return 1 + _stuckRepeats;
    }

    private void BackAway(CarController car, float dt)
    {
        // Backing with the wheel turned the other way swings the nose towards where it wants to go.
        _reverseTime -= dt;
        var aim = _goal == GoalKind.Ram && _target is { } target ? target.Transform.Position : _route.LookAhead(car.Transform.Position, LookAhead);
        var steer = SteerTowards(car, aim);
        car.SetInputs(0f, 1f, steer < 0f ? 1f : -1f, false);
        // A ram keeps its aim through a back-off on the street; off it (pushed into a plot in the
        // fight) the way out is planned afresh, or the car would back and charge the same wall forever.
        var offRoad = !Map.IsOnRoad(car.Transform.Position);
        if (_reverseTime <= 0f && (_goal != GoalKind.Ram || offRoad))
        {
            _replan = true;
            _tryOtherExit = offRoad && !_tryOtherExit;
        }
    }

    private static float SteerTowards(CarController car, Vector3 aim)
    {
        aim.Y = car.Transform.Position.Y;
        var local = car.Transform.InverseTransformDirection(aim - car.Transform.Position);
        return PursuitSteering.SteerInput(local, car.Handling.Wheelbase, car.MaxSteerAngle);
    }

    /// <summary>
    /// The speed that still stops short of what a ray straight ahead meets: a vehicle, or a red
    /// signal head facing this way. An amber one close by is driven through, as a driver would.
    /// </summary>
    private float RoadAheadLimit(CarController car, float speed)
    {
        var forward = Flat(car.Transform.Forward);
        var length = 10f + (MathF.Max(0f, speed) * 2.5f);
        _ahead = null;
        var origin = SensingOrigin(car, forward);
        Rigidbody? vehicle = null;
        var vehicleDistance = float.PositiveInfinity;
        if (Physics.Raycast(origin, forward, length, out var hit, TrafficLayers.SensingMask))
        {
            var seen = hit.GameObject;
            var distance = SensedDistance(hit);
            var isSignal = seen.CompareTag(TrafficSignalHead.RedTag) || (seen.CompareTag(TrafficSignalHead.OrangeTag) && distance > 15f);
            if (isSignal && FacesThisWay(seen, forward))
            {
                return StoppingSpeed(distance - StopGap);
            }

            if (IsVehicleInTheWay(car, hit.Rigidbody))
            {
                (vehicle, vehicleDistance) = (hit.Rigidbody, distance);
            }
        }

        // And along both sides of the car: the ray down the middle of the lane misses a car whose
        // end juts into the lane, one stopped across a junction or pulling out of the side road.
        var side = CityMap.RightOf(forward) * ((car.Handling.BodySize.X * 0.5f) - 0.2f);
        for (var s = -1; s <= 1; s += 2)
        {
            if (Physics.Raycast(origin + (side * s), forward, length, out var sideHit, TrafficLayers.SensingMask)
                && IsVehicleInTheWay(car, sideHit.Rigidbody) && SensedDistance(sideHit) < vehicleDistance)
            {
                (vehicle, vehicleDistance) = (sideHit.Rigidbody, SensedDistance(sideHit));
            }
        }

        if (vehicle is not { } body)
        {
            return float.PositiveInfinity;
        }

        _ahead = body;
        _aheadDistance = vehicleDistance;

        // A crate or checkpoint just short of a standing car is still driven into, nosing up to the car.
        var goalAhead = Vector3.Dot(_goalPlace - Flat(car.Transform.Position), forward) - (car.Handling.BodySize.Z * 0.5f);
        var gap = _goal == GoalKind.Pass && goalAhead > 0f && goalAhead < vehicleDistance ? 0.5f : VehicleGap;

        // The race opponent brakes no harder than a car can: follow it close, ready to pull out.
        var rivalPace = ReferenceEquals(body, _opponent?.Body) ? MathF.Max(0f, Vector3.Dot(body.Velocity, forward)) * 0.8f : 0f;
        return StoppingSpeed(vehicleDistance - gap) + rivalPace;
    }

    // The gaps kept are measured, as they always were, from just ahead of the nose.
    private static float SensedDistance(in RaycastHit hit) => hit.Distance - (2f * SensingSetback);

    private bool IsVehicleInTheWay(CarController car, Rigidbody? body) =>
        body is not null && !ReferenceEquals(body, car.Body) && !(_goal == GoalKind.Ram && ReferenceEquals(body, _target?.Body)) && !ReferenceEquals(body, _passing);

    /// <summary>
    /// The speed that is down to <see cref="OpenJunctionSpeed"/> on reaching a junction without
    /// signals ahead: traffic may come out of the side road there, and the ray straight ahead sees
    /// it only once it is in the way.
    /// </summary>
    private float OpenJunctionLimit(CarController car)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        if (Map.TryGetCell(position, out var here) && here.Kind == CityCellKind.Junction)
        {
            return float.PositiveInfinity;
        }

        for (var along = CityMap.CellSize * 0.25f; along <= OpenJunctionSight; along += CityMap.CellSize * 0.25f)
        {
            if (Map.TryGetCell(position + (forward * along), out var cell) && cell.Kind == CityCellKind.Junction)
            {
                if (cell.HasSignals)
                {
                    return float.PositiveInfinity;
                }

                var speed = OpenJunctionSpeed / 3.6f;
                return MathF.Sqrt((speed * speed) + (2f * Braking * along));
            }
        }

        return float.PositiveInfinity;
    }

    private static bool FacesThisWay(Engine.Core.GameObject signal, Vector3 forward)
    {
        var head = signal.GetComponent<TrafficSignalHead>();
        return head is null || Vector3.Dot(CityMap.DirectionOf(head.ApproachHeading), forward) > 0.7f;
    }

    /// <summary>
    /// A wheel turned far means a corner tighter than planned: slowing down tightens the car's circle,
    /// so it cannot end up orbiting the point it steers for.
    /// </summary>
    /// <remarks>Held at full lock for long, the point lies inside even that circle: crawl until the wheel comes back.</remarks>
    private float TurningLimit(CarController car, float steer, float dt)
    {
        _fullLockTime = MathF.Abs(steer) > 0.98f ? _fullLockTime + dt : 0f;
        var floor = _fullLockTime > FullLockSeconds ? CrawlSpeed : MinimumTurningSpeed;
        var limit = _goalSpeed * (1f - (0.7f * MathF.Abs(steer)));

        // And no faster than the tyres hold on the arc the wheel is set to: pulling away hard out of
        // a corner taken wide, a fast goal would let the car power into a weave and spin.
        var angle = MathF.Abs(steer) * car.MaxSteerAngle * (MathF.PI / 180f);
        if (angle > 1e-3f)
        {
            limit = MathF.Min(limit, MathF.Sqrt(TurningGrip * car.Handling.Wheelbase / MathF.Tan(angle)) * 3.6f);
        }

        return MathF.Max(floor, limit) / 3.6f;
    }

    private static float StoppingSpeed(float distance) => distance <= 0f ? 0f : MathF.Sqrt(2f * Braking * distance);

    private static void Stop(CarController car)
    {
        // The brake alone at a standstill would reverse; the handbrake holds.
        var speed = car.ForwardSpeed;
        car.SetInputs(0f, speed > 1f ? 1f : 0f, 0f, MathF.Abs(speed) <= 1f);
    }

    private bool RightIfFlipped(CarController car, float dt)
    {
        if (car.Transform.Up.Y >= FlippedUp)
        {
            _flippedTime = 0f;
            return false;
        }

        _flippedTime += dt;
        car.SetInputs(0f, 0f, 0f, false);
        if (_flippedTime > FlippedSeconds)
        {
            // What the player's R key does.
            _flippedTime = 0f;
            car.PutBackOnWheels();
            _replan = true;
            Log.Info("autopilot: car put back on its wheels");
        }

        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
