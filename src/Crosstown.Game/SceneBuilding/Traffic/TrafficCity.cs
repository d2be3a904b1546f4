using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>
/// Everything the city's traffic needs in a scene built by <see cref="CityBuilder"/>: the stored
/// templates, the waypoint loop over every lane, the cycle that runs the city's signals, halt
/// triggers before the crossings without signals, the city's wall as an obstacle, a spawn point on
/// every road and the spawner that fills them when its first frame runs.
/// </summary>
public sealed class TrafficCity
{
    public const string RootName = "Traffic";

    /// <summary>How many traffic vehicles the city gets unless told otherwise.</summary>
    public const int DefaultVehicleCount = 40;

    // Two cars closer than this at the start would stand in each other, metres.
    private const float SpawnSpacing = 12f;

    private static readonly Vector3 HaltSize = new(CityMap.LaneWidth - 1f, 2f, 1f);

    // Where along a lane a car may be put down: clear of the junctions at both ends by this much,
    // metres (a queue at a signal reaches back about that far), and this far apart on long roads.
    private const float PlaceJunctionClearance = 28f;
    private const float PlaceSpacing = 32f;

    private TrafficCity(GameObject root, GameObject waypoints, TrafficSpawner spawner, List<GameObject> spawnPoints, SignalCycle signals, List<GameObject> haltTriggers, Pose[] lanePlaces)
    {
        LanePlaces = lanePlaces;
        Root = root;
        Waypoints = waypoints;
        Spawner = spawner;
        SpawnPoints = spawnPoints;
        Signals = signals;
        HaltTriggers = haltTriggers;
    }

    public GameObject Root { get; }

    public GameObject Waypoints { get; }

    public TrafficSpawner Spawner { get; }

    /// <summary>Every spawn point of the city, used or not; the spawner holds the ones it fills.</summary>
    public IReadOnlyList<GameObject> SpawnPoints { get; }

    public SignalCycle Signals { get; }

    public IReadOnlyList<GameObject> HaltTriggers { get; }

    /// <summary>Poses along every lane the traffic drives, away from the junctions: where a car can be put down mid-drive.</summary>
    public Pose[] LanePlaces { get; }

    /// <summary>
    /// Builds the traffic of <paramref name="city"/> under one root object. Every road has a spawn
    /// point; <paramref name="vehicleCount"/> of them, spread over the city, are given to the
    /// spawner, which places its vehicles on its first frame.
    /// </summary>
    public static TrafficCity Build(EngineHost host, CityLayout city, VehicleCatalog catalog, SoundBank sounds, int vehicleCount = DefaultVehicleCount)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(city);
        var map = city.Map;
        TrafficLayers.MakeMarkersIntangible(PhysicsWorld.Of(host));
        if (!host.Templates.Contains(TrafficSpawner.TemplatePath(1)))
        {
            TrafficTemplates.Register(host, catalog, sounds);
        }

        var root = new GameObject(host, RootName);
        var circuit = LaneCircuit.Build(map);
        var waypoints = WaypointLoop.Build(host, circuit, root);
        var halts = new List<GameObject>();
        foreach (var junction in map.Junctions)
        {
            if (!junction.HasSignals && junction.Edges.Count >= 3)
            {
                AddHaltTriggers(host, root, junction, halts);
            }
        }

        // A traffic car that reaches the city's wall has left every lane: it stops there for good.
        if (city.Boundary.CompareTag("Untagged"))
        {
            city.Boundary.Tag = TrafficCar.ObstacleTag;
        }

        var cycle = root.AddComponent<SignalCycle>();
        cycle.SetSignals(city.Signals);

        var allSpawnPoints = PlaceSpawnPoints(host, map, root);
        var spawnPoints = allSpawnPoints;
        if (vehicleCount < allSpawnPoints.Count)
        {
            spawnPoints = new List<GameObject>(vehicleCount);
            for (var i = 0; i < vehicleCount; i++)
            {
                spawnPoints.Add(allSpawnPoints[i * allSpawnPoints.Count / vehicleCount]);
            }
        }

        var spawnerObject = new GameObject(host, "AI spawner", root);
        var spawner = spawnerObject.AddComponent<TrafficSpawner>();
        spawner.Vehicles = spawnPoints;
        spawner.WaypointContainers = [waypoints];
        return new TrafficCity(root, waypoints, spawner, allSpawnPoints, cycle, halts, PlaceOnLanes(circuit));
    }

    /// <summary>Where a car arriving along <paramref name="lane"/> is held: the lane's centre at the junction's edge.</summary>
    public static Vector3 StopLine(DirectedLane lane) =>
        lane.LineAt(lane.To) - (lane.Direction * (CityMap.CellSize * 0.5f));

    // One spawn point in the middle of every road, the lanes taken in turn, then both lanes of every
    // spawn cell of the map, a few metres along: never two on one spot.
    private static List<GameObject> PlaceSpawnPoints(EngineHost host, CityMap map, GameObject root)
    {
        var places = new List<(Vector3 Position, float Heading)>();
        foreach (var edge in map.Edges)
        {
            var lane = new DirectedLane(edge, edge.Index % 2 == 0 ? edge.A : edge.B);
            var middle = (edge.A.Position + edge.B.Position) * 0.5f;
            places.Add((middle + (lane.Right * CityMap.LaneOffset) + (lane.Direction * 4f), edge.Heading(lane.From)));
        }

        foreach (var cell in map.SpawnCells)
        {
            if (map.EdgeAt(cell.Column, cell.Row) is not { } edge)
            {
                continue;
            }

            var centre = map.CellCentre(cell.Column, cell.Row);
            foreach (var lane in new[] { new DirectedLane(edge, edge.A), new DirectedLane(edge, edge.B) })
            {
                var place = centre + (lane.Right * CityMap.LaneOffset) - (lane.Direction * 4f);
                if (places.TrueForAll(p => Vector3.Distance(p.Position, place) > SpawnSpacing))
                {
                    places.Add((place, edge.Heading(lane.From)));
                }
            }
        }

        var points = new List<GameObject>(places.Count);
        foreach (var (position, heading) in places)
        {
            var point = new GameObject(host, "Spawn point " + points.Count.ToString(CultureInfo.InvariantCulture), root);
            point.Transform.Position = position;
            point.Transform.Rotation = Yaw(heading);
            points.Add(point);
        }

        return points;
    }

    // Each lane of the drive once, however often the drive passes along it, in lane order.
    private static Pose[] PlaceOnLanes(IReadOnlyList<DirectedLane> circuit)
    {
        var lanes = new SortedDictionary<int, DirectedLane>();
        foreach (var lane in circuit)
        {
            lanes.TryAdd(lane.Index, lane);
        }

        var places = new List<Pose>();
        foreach (var lane in lanes.Values)
        {
            var length = lane.Edge.Length;
            var span = length - (2f * PlaceJunctionClearance);
            if (span < 0f)
            {
                continue;
            }

            var count = 1 + (int)(span / PlaceSpacing);
            var start = lane.LineAt(lane.From);
            var heading = lane.Edge.Heading(lane.From);
            for (var k = 0; k < count; k++)
            {
                var along = count == 1 ? length * 0.5f : PlaceJunctionClearance + (span * k / (count - 1));
                places.Add(new Pose(start + (lane.Direction * along), heading));
            }
        }

        return [.. places];
    }

    private static void AddHaltTriggers(EngineHost host, GameObject root, Junction junction, List<GameObject> halts)
    {
        foreach (var edge in junction.Edges)
        {
            var arriving = new DirectedLane(edge, edge.Other(junction));
            var trigger = new GameObject(host, TrafficCar.HaltTriggerName, root);
            trigger.Transform.Position = StopLine(arriving) + new Vector3(0f, HaltSize.Y * 0.5f, 0f);
            trigger.Transform.Rotation = Yaw(arriving.Edge.Heading(arriving.From));
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = HaltSize;
            box.IsTrigger = true;
            halts.Add(trigger);
        }
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
