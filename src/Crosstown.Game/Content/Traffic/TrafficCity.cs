using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Content.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Content.Traffic;

/// <summary>
/// Everything the city's traffic needs in a scene: the stored templates, the waypoint loop over every
/// lane, signals at the signalled junctions, halt triggers before the other crossings, spawn points on
/// both lanes of every spawn cell and the spawner that fills them when its first frame runs.
/// </summary>
public sealed class TrafficCity
{
    public const string RootName = "Traffic";

    private static readonly Vector3 StopLineSize = new(CityMap.LaneWidth - 1f, 3f, 0.5f);
    private static readonly Vector3 HaltSize = new(CityMap.LaneWidth - 1f, 2f, 1f);
    private static readonly Mesh PostMesh = Mesh.Box(new Vector3(0.18f, 3.2f, 0.18f), null, "Signal post");
    private static readonly Mesh HeadMesh = Mesh.Box(new Vector3(0.45f, 1.2f, 0.3f), null, "Signal head");
    private static readonly Mesh LampMesh = Mesh.Box(new Vector3(0.3f, 0.3f, 0.05f), null, "Signal lamp");
    private static readonly Material PostMaterial = new("Signal post", new Color(0.2f, 0.22f, 0.22f));
    private static readonly Material LampMaterial = new("Signal lamp", new Color(0.12f, 0.12f, 0.12f)) { Unlit = true };

    private TrafficCity(GameObject root, GameObject waypoints, CreateAIplayers spawner, List<GameObject> spawnPoints, List<TrafficSignal> signals, List<GameObject> haltTriggers)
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

    public IReadOnlyList<TrafficSignal> Signals { get; }

    public IReadOnlyList<GameObject> HaltTriggers { get; }

    /// <summary>
    /// Builds the traffic of <paramref name="map"/> under one root object. The spawner places its
    /// vehicles on its first frame; <paramref name="vehicleCount"/> keeps only that many spawn points,
    /// spread over the list, when given.
    /// </summary>
    public static TrafficCity Build(EngineHost host, CityMap map, VehicleCatalog catalog, SoundBank sounds, int? vehicleCount = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(map);
        TrafficLayers.MakeMarkersIntangible(PhysicsWorld.Of(host));
        if (!host.Templates.Contains(CreateAIplayers.TemplatePath(1)))
        {
            TrafficTemplates.Register(host, catalog, sounds);
        }

        var root = new GameObject(host, RootName);
        var circuit = LaneCircuit.Build(map);
        var waypoints = WaypointLoop.Build(host, circuit, root);
        var signals = new List<TrafficSignal>();
        var halts = new List<GameObject>();
        foreach (var junction in map.Junctions)
        {
            if (junction.HasSignals)
            {
                AddSignals(host, root, junction, signals);
            }
            else if (junction.Edges.Count >= 3)
            {
                AddHaltTriggers(host, root, junction, halts);
            }
        }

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
        return new TrafficCity(root, waypoints, spawner, spawnPoints, signals, halts);
    }

    /// <summary>Where a car arriving along <paramref name="lane"/> stops: the lane's centre at the junction's edge.</summary>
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

    private static void AddSignals(EngineHost host, GameObject root, Junction junction, List<TrafficSignal> signals)
    {
        foreach (var edge in junction.Edges)
        {
            var arriving = new DirectedLane(edge, edge.Other(junction));
            var signalObject = new GameObject(host, "Signal " + junction.Index.ToString(CultureInfo.InvariantCulture) + " " + edge.Index.ToString(CultureInfo.InvariantCulture), root)
            {
                Layer = TrafficLayers.SignalLines,
                Tag = MovingAICar.RedSignalTag,
            };
            signalObject.Transform.Position = StopLine(arriving);

            // The stop line faces the cars it holds.
            signalObject.Transform.Rotation = Yaw(arriving.Edge.Heading(arriving.From) + 180f);
            var line = signalObject.AddComponent<BoxCollider>();
            line.Size = StopLineSize;
            line.Center = new Vector3(0f, StopLineSize.Y * 0.5f, 0f);

            var signal = signalObject.AddComponent<TrafficSignal>();
            var crossing = MathF.Abs(arriving.Direction.X) > 0.5f;
            signal.cycleOffset = crossing ? signal.CycleSeconds * 0.5f : 0f;
            AddLamps(host, signalObject, signal);
            signals.Add(signal);
        }
    }

    private static void AddLamps(EngineHost host, GameObject signalObject, TrafficSignal signal)
    {
        // On the kerb to the arriving car's right: in the stop line's own frame that is its left.
        var post = new GameObject(host, "Post", signalObject);
        post.Transform.LocalPosition = new Vector3(-(CityMap.LaneOffset + 1f), 1.6f, 0f);
        var postRenderer = post.AddComponent<MeshRenderer>();
        postRenderer.Mesh = PostMesh;
        postRenderer.SharedMaterial = PostMaterial;

        var head = new GameObject(host, "Head", post);
        head.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = HeadMesh;
        headRenderer.SharedMaterial = PostMaterial;
        signal.redLamp = Lamp(host, head, "Red", 0.38f);
        signal.orangeLamp = Lamp(host, head, "Orange", 0f);
        signal.greenLamp = Lamp(host, head, "Green", -0.38f);
    }

    private static MeshRenderer Lamp(EngineHost host, GameObject head, string name, float height)
    {
        var lamp = new GameObject(host, name, head);
        lamp.Transform.LocalPosition = new Vector3(0f, height, 0.16f);
        var renderer = lamp.AddComponent<MeshRenderer>();
        renderer.Mesh = LampMesh;
        renderer.SharedMaterial = LampMaterial;
        return renderer;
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
