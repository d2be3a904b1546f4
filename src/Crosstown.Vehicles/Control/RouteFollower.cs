using System.Numerics;

namespace Crosstown.Vehicles.Control;

/// <summary>
/// Progress along a list of route points, seen from above (heights are ignored): which point the
/// car drives to, the point a look-ahead distance further along the route, and how fast the car
/// may go so it can still slow down for the corners ahead.
/// </summary>
public sealed class RouteFollower
{
    private const int CornersLookedAt = 3;

    private Vector3[] _points = [];
    private Vector3 _from;
    private int _reachedSinceLap;

    /// <summary>Number of route points.</summary>
    public int Count { get; private set; }

    /// <summary>Drive on to the first point after the last one.</summary>
    public bool Loop { get; private set; }

    /// <summary>Index of the point being driven to.</summary>
    public int NextIndex { get; private set; }

    /// <summary>Index of the last point reached, −1 before the first.</summary>
    public int LastReached { get; private set; } = -1;

    /// <summary>Points reached since the route was set.</summary>
    public int PointsReached { get; private set; }

    /// <summary>Times every point has been reached in order and the first one reached again.</summary>
    public int LapsCompleted { get; private set; }

    /// <summary>True once the last point of a route that does not loop has been reached.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>A point counts as reached within this distance, in metres.</summary>
    public float ReachRadius { get; set; } = 6f;

    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>Takes a copy of <paramref name="points"/> and starts at the first, coming from <paramref name="start"/>.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points, bool loop, Vector3 start)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (_points.Length < points.Count)
        {
            _points = new Vector3[points.Count];
        }

        for (var i = 0; i < points.Count; i++)
        {
            _points[i] = Flat(points[i]);
        }

        Count = points.Count;
        Loop = loop;
        NextIndex = 0;
        LastReached = -1;
        PointsReached = 0;
        LapsCompleted = 0;
        _reachedSinceLap = 0;
        IsFinished = Count == 0;
        _from = Flat(start);
    }

    /// <summary>
    /// Moves on past every point that <paramref name="position"/> has reached: come within
    /// <see cref="ReachRadius"/>, or driven past along the way from the previous point.
    /// </summary>
    public void Advance(Vector3 position)
    {
        var p = Flat(position);
        for (var guard = 0; guard < Count && !IsFinished; guard++)
        {
            var target = _points[NextIndex];
            var leg = target - _from;
            var reached = Vector3.DistanceSquared(p, target) <= ReachRadius * ReachRadius;
            if (!reached && leg.LengthSquared() > 1e-6f)
            {
                // Cutting a corner wide of the radius still counts once the car is past the point
                // and near it, measured along the leg that leads there.
                var along = Vector3.Dot(p - _from, leg) / leg.LengthSquared();
                reached = along >= 1f && Vector3.DistanceSquared(p, target) <= 9f * ReachRadius * ReachRadius;
            }

            if (!reached)
            {
                return;
            }

            Reach(NextIndex);
        }
    }

    /// <summary>The point <paramref name="distance"/> metres further along the route than the car's place on it.</summary>
    public Vector3 LookAhead(Vector3 position, float distance)
    {
        if (Count == 0)
        {
            return Flat(position);
        }

        var a = _from;
        var b = _points[NextIndex];
        var cursor = ClosestOnSegment(Flat(position), a, b);
        var left = distance;
        var index = NextIndex;
        for (var guard = 0; guard <= Count; guard++)
        {
            var segment = b - cursor;
            var length = segment.Length();
            if (left <= length)
            {
                return cursor + (segment * (left / length));
            }

            left -= length;
            cursor = b;
            if (!TryFollowing(index, out index))
            {
                return b;
            }

            b = _points[index];
        }

        return cursor;
    }

    /// <summary>
    /// The speed the car may have now, in m/s, so that braking at <paramref name="deceleration"/>
    /// brings it down to the corner speed of each of the next few points, and to a stop at the end
    /// of a route that does not loop.
    /// </summary>
    /// <param name="position">Where the car is.</param>
    /// <param name="cruiseSpeed">Speed on a straight, m/s.</param>
    /// <param name="rightAngleSpeed">Speed through a right-angle corner, m/s.</param>
    /// <param name="deceleration">Braking the driver plans with, m/s².</param>
    /// <param name="turnIn">
    /// How far before a corner's point the car is to be down to the corner's speed, m: a driver who
    /// steers for a point some way ahead starts to turn about that much early.
    /// </param>
    public float SafeSpeed(Vector3 position, float cruiseSpeed, float rightAngleSpeed, float deceleration, float turnIn = 0f)
    {
        if (IsFinished)
        {
            return 0f;
        }

        var allowed = cruiseSpeed;
        var p = Flat(position);
        var distance = Vector3.Distance(p, _points[NextIndex]);
        var index = NextIndex;
        var incoming = _points[NextIndex] - _from;
        for (var corner = 0; corner < CornersLookedAt; corner++)
        {
            float limit;
            if (TryFollowing(index, out var following))
            {
                var outgoing = _points[following] - _points[index];
                limit = CornerSpeed(TurnDegrees(incoming, outgoing), cruiseSpeed, rightAngleSpeed);
                incoming = outgoing;
            }
            else
            {
                limit = 0f;
            }

            var room = limit > 0f ? MathF.Max(0f, distance - turnIn) : distance;
            allowed = MathF.Min(allowed, MathF.Sqrt((limit * limit) + (2f * deceleration * room)));
            if (limit <= 0f)
            {
                break;
            }

            distance += incoming.Length();
            index = following;
        }

        return allowed;
    }

    /// <summary>
    /// The speed through a corner that turns by <paramref name="turnDegrees"/>: the cruise speed for a
    /// slight bend, <paramref name="rightAngleSpeed"/> for a right angle, and down to a third of that
    /// for a hairpin.
    /// </summary>
    public static float CornerSpeed(float turnDegrees, float cruiseSpeed, float rightAngleSpeed)
    {
        const float Slight = 10f;
        if (turnDegrees <= Slight)
        {
            return cruiseSpeed;
        }

        var corner = MathF.Min(cruiseSpeed, rightAngleSpeed);
        if (turnDegrees <= 90f)
        {
            return cruiseSpeed + ((corner - cruiseSpeed) * (turnDegrees - Slight) / (90f - Slight));
        }

        return corner * (1f - (MathF.Min(turnDegrees - 90f, 90f) / 90f * (2f / 3f)));
    }

    /// <summary>The turn between two legs, in degrees: 0 straight on, 180 straight back.</summary>
    public static float TurnDegrees(Vector3 incoming, Vector3 outgoing)
    {
        var a = incoming.LengthSquared();
        var b = outgoing.LengthSquared();
        if (a < 1e-8f || b < 1e-8f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(incoming, outgoing) / MathF.Sqrt(a * b), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private void Reach(int index)
    {
        PointsReached++;
        _reachedSinceLap++;
        if (index == 0 && LastReached == Count - 1 && _reachedSinceLap >= Count)
        {
            LapsCompleted++;
            _reachedSinceLap = 1;
        }

        LastReached = index;
        _from = _points[index];
        if (TryFollowing(index, out var next))
        {
            NextIndex = next;
        }
        else
        {
            IsFinished = true;
        }
    }

    private bool TryFollowing(int index, out int following)
    {
        following = index + 1;
        if (following < Count)
        {
            return true;
        }

        following = 0;
        return Loop && Count > 1;
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-8f)
        {
            return b;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
