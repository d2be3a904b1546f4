using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Game.Content;
using Crosstown.Game.Content.Sounds;
using Crosstown.Game.Content.Traffic;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>
/// A headless host with real physics for traffic: a flat road surface on the road layer and, for the
/// city, a solid block on every plot so a car that leaves the roads meets a wall.
/// </summary>
internal sealed class TrafficWorld : IDisposable
{
    public TrafficWorld(float groundSize = 2000f)
    {
        Host = new EngineHost();
        World = PhysicsWorld.Of(Host);
        TrafficLayers.MakeMarkersIntangible(World);
        Road = new GameObject(Host, "Road") { Layer = TrafficLayers.Road };
        Road.Transform.Position = new Vector3(groundSize * 0.25f, -0.5f, groundSize * 0.25f);
        Road.AddComponent<BoxCollider>().Size = new Vector3(groundSize, 1f, groundSize);
    }

    public EngineHost Host { get; }

    public PhysicsWorld World { get; }

    public GameObject Road { get; }

    public static GameContent Content => SharedContent.Value;

    private static readonly Lazy<GameContent> SharedContent = new(GameContent.LoadEmbedded);

    public void RegisterTemplates() => TrafficTemplates.Register(Host, Content.Vehicles, SoundBank.Shared);

    /// <summary>Solid blocks on the city's plots and boundary, so traffic that strays is stopped by them.</summary>
    public void AddCityBlocks(CityMap map)
    {
        for (var row = 0; row < map.Rows; row++)
        {
            for (var column = 0; column < map.Columns; column++)
            {
                if (map[column, row].IsRoad)
                {
                    continue;
                }

                var block = new GameObject(Host, "Block");
                block.Transform.Position = map.CellCentre(column, row) + new Vector3(0f, 3f, 0f);
                block.AddComponent<BoxCollider>().Size = new Vector3(CityMap.CellSize, 6f, CityMap.CellSize);
            }
        }
    }

    /// <summary>A waypoint container with the given ground points as children tagged "Waypoint".</summary>
    public GameObject AddWaypoints(params Vector3[] points)
    {
        var container = new GameObject(Host, "Waypoints");
        for (var i = 0; i < points.Length; i++)
        {
            var waypoint = new GameObject(Host, "Waypoint " + i, container) { Tag = MovingAICar.WaypointTag, Layer = TrafficLayers.Waypoints };
            waypoint.Transform.Position = points[i];
        }

        return container;
    }

    /// <summary>One traffic car from a stored template, standing at <paramref name="at"/> facing <paramref name="yawDegrees"/>.</summary>
    public MovingAICar AddCar(GameObject waypoints, Vector3 at, float yawDegrees = 0f, int template = 1, Action<MovingAICar>? setUp = null)
    {
        if (!Host.Templates.Contains(CreateAIplayers.TemplatePath(1)))
        {
            RegisterTemplates();
        }

        var root = Host.Templates.Instantiate(CreateAIplayers.TemplatePath(template), at, Yaw(yawDegrees));
        var car = root.Transform.GetChild(0).GameObject.GetComponent<MovingAICar>()!;
        car.waypointContainer = waypoints;
        setUp?.Invoke(car);
        return car;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float timeoutSeconds) => Host.RunUntil(condition, timeoutSeconds);

    public void Dispose() => Host.Dispose();
}
