using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Content;

/// <summary>
/// Builds the level scene: the controller first, then the sound table, the ground and its bounds,
/// the cameras, the interface, the 25 level objects (all off) and the garage vehicles (all off, in
/// garage order), the race opponent and the damage target. The engine wakes the objects in that
/// order once the builder returns, so the controller is created before anything else runs.
/// </summary>
public static class InGameSceneBuilder
{
    public const string SceneName = "InGame";
    public const int BuildIndex = 2;

    /// <summary>The layer of drivable road surface.</summary>
    public const int RoadLayer = 15;

    private const float GroundMargin = 120f;
    private const float WallHeight = 3f;

    private static readonly Color GroundColour = new(0.42f, 0.44f, 0.43f);
    private static readonly Color SkyColour = new(0.56f, 0.74f, 0.93f);
    private static readonly Color WallColour = new(0.55f, 0.52f, 0.48f);

    /// <summary>Registers the scene, so loading "InGame" by name or build index builds it.</summary>
    public static void Register(EngineHost host, GameContent content, InGameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(BuildIndex, SceneName, h => Build(h, content, options));
    }

    /// <summary>Builds the scene's objects into <paramref name="host"/>; call it from a scene load.</summary>
    /// <returns>The scene's controller, not yet created.</returns>
    public static GameManager Build(EngineHost host, GameContent content, InGameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);

        var controllerObject = new GameObject(host, "GameManager");
        controllerObject.AddComponent<PauseShortcut>();
        var manager = new GameManager
        {
            isTesting = options.IsTesting,
            testingLevel = options.TestingLevel,
            testing_PlayerVehicle = options.TestingVehicle,
        };

        new GameObject(host, "Sounds").AddComponent(new AudioClipManager { Sounds = InGameSounds.Create() });
        BuildSky(host);
        BuildGround(host, content.Map);
        BuildCameras(host, manager, content.Map);
        InGameInterfaceBuilder.Build(manager);
        AttachMapPicture(manager);

        var levels = new GameObject[content.Levels.Count];
        var rewards = new int[content.Levels.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = content.Levels.Levels[i];
            levels[i] = LevelObjectBuilder.Build(level).GameObject;
            rewards[i] = level.Reward;
        }

        manager.levels = levels;
        manager.levelReward = rewards;
        manager.myLevel = levels[0];

        var parking = new Vector3(-GroundMargin * 0.5f, 0f, -GroundMargin * 0.5f);
        var vehicles = new GameObject[content.Vehicles.Garage.Count];
        for (var i = 0; i < vehicles.Length; i++)
        {
            vehicles[i] = PlayerVehicleBuilder.Build(host, content.Vehicles.Garage[i], parking + new Vector3(-i * 8f, 0f, 0f));
        }

        manager.player_Vehicle = vehicles;
        manager.myVehicle = vehicles[0];

        manager.aiVehicle = ComputerCar(host, "RaceOpponent", parking + new Vector3(0f, 0f, -20f));
        manager.aiDamageTypeVehicle = ComputerCar(host, "DamageTarget", parking + new Vector3(-10f, 0f, -20f));
        manager.aiDamageTypeVehicle.GameObject.SetActive(false);

        controllerObject.AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// A late-afternoon sun and a light haze: the controller switches the fog on when the level
    /// starts, so its colour matches the sky and it only softens the far end of the streets.
    /// </summary>
    private static void BuildSky(EngineHost host)
    {
        var rendering = RenderingSystem.For(host);
        rendering.SkyColor = SkyColour;
        rendering.FogColor = SkyColour;
        rendering.FogDensity = 0.004f;
        rendering.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        var sun = new GameObject(host, "Sun");
        sun.Transform.LookAt(new Vector3(0.45f, -1f, 0.3f), Vector3.UnitY);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.1f });
    }

    /// <summary>
    /// The ground under the whole city and a margin around it, on the road layer, and walls along the
    /// city's edges that the car cannot cross.
    /// </summary>
    private static void BuildGround(EngineHost host, CityMap map)
    {
        var centre = new Vector3(map.Width * 0.5f, 0f, map.Depth * 0.5f);
        var ground = new GameObject(host, "Ground") { Layer = RoadLayer };
        ground.Transform.Position = centre - new Vector3(0f, 0.5f, 0f);
        var size = new Vector3(map.Width + (2f * GroundMargin), 1f, map.Depth + (2f * GroundMargin));
        ground.AddComponent(new BoxCollider { Size = size });
        var surface = new GameObject(host, "Surface", ground);
        surface.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        surface.AddComponent(new MeshRenderer { Mesh = Mesh.Plane(size.X, size.Z, GroundColour, "Ground") });

        Wall(host, "NorthWall", new Vector3(centre.X, WallHeight * 0.5f, map.Depth + 0.5f), new Vector3(map.Width + 2f, WallHeight, 1f));
        Wall(host, "SouthWall", new Vector3(centre.X, WallHeight * 0.5f, -0.5f), new Vector3(map.Width + 2f, WallHeight, 1f));
        Wall(host, "EastWall", new Vector3(map.Width + 0.5f, WallHeight * 0.5f, centre.Z), new Vector3(1f, WallHeight, map.Depth + 2f));
        Wall(host, "WestWall", new Vector3(-0.5f, WallHeight * 0.5f, centre.Z), new Vector3(1f, WallHeight, map.Depth + 2f));
    }

    private static void Wall(EngineHost host, string name, Vector3 position, Vector3 size)
    {
        var wall = new GameObject(host, name);
        wall.Transform.Position = position;
        wall.AddComponent(new BoxCollider { Size = size });
        wall.AddComponent(new MeshRenderer { Mesh = Mesh.Box(size, WallColour, name) });
    }

    private static void BuildCameras(EngineHost host, GameManager manager, CityMap map)
    {
        var main = new GameObject(host, "MainCamera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(map.Width * 0.5f, 30f, -20f);
        main.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        main.AddComponent<ChaseCamera>();
        main.AddComponent<AudioListener>();

        var map2D = new GameObject(host, "MapCamera");
        map2D.Transform.Position = new Vector3(map.Width * 0.5f, 200f, map.Depth * 0.5f);
        map2D.Transform.LookAt(new Vector3(map.Width * 0.5f, 0f, map.Depth * 0.5f), Vector3.UnitZ);
        manager.miniMapCamera = map2D.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 60f,
            Depth = -1f,
            TargetTexture = new RenderTexture("Map", 256, 256),
            Enabled = false,
        });
    }

    private static void AttachMapPicture(GameManager manager)
    {
        foreach (var map in new[] { manager.miniMapObj, manager.racingMapObj })
        {
            map.GetComponentInChildren<RawImage>(includeInactive: true)!.Texture = manager.miniMapCamera.TargetTexture;
        }
    }

    private static CarController ComputerCar(EngineHost host, string name, Vector3 parkedAt)
    {
        var car = CarBuilder.Build(host, CarHandling.Standard, parkedAt, Quaternion.Identity, name);
        car.GameObject.Tag = "Ai";
        SceneShapes.Block(car.GameObject, "Body", Vector3.Zero, car.Handling.BodySize, new Color(0.85f, 0.85f, 0.9f));
        return car;
    }
}
