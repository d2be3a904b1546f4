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

    /// <summary>The longest job text the job pop-up shows in full, in characters.</summary>
    public const int MostJobTextCharacters = 240;

    /// <summary>The longest countdown, in seconds: the level's clock shows minutes and seconds up to 59:59.</summary>
    public const int MostTimerSeconds = 3599;

    /// <summary>The most gates or crates one course may have: each is a scene object with its own trigger.</summary>
    public const int MostCourseObjects = 40;

    /// <summary>The most points a computer car's route may have.</summary>
    public const int MostRoutePoints = 40;

    private static readonly string[] TaskNames = ["reachDestination", "checkPoint", "pickup", "racing", "damageAi"];
    private static readonly string[] CourseNames = ["collectCheckPoint", "destroyWoodenBox"];
    private static readonly string[] TimeOfDayNames = ["day", "dusk", "night"];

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
        ArgumentNullException.ThrowIfNull(map);
        return Parse(json, map, fileName, ContentProblems.StopAtFirst())!;
    }

    /// <summary>
    /// Reads and checks level data, reporting each problem to <paramref name="problems"/>, which
    /// either stops at the first or collects them all and lets the reading go on.
    /// </summary>
    /// <param name="json">The file's text.</param>
    /// <param name="map">The city the levels are played in; null when it could not be read, and then no place is checked.</param>
    /// <param name="fileName">The name problems give for the file.</param>
    /// <param name="problems">Where problems go.</param>
    /// <returns>The levels, or null when a problem was found.</returns>
    public static LevelCatalog? Parse(string json, CityMap? map, string fileName, ContentProblems problems) =>
        EntryReads.ReadFile(json, fileName, problems, ["levels"], (root, file) => ReadLevels(root, file, map, fileName));

    private static LevelCatalog? ReadLevels(JsonFields root, EntryReads file, CityMap? map, string fileName)
    {
        if (!file.Read(() => root.RequiredItems("levels", file.Problems), out var entries))
        {
            return null;
        }

        if (entries.Count < 1 || entries.Count > LevelProgress.LevelCount)
        {
            file.Report(root.Error("levels", $"must hold from 1 to {LevelProgress.LevelCount} levels, holds {entries.Count}"));
        }

        var levels = new LevelDefinition[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var number = i + 1;
            var level = entries[i] is { } entry ? ReadLevel(entry.AsEntry("level " + number.ToString(CultureInfo.InvariantCulture)), number, map, file.Problems) : null;
            if (level is null)
            {
                file.MarkBroken();
                continue;
            }

            levels[i] = level;
            if (map is not null && !LevelPlayability.Check(level, map, fileName, file.Problems))
            {
                file.MarkBroken();
            }
        }

        return new LevelCatalog(levels);
    }

    private static LevelDefinition? ReadLevel(JsonFields level, int number, CityMap? map, ContentProblems problems)
    {
        var reads = new EntryReads(problems);
        reads.AllowOnly(level, "number", "task", "start", "jobArea", "jobText", "timer", "reward", "finish", "course", "taxi", "race", "target", "timeOfDay");
        reads.Check(() =>
        {
            if (level.PositiveWholeNumber("number", $"must be {number}, the level's place in the list") != number)
            {
                throw level.Error("number", $"must be {number}, the level's place in the list");
            }
        });

        var hasTask = reads.Read(() => (LevelTaskKind)level.Choice("task", TaskNames), out var task);
        var start = reads.ReadValue(() => ReadPose(level, "start", map));
        var jobArea = reads.ReadValue(() => ReadPoint(level, "jobArea", map, onCarriageway: true));
        var jobText = reads.ReadOrNull(() => level.TextOfAtMost("jobText", MostJobTextCharacters));
        int? timer = level.Has("timer") ? reads.ReadValue(() => level.WholeNumberInRange("timer", 1, MostTimerSeconds, "seconds")) : null;
        var reward = reads.ReadValue(() => level.WholeNumberInRange("reward", 1, MaxReward, "coins"));
        var timeOfDay = level.Has("timeOfDay") ? reads.ReadValue(() => (TimeOfDay)level.Choice("timeOfDay", TimeOfDayNames)) : TimeOfDay.Day;
        if (!hasTask)
        {
            // Which parts the level needs depends on its task: without one they cannot be checked.
            return null;
        }

        var taskName = TaskNames[(int)task];
        var needsFinish = task is LevelTaskKind.ReachDestination or LevelTaskKind.CheckPoint or LevelTaskKind.Racing;
        var hasFinish = RequireOnlyFor(reads, level, "finish", needsFinish, taskName);
        var hasCourse = RequireOnlyFor(reads, level, "course", task == LevelTaskKind.CheckPoint, taskName);
        var hasTaxi = RequireOnlyFor(reads, level, "taxi", task == LevelTaskKind.Pickup, taskName);
        var hasRace = RequireOnlyFor(reads, level, "race", task == LevelTaskKind.Racing, taskName);
        var hasTarget = RequireOnlyFor(reads, level, "target", task == LevelTaskKind.DamageAi, taskName);

        var finish = hasFinish ? reads.ReadValue(() => ReadPoint(level, "finish", map, onCarriageway: true)) : null;
        var course = hasCourse ? ReadCourse(reads, level, map) : null;
        var taxi = hasTaxi && reads.Read(() => level.RequiredObject("taxi"), out var taxiFields) ? ReadTaxi(reads, taxiFields, map) : null;
        var race = hasRace ? ReadRace(reads, level, finish, map) : null;
        var target = hasTarget && reads.Read(() => level.RequiredObject("target"), out var targetFields) ? ReadTarget(reads, targetFields, map) : null;
        if (reads.Broken)
        {
            return null;
        }

        return new LevelDefinition(number, task, start!.Value, jobArea!.Value, jobText!, timer, reward!.Value, finish, course, taxi, race, target, timeOfDay!.Value);
    }

    /// <summary>Whether a task's part is there to be read: reports it missing where it is needed, or present where it is not.</summary>
    private static bool RequireOnlyFor(EntryReads reads, JsonFields level, string field, bool needed, string taskName)
    {
        if (needed && !level.Has(field))
        {
            reads.Report(level.Error(field, $"is missing; a {taskName} level needs it"));
        }

        if (!needed && level.Has(field))
        {
            reads.Report(level.Error(field, $"is not used by a {taskName} level"));
        }

        return needed && level.Has(field);
    }

    private static CourseDefinition? ReadCourse(EntryReads reads, JsonFields level, CityMap? map)
    {
        if (!reads.Read(() => level.RequiredObject("course"), out var course))
        {
            return null;
        }

        reads.AllowOnly(course, "kind", "points");
        var hasKind = reads.Read(() => (CourseKind)course.Choice("kind", CourseNames), out var kind);
        if (!reads.Read(() => course.RequiredItems("points", reads.Problems), out var items))
        {
            return null;
        }

        if (items.Count == 0 || items.Count > MostCourseObjects)
        {
            reads.Report(course.Error("points", $"must hold from 1 to {MostCourseObjects} course objects, holds {items.Count}"));
        }

        var points = new List<Vector3>(items.Count);
        foreach (var item in items)
        {
            if (item is { } point && reads.Read(() => ReadPoint(point, "", map, onCarriageway: true), out var place))
            {
                points.Add(place);
            }
        }

        return hasKind && points.Count == items.Count ? new CourseDefinition(kind, points) : null;
    }

    private static TaxiDefinition ReadTaxi(EntryReads reads, JsonFields taxi, CityMap? map)
    {
        reads.AllowOnly(taxi, "passenger", "pickupArea", "dropArea", "dropPoint");
        var passenger = reads.ReadValue(() => ReadPoint(taxi, "passenger", map, onCarriageway: false));
        var pickup = reads.ReadValue(() => ReadPoint(taxi, "pickupArea", map, onCarriageway: true));
        var drop = reads.ReadValue(() => ReadPoint(taxi, "dropArea", map, onCarriageway: true));
        var dropPoint = reads.ReadValue(() => ReadPoint(taxi, "dropPoint", map, onCarriageway: false));

        // The entry is broken if any of them failed; the values are only used when it is not.
        return new TaxiDefinition(passenger.GetValueOrDefault(), pickup.GetValueOrDefault(), drop.GetValueOrDefault(), dropPoint.GetValueOrDefault());
    }

    private static RaceDefinition? ReadRace(EntryReads reads, JsonFields level, Vector3? finish, CityMap? map)
    {
        if (!reads.Read(() => level.RequiredObject("race"), out var race))
        {
            return null;
        }

        reads.AllowOnly(race, "opponentStart", "route", "opponentSpeed");
        var start = reads.ReadValue(() => ReadPose(race, "opponentStart", map));
        var route = ReadRoute(reads, race, start?.Position, "opponentStart", map, loop: false);
        var speed = race.Has("opponentSpeed")
            ? reads.ReadValue(() => race.NumberInRange("opponentSpeed", RaceDefinition.MinOpponentSpeed, RaceDefinition.MaxOpponentSpeed, "km/h"))
            : RaceDefinition.DefaultOpponentSpeed;
        if (start is null || route is null || speed is null)
        {
            return null;
        }

        if (finish is { } line)
        {
            var closest = float.MaxValue;
            var from = start.Value.Position;
            foreach (var point in route)
            {
                closest = MathF.Min(closest, DistanceToSegment(line, from, point));
                from = point;
            }

            if (closest > FinishTolerance)
            {
                reads.Report(race.Error("route", $"must cross the finish line: it passes {JsonFields.Show(closest)} m from \"finish\", at most {JsonFields.Show(FinishTolerance)} m"));
            }
        }

        return new RaceDefinition(start.Value, route, speed.Value);
    }

    private static DamageTargetDefinition? ReadTarget(EntryReads reads, JsonFields target, CityMap? map)
    {
        reads.AllowOnly(target, "start", "route");
        var start = reads.ReadValue(() => ReadPose(target, "start", map));
        var route = ReadRoute(reads, target, start?.Position, "start", map, loop: true);
        return start is null || route is null ? null : new DamageTargetDefinition(start.Value, route);
    }

    /// <summary>A route's points, each on the road and each way between two of them along it; null if any is not.</summary>
    /// <param name="start">Where the route is driven from; null when that place could not be read, and the first way is not checked.</param>
    private static List<Vector3>? ReadRoute(EntryReads reads, JsonFields owner, Vector3? start, string startField, CityMap? map, bool loop)
    {
        if (!reads.Read(() => owner.RequiredItems("route", reads.Problems), out var items))
        {
            return null;
        }

        var minimum = loop ? 2 : 1;
        if (items.Count < minimum || items.Count > MostRoutePoints)
        {
            reads.Report(owner.Error("route", $"must hold from {minimum} to {MostRoutePoints} points, holds {items.Count}"));
            return null;
        }

        var route = new List<Vector3>(items.Count);
        Vector3? from = start;
        var fromName = owner.Path(startField);
        for (var i = 0; i < items.Count; i++)
        {
            Vector3? point = items[i] is { } item ? reads.ReadValue(() => ReadPoint(item, "", map, onCarriageway: true)) : null;
            if (point is { } to && from is { } at && map is not null && !map.IsSegmentOnCarriageway(at, to))
            {
                reads.Report(items[i]!.Value.Error("", $"the way from {fromName} leaves the road"));
            }

            if (point is { } reached)
            {
                route.Add(reached);
            }

            from = point;
            fromName = owner.Path("route") + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
        }

        if (route.Count != items.Count)
        {
            return null;
        }

        if (loop && map is not null && !map.IsSegmentOnCarriageway(route[^1], route[0]))
        {
            reads.Report(owner.Error("route", "the way from the last point back to the first leaves the road"));
        }

        return route;
    }

    private static Pose ReadPose(JsonFields owner, string field, CityMap? map)
    {
        var pose = owner.RequiredObject(field);
        pose.OnlyFields("x", "z", "heading");
        var position = CheckPlace(pose, new Vector3(pose.RequiredNumber("x"), 0f, pose.RequiredNumber("z")), map, PlaceKind.Vehicle);
        var heading = pose.NumberInRange("heading", 0f, 360f, "degrees");
        return new Pose(position, heading >= 360f ? 0f : heading);
    }

    private static Vector3 ReadPoint(JsonFields owner, string field, CityMap? map, bool onCarriageway)
    {
        var point = field.Length == 0 ? owner : owner.RequiredObject(field);
        point.OnlyFields("x", "z");
        return CheckPlace(point, new Vector3(point.RequiredNumber("x"), 0f, point.RequiredNumber("z")), map, onCarriageway ? PlaceKind.Carriageway : PlaceKind.Pavement);
    }

    private static Vector3 CheckPlace(JsonFields point, Vector3 position, CityMap? map, PlaceKind kind)
    {
        if (map is null || (kind == PlaceKind.Pavement ? map.IsOnRoad(position) : map.IsOnCarriageway(position)))
        {
            return position;
        }

        var where = $"x {JsonFields.Show(position.X)}, z {JsonFields.Show(position.Z)} is {Describe(map, position)}";
        if (kind == PlaceKind.Vehicle && map.TryGetCell(position, out var cell) && cell.Kind is CityCellKind.BuildingPlot or CityCellKind.TowerPlot)
        {
            where += ": the vehicle would stand inside a building";
        }

        throw point.Error("", kind == PlaceKind.Pavement ? "must lie on a road or its pavement; " + where : "must lie on the road; " + where);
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
