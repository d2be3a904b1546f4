using System.Globalization;
using System.Numerics;
using Crosstown.Game.State;

namespace Crosstown.Game.Data;

/// <summary>
/// The 25 levels read from <c>levels.json</c>, checked against the city map: every place a level
/// uses lies on a road, and every route stays on it.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>
    /// The most one level may pay. Twenty-five levels at this stay far below the wallet's limit, so
    /// a slip of a designer's finger cannot fill the wallet in one go.
    /// </summary>
    public const int MaxReward = 1_000_000;

    // How far a race route may pass from the finish line's centre and still cross it: half the carriageway.
    private const float FinishTolerance = CityMap.CarriagewayWidth / 2f;

    private static readonly string[] TaskNames = ["reachDestination", "checkPoint", "pickup", "racing", "damageAi"];
    private static readonly string[] CourseNames = ["collectCheckPoint", "destroyWoodenBox"];

    private readonly LevelDefinition[] _levels;

    private LevelCatalog(LevelDefinition[] levels) => _levels = levels;

    /// <summary>The task as the data files spell it, for example "checkPoint".</summary>
    public static string TaskName(LevelTaskKind task) => TaskNames[(int)task];

    /// <summary>The levels in order: level n at position n − 1.</summary>
    public IReadOnlyList<LevelDefinition> Levels => _levels;

    public int Count => _levels.Length;

    /// <summary>Level <paramref name="number"/>, counted from 1.</summary>
    public LevelDefinition this[int number] =>
        number >= 1 && number <= _levels.Length
            ? _levels[number - 1]
            : throw new ArgumentOutOfRangeException(nameof(number), number, $"Levels are numbered 1 to {_levels.Length}.");

    /// <summary>The levels shipped with the game, on the shipped map.</summary>
    /// <exception cref="ContentException">The shipped level data is not valid.</exception>
    public static LevelCatalog LoadEmbedded(CityMap map) => Parse(ContentFiles.ReadText(ContentFiles.Levels), map, ContentFiles.Levels);

    /// <summary>Reads and checks level data.</summary>
    /// <exception cref="ContentException">The data is not valid; the message names the level and the field.</exception>
    public static LevelCatalog Parse(string json, CityMap map, string fileName = ContentFiles.Levels)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(map);
        using var document = JsonFields.ParseDocument(json, fileName);
        var root = JsonFields.Root(document, fileName);
        root.AllowOnly("levels");
        var entries = root.RequiredArray("levels", 0, "levels");
        if (entries.Count != LevelProgress.LevelCount)
        {
            throw root.Error("levels", $"must hold {LevelProgress.LevelCount} levels, holds {entries.Count}");
        }

        var levels = new LevelDefinition[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var number = i + 1;
            levels[i] = ReadLevel(entries[i].AsEntry("level " + number.ToString(CultureInfo.InvariantCulture)), number, map);
        }

        return new LevelCatalog(levels);
    }

    private static LevelDefinition ReadLevel(JsonFields level, int number, CityMap map)
    {
        level.AllowOnly("number", "task", "start", "jobArea", "jobText", "timer", "reward", "finish", "course", "taxi", "race", "target");
        if (level.PositiveWholeNumber("number", $"must be {number}, the level's place in the list") != number)
        {
            throw level.Error("number", $"must be {number}, the level's place in the list");
        }

        var task = (LevelTaskKind)level.Choice("task", TaskNames);
        var start = ReadPose(level, "start", map);
        var jobArea = ReadPoint(level, "jobArea", map, onCarriageway: true);
        var jobText = level.RequiredText("jobText");
        int? timer = level.Has("timer") ? level.PositiveWholeNumber("timer", "must be a positive number of seconds") : null;
        var reward = level.PositiveWholeNumber("reward", "must be a positive number of coins");
        if (reward > MaxReward)
        {
            throw level.Error("reward", $"must be at most {MaxReward} coins, found {reward}");
        }

        var taskName = TaskNames[(int)task];
        var needsFinish = task is LevelTaskKind.ReachDestination or LevelTaskKind.CheckPoint or LevelTaskKind.Racing;
        RequireOnlyFor(level, "finish", needsFinish, taskName);
        RequireOnlyFor(level, "course", task == LevelTaskKind.CheckPoint, taskName);
        RequireOnlyFor(level, "taxi", task == LevelTaskKind.Pickup, taskName);
        RequireOnlyFor(level, "race", task == LevelTaskKind.Racing, taskName);
        RequireOnlyFor(level, "target", task == LevelTaskKind.DamageAi, taskName);

        Vector3? finish = needsFinish ? ReadPoint(level, "finish", map, onCarriageway: true) : null;
        var course = task == LevelTaskKind.CheckPoint ? ReadCourse(level.RequiredObject("course"), map) : null;
        var taxi = task == LevelTaskKind.Pickup ? ReadTaxi(level.RequiredObject("taxi"), map) : null;
        var race = task == LevelTaskKind.Racing ? ReadRace(level.RequiredObject("race"), finish!.Value, map) : null;
        var target = task == LevelTaskKind.DamageAi ? ReadTarget(level.RequiredObject("target"), map) : null;
        return new LevelDefinition(number, task, start, jobArea, jobText, timer, reward, finish, course, taxi, race, target);
    }

    private static void RequireOnlyFor(JsonFields level, string field, bool needed, string taskName)
    {
        if (needed && !level.Has(field))
        {
            throw level.Error(field, $"is missing; a {taskName} level needs it");
        }

        if (!needed && level.Has(field))
        {
            throw level.Error(field, $"is not used by a {taskName} level");
        }
    }

    private static CourseDefinition ReadCourse(JsonFields course, CityMap map)
    {
        course.AllowOnly("kind", "points");
        var kind = (CourseKind)course.Choice("kind", CourseNames);
        var points = new List<Vector3>();
        foreach (var point in course.RequiredArray("points", 1, "course objects"))
        {
            points.Add(ReadPoint(point, "", map, onCarriageway: true));
        }

        return new CourseDefinition(kind, points);
    }

    private static TaxiDefinition ReadTaxi(JsonFields taxi, CityMap map)
    {
        taxi.AllowOnly("passenger", "pickupArea", "dropArea", "dropPoint");
        return new TaxiDefinition(
            ReadPoint(taxi, "passenger", map, onCarriageway: false),
            ReadPoint(taxi, "pickupArea", map, onCarriageway: true),
            ReadPoint(taxi, "dropArea", map, onCarriageway: true),
            ReadPoint(taxi, "dropPoint", map, onCarriageway: false));
    }

    private static RaceDefinition ReadRace(JsonFields race, Vector3 finish, CityMap map)
    {
        race.AllowOnly("opponentStart", "route");
        var start = ReadPose(race, "opponentStart", map);
        var route = ReadRoute(race, start.Position, "opponentStart", map, loop: false);
        var closest = float.MaxValue;
        var from = start.Position;
        foreach (var point in route)
        {
            closest = MathF.Min(closest, DistanceToSegment(finish, from, point));
            from = point;
        }

        if (closest > FinishTolerance)
        {
            throw race.Error("route", $"must cross the finish line: it passes {JsonFields.Show(closest)} m from \"finish\", at most {JsonFields.Show(FinishTolerance)} m");
        }

        return new RaceDefinition(start, route);
    }

    private static DamageTargetDefinition ReadTarget(JsonFields target, CityMap map)
    {
        target.AllowOnly("start", "route");
        var start = ReadPose(target, "start", map);
        return new DamageTargetDefinition(start, ReadRoute(target, start.Position, "start", map, loop: true));
    }

    private static List<Vector3> ReadRoute(JsonFields owner, Vector3 start, string startField, CityMap map, bool loop)
    {
        var items = owner.RequiredArray("route", loop ? 2 : 1, "points");
        var route = new List<Vector3>(items.Count);
        var from = start;
        var fromName = owner.Path(startField);
        for (var i = 0; i < items.Count; i++)
        {
            var point = ReadPoint(items[i], "", map, onCarriageway: true);
            if (!map.IsSegmentOnCarriageway(from, point))
            {
                throw items[i].Error("", $"the way from {fromName} leaves the road");
            }

            route.Add(point);
            from = point;
            fromName = items[i].Path("");
        }

        if (loop && !map.IsSegmentOnCarriageway(from, route[0]))
        {
            throw owner.Error("route", "the way from the last point back to the first leaves the road");
        }

        return route;
    }

    private static Pose ReadPose(JsonFields owner, string field, CityMap map)
    {
        var pose = owner.RequiredObject(field);
        pose.AllowOnly("x", "z", "heading");
        var position = CheckPlace(pose, new Vector3(pose.RequiredNumber("x"), 0f, pose.RequiredNumber("z")), map, onCarriageway: true);
        var heading = pose.NumberInRange("heading", 0f, 360f, "degrees");
        return new Pose(position, heading >= 360f ? 0f : heading);
    }

    private static Vector3 ReadPoint(JsonFields owner, string field, CityMap map, bool onCarriageway)
    {
        var point = field.Length == 0 ? owner : owner.RequiredObject(field);
        point.AllowOnly("x", "z");
        return CheckPlace(point, new Vector3(point.RequiredNumber("x"), 0f, point.RequiredNumber("z")), map, onCarriageway);
    }

    private static Vector3 CheckPlace(JsonFields point, Vector3 position, CityMap map, bool onCarriageway)
    {
        if (onCarriageway ? map.IsOnCarriageway(position) : map.IsOnRoad(position))
        {
            return position;
        }

        var where = $"x {JsonFields.Show(position.X)}, z {JsonFields.Show(position.Z)} is {Describe(map, position)}";
        throw point.Error("", onCarriageway ? "must lie on the road; " + where : "must lie on a road or its pavement; " + where);
    }

    private static string Describe(CityMap map, Vector3 position)
    {
        if (!map.TryGetCell(position, out var cell))
        {
            return "outside the map";
        }

        return cell.Kind switch
        {
            CityCellKind.Boundary => "in the boundary wall",
            CityCellKind.BuildingPlot => "on a building plot",
            CityCellKind.TowerPlot => "on a tall building plot",
            CityCellKind.Park => "in a park",
            CityCellKind.Road => "on the pavement",
            _ => "on a junction's corner",
        };
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(point, a + (ab * t));
    }
}
