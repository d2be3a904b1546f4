using System.Globalization;
using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>
/// What a level's fields cannot show one by one: whether the level can be played in its city. Every
/// place the player drives to is joined by road to the one before it, the countdown leaves time to
/// drive the shortest way, and the race opponent's route is one a car can follow.
/// </summary>
internal static class LevelPlayability
{
    /// <summary>
    /// The average speed a countdown must allow along the shortest way by road, in km/h: a brisk but
    /// careful drive through the city's turns and signals. A countdown that asks for more cannot be
    /// met by a player who drives well.
    /// </summary>
    public const float SensibleSpeedKmh = 50f;

    /// <summary>Seconds a taxi job stands still: two 3 s count-downs, the fare's 4 s boarding and the drop.</summary>
    public const float TaxiStopSeconds = 15f;

    /// <summary>The sharpest turn a race route may ask of its opponent, in degrees: a car cannot turn round in a street.</summary>
    public const float SharpestTurnDegrees = 135f;

    /// <summary>
    /// The shallowest angle at which a race route may cross its own way, in degrees. Square across a
    /// junction (a figure of eight) is a race; a glancing crossing or a run back along its own road
    /// puts the opponent head-on into its own path.
    /// </summary>
    public const float ShallowestCrossingDegrees = 45f;

    /// <summary>Runs the checks of one level; false when it reported a problem.</summary>
    public static bool Check(LevelDefinition level, CityMap map, string fileName, ContentProblems problems)
    {
        var entry = "level " + level.Number.ToString(CultureInfo.InvariantCulture);
        var good = true;
        void Report(string field, string problem)
        {
            good = false;
            problems.Report(new ContentException(fileName, entry, field, problem));
        }

        var stops = Stops(level);
        var joined = true;
        for (var i = 1; i < stops.Count; i++)
        {
            if (!map.AreJoinedByRoad(stops[i - 1].Place, stops[i].Place))
            {
                joined = false;
                Report(stops[i].Field, $"cannot be reached by road from \"{stops[i - 1].Field}\": no road of the city joins the two");
            }
        }

        if (level.Timer is { } timer && joined)
        {
            var distance = TaskDistance(level, map);
            var needed = (distance / (SensibleSpeedKmh / 3.6f)) + (level.Task == LevelTaskKind.Pickup ? TaxiStopSeconds : 0f);
            if (timer < needed)
            {
                var stopsText = level.Task == LevelTaskKind.Pickup ? $", with {JsonFields.Show(TaxiStopSeconds)} s for the fare's stops" : "";
                Report("timer", $"is {timer} s, too short to drive the {MathF.Round(distance).ToString(CultureInfo.InvariantCulture)} m of the shortest way by road at {JsonFields.Show(SensibleSpeedKmh)} km/h{stopsText}: at least {MathF.Ceiling(needed).ToString(CultureInfo.InvariantCulture)} s");
            }
        }

        if (level.Race is { } race)
        {
            CheckRaceRoute(race, Report);
        }

        return good;
    }

    /// <summary>The places the player drives to, in order, each with the field that names it.</summary>
    private static List<(string Field, Vector3 Place)> Stops(LevelDefinition level)
    {
        var stops = new List<(string, Vector3)> { ("start", level.Start.Position), ("jobArea", level.JobArea) };
        if (level.Course is { } course)
        {
            for (var i = 0; i < course.Points.Count; i++)
            {
                stops.Add(("course.points[" + i.ToString(CultureInfo.InvariantCulture) + "]", course.Points[i]));
            }
        }

        if (level.Taxi is { } taxi)
        {
            stops.Add(("taxi.pickupArea", taxi.PickupArea));
            stops.Add(("taxi.dropArea", taxi.DropArea));
        }

        if (level.Race is { } race)
        {
            stops.Add(("race.opponentStart", race.OpponentStart.Position));
        }

        if (level.Target is { } target)
        {
            stops.Add(("target.start", target.Start.Position));
        }

        if (level.Finish is { } finish)
        {
            stops.Add(("finish", finish));
        }

        return stops;
    }

    /// <summary>
    /// The shortest way by road from the job area through the task's places to its end. Boxes may be
    /// smashed in any order: the shorter of the order listed and nearest first is taken.
    /// </summary>
    private static float TaskDistance(LevelDefinition level, CityMap map)
    {
        var from = level.JobArea;
        var distance = 0f;
        if (level.Course is { } course)
        {
            IReadOnlyList<Vector3> order = course.Points;
            if (course.Kind == CourseKind.DestroyWoodenBox)
            {
                var nearestFirst = NearestFirst(map, from, course.Points);
                if (WayThrough(map, from, nearestFirst) < WayThrough(map, from, order))
                {
                    order = nearestFirst;
                }
            }

            distance += WayThrough(map, from, order);
            from = order[^1];
        }

        if (level.Taxi is { } taxi)
        {
            distance += map.FindRoute(from, taxi.PickupArea).Length + map.FindRoute(taxi.PickupArea, taxi.DropArea).Length;
            from = taxi.DropArea;
        }

        if (level.Target is { } target)
        {
            distance += map.FindRoute(from, target.Start.Position).Length;
        }

        if (level.Finish is { } finish)
        {
            distance += map.FindRoute(from, finish).Length;
        }

        return distance;
    }

    private static float WayThrough(CityMap map, Vector3 from, IReadOnlyList<Vector3> points)
    {
        var distance = 0f;
        foreach (var point in points)
        {
            distance += map.FindRoute(from, point).Length;
            from = point;
        }

        return distance;
    }

    private static List<Vector3> NearestFirst(CityMap map, Vector3 from, IReadOnlyList<Vector3> points)
    {
        var left = new List<Vector3>(points);
        var order = new List<Vector3>(points.Count);
        while (left.Count > 0)
        {
            var best = 0;
            var bestLength = float.MaxValue;
            for (var i = 0; i < left.Count; i++)
            {
                var length = map.FindRoute(from, left[i]).Length;
                if (length < bestLength)
                {
                    best = i;
                    bestLength = length;
                }
            }

            from = left[best];
            order.Add(from);
            left.RemoveAt(best);
        }

        return order;
    }

    /// <summary>The opponent's way: no turn that goes back on itself, no crossing of its own way at a glancing angle.</summary>
    private static void CheckRaceRoute(RaceDefinition race, Action<string, string> report)
    {
        var points = new List<Vector2>(race.Route.Count + 1) { Flat(race.OpponentStart.Position) };
        points.AddRange(race.Route.Select(Flat));
        string Name(int point) => point == 0 ? "race.opponentStart" : "race.route[" + (point - 1).ToString(CultureInfo.InvariantCulture) + "]";

        for (var k = 1; k + 1 < points.Count; k++)
        {
            var turn = AngleBetween(points[k] - points[k - 1], points[k + 1] - points[k]);
            if (turn > SharpestTurnDegrees)
            {
                report(Name(k), $"the route turns back on itself here, a turn of {Show(turn)}°: the opponent cannot turn round in the street (at most {Show(SharpestTurnDegrees)}°)");
            }
        }

        for (var later = 2; later + 1 < points.Count; later++)
        {
            for (var earlier = 0; earlier + 1 < later; earlier++)
            {
                var angle = CrossingAngle(points[earlier], points[earlier + 1], points[later], points[later + 1]);
                if (angle is { } degrees && degrees < ShallowestCrossingDegrees)
                {
                    var how = degrees < 1f ? "runs along" : $"crosses at {Show(degrees)}°";
                    report(Name(later + 1), $"the way from {Name(later)} {how} its own way from {Name(earlier)} to {Name(earlier + 1)}: the opponent would meet its own path head-on or at a glance (a crossing must be at least {Show(ShallowestCrossingDegrees)}°, square across a junction)");
                }
            }
        }
    }

    /// <summary>The angle, 0 to 90 degrees, at which two segments meet; null when they do not meet.</summary>
    private static float? CrossingAngle(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var ab = b - a;
        var cd = d - c;
        var denominator = Cross(ab, cd);
        if (MathF.Abs(denominator) < 1e-6f * ab.Length() * cd.Length())
        {
            // Parallel: they meet only when on one line and overlapping by more than a car's length.
            if (MathF.Abs(Cross(ab, c - a)) > 0.5f * ab.Length())
            {
                return null;
            }

            var direction = Vector2.Normalize(ab);
            var (c0, c1) = (Vector2.Dot(c - a, direction), Vector2.Dot(d - a, direction));
            var overlap = MathF.Min(ab.Length(), MathF.Max(c0, c1)) - MathF.Max(0f, MathF.Min(c0, c1));
            return overlap > 4f ? 0f : null;
        }

        var t = Cross(c - a, cd) / denominator;
        var u = Cross(c - a, ab) / denominator;
        if (t < 0f || t > 1f || u < 0f || u > 1f)
        {
            return null;
        }

        var angle = AngleBetween(ab, cd);
        return angle > 90f ? 180f - angle : angle;
    }

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        var cosine = Vector2.Dot(a, b) / MathF.Max(1e-6f, a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(cosine, -1f, 1f)) * 180f / MathF.PI;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private static string Show(float degrees) => MathF.Round(degrees).ToString(CultureInfo.InvariantCulture);
}
