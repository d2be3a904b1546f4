using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>
/// A headless host with real physics for traffic: a flat road surface on the road layer and, for the
/// city, a solid block on every plot so a car that leaves the roads meets a wall.
/// </summary>
internal sealed class TrafficWorld : IDisposable
{
    /// <param name="roadSize">Side of the square road surface centred on the origin, metres; 0 for none.</param>
    public TrafficWorld(float roadSize = 2000f)
    {
        Host = new EngineHost();
        World = PhysicsWorld.Of(Host);
        TrafficLayers.MakeMarkersIntangible(World);
        if (roadSize > 0f)
        {
            AddRoad(new Vector3(roadSize * 0.25f, 0f, roadSize * 0.25f), new Vector2(roadSize, roadSize));
        }
    }

    public EngineHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>A flat slab of road surface whose top is at y = 0, centred on <paramref name="centre"/>.</summary>
    public GameObject AddRoad(Vector3 centre, Vector2 size, int layer = TrafficLayers.Road)
    {
        var road = new GameObject(Host, "Road") { Layer = layer };
        road.Transform.Position = centre - new Vector3(0f, 0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
        return road;
    }

    /// <summary>A stop line on the signal layer at <paramref name="at"/>, facing <paramref name="yawDegrees"/>, showing <paramref name="tag"/>.</summary>
    public GameObject AddSignal(Vector3 at, float yawDegrees, string tag)
    {
        var signal = new GameObject(Host, "Signal") { Layer = TrafficLayers.SignalLines, Tag = tag };
        signal.Transform.SetPositionAndRotation(at, Yaw(yawDegrees));
        var line = signal.AddComponent<BoxCollider>();
        line.Size = new Vector3(4f, 3f, 0.5f);
        line.Center = new Vector3(0f, 1.5f, 0f);
        return signal;
    }

    /// <summary>A solid box standing on the road with a tag, on a layer.</summary>
    public GameObject AddBox(Vector3 groundCentre, Vector3 size, string tag, int layer = 0, string name = "Box")
    {
        var box = new GameObject(Host, name) { Tag = tag, Layer = layer };
        box.Transform.Position = groundCentre + new Vector3(0f, size.Y * 0.5f, 0f);
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>Steps until the car has started driving (its first 2 s) and has its wheels on the road.</summary>
    public void StartDriving(TrafficCar car)
    {
        Assert.True(RunUntil(() => car.HasStarted, 3f), "the car never started driving");
    }

    public static GameContent Content => SharedContent.Value;

    private static readonly Lazy<GameContent> SharedContent = new(GameContent.LoadEmbedded);

    public void RegisterTemplates() => TrafficTemplates.Register(Host, Content.Vehicles, SoundBank.Shared);

    /// <summary>The city of <paramref name="map"/> as the game builds it: road surfaces, pavements, buildings, walls and signals.</summary>
    public CityLayout BuildCity(CityMap map) => CityBuilder.Build(Host, map, seed: 1);

    /// <summary>The city and its traffic.</summary>
    public TrafficCity BuildTraffic(CityMap map, int vehicleCount = TrafficCity.DefaultVehicleCount) =>
        TrafficCity.Build(Host, BuildCity(map), Content.Vehicles, SoundBank.Shared, vehicleCount);

    /// <summary>A waypoint container with the given ground points as children tagged "Waypoint".</summary>
    public GameObject AddWaypoints(params Vector3[] points)
    {
        var container = new GameObject(Host, "Waypoints");
        for (var i = 0; i < points.Length; i++)
        {
            var waypoint = new GameObject(Host, "Waypoint " + i, container) { Tag = TrafficCar.WaypointTag, Layer = TrafficLayers.Waypoints };
            waypoint.Transform.Position = points[i];
        }

        return container;
    }

    /// <summary>One traffic car from a stored template, standing at <paramref name="at"/> facing <paramref name="yawDegrees"/>.</summary>
    public TrafficCar AddCar(GameObject waypoints, Vector3 at, float yawDegrees = 0f, int template = 1, Action<TrafficCar>? setUp = null)
    {
        if (!Host.Templates.Contains(TrafficSpawner.TemplatePath(1)))
        {
            RegisterTemplates();
        }

        var root = Host.Templates.Instantiate(TrafficSpawner.TemplatePath(template), at, Yaw(yawDegrees));
        var car = root.Transform.GetChild(0).GameObject.GetComponent<TrafficCar>()!;
        car.WaypointContainer = waypoints;
        setUp?.Invoke(car);
        return car;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float timeoutSeconds) => Host.RunUntil(condition, timeoutSeconds);

    public void Dispose() => Host.Dispose();
}
