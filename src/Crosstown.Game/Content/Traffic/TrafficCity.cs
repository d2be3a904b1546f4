using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Content.City;
using Crosstown.Game.Content.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Content.Traffic;

/// <summary>
/// Everything the city's traffic needs in a scene built by <see cref="CityBuilder"/>: the stored
/// templates, the waypoint loop over every lane, the cycle that runs the city's signals, halt
/// triggers before the crossings without signals, spawn points on both lanes of every spawn cell and
/// the spawner that fills them when its first frame runs.
/// </summary>
public sealed class TrafficCity
{
    public const string RootName = "Traffic";

    private static readonly Vector3 HaltSize = new(CityMap.LaneWidth - 1f, 2f, 1f);

    private TrafficCity(GameObject root, GameObject waypoints, CreateAIplayers spawner, List<GameObject> spawnPoints, SignalCycle signals, List<GameObject> haltTriggers)
    {
        Root = root;
        Waypoints = waypoints;
        Spawner = spawner;
        SpawnPoints = spawnPoints;
        Signals = signals;
        HaltTriggers = haltTriggers;
    }

    public GameObject Root { get; }

    public GameObject Waypoints { get; }

    public CreateAIplayers Spawner { get; }

    public IReadOnlyList<GameObject> SpawnPoints { get; }

    public SignalCycle Signals { get; }

    public IReadOnlyList<GameObject> HaltTriggers { get; }

    /// <summary>
    /// Builds the traffic of <paramref name="city"/> under one root object. The spawner places its
    /// vehicles on its first frame; <paramref name="vehicleCount"/> keeps only that many spawn points,
    /// spread over the list, when given.
    /// </summary>
    public static TrafficCity Build(EngineHost host, CityLayout city, VehicleCatalog catalog, SoundBank sounds, int? vehicleCount = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(city);
        var map = city.Map;
        TrafficLayers.MakeMarkersIntangible(PhysicsWorld.Of(host));
        if (!host.Templates.Contains(CreateAIplayers.TemplatePath(1)))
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

        var cycle = root.AddComponent<SignalCycle>();
        cycle.SetSignals(city.Signals);

        var spawnPoints = PlaceSpawnPoints(host, map, root);
        if (vehicleCount is { } wanted && wanted < spawnPoints.Count)
        {
            var kept = new List<GameObject>(wanted);
            for (var i = 0; i < wanted; i++)
            {
                kept.Add(spawnPoints[i * spawnPoints.Count / wanted]);
            }

            spawnPoints = kept;
        }

        var spawnerObject = new GameObject(host, "AI spawner", root);
        var spawner = spawnerObject.AddComponent<CreateAIplayers>();
        spawner.Allvehicles = spawnPoints;
        spawner.Waypointscontainers = [waypoints];
        return new TrafficCity(root, waypoints, spawner, spawnPoints, cycle, halts);
    }

    /// <summary>Where a car arriving along <paramref name="lane"/> is held: the lane's centre at the junction's edge.</summary>
    public static Vector3 StopLine(DirectedLane lane) =>
        lane.LineAt(lane.To) - (lane.Direction * (CityMap.CellSize * 0.5f));

    private static List<GameObject> PlaceSpawnPoints(EngineHost host, CityMap map, GameObject root)
    {
        var points = new List<GameObject>();
        foreach (var cell in map.SpawnCells)
        {
            if (map.EdgeAt(cell.Column, cell.Row) is not { } edge)
            {
                continue;
            }

            var centre = map.CellCentre(cell.Column, cell.Row);
            foreach (var lane in new[] { new DirectedLane(edge, edge.A), new DirectedLane(edge, edge.B) })
            {
                var point = new GameObject(host, "Spawn point " + points.Count.ToString(CultureInfo.InvariantCulture), root);
                point.Transform.Position = centre + (lane.Right * CityMap.LaneOffset) + (lane.Direction * 4f);
                point.Transform.Rotation = Yaw(lane.Edge.Heading(lane.From));
                points.Add(point);
            }
        }

        return points;
    }

    private static void AddHaltTriggers(EngineHost host, GameObject root, Junction junction, List<GameObject> halts)
    {
        foreach (var edge in junction.Edges)
        {
            var arriving = new DirectedLane(edge, edge.Other(junction));
            var trigger = new GameObject(host, MovingAICar.HaltTriggerName, root);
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
