using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.Models;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;
using Crosstown.Game.Lighting;
using Crosstown.Game.State;
using Crosstown.Vehicles;
using Crosstown.Vehicles.Effects;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// Builds the level scene: the controller first, then the sound table, the ground and its bounds,
/// the cameras, the interface, the 25 level objects (all off) and the garage vehicles (all off, in
/// garage order), the race opponent and the damage target, then each level's course, finish line or
/// computer-car set-up. The engine wakes the objects in that
/// order once the builder returns, so the controller is created before anything else runs.
/// </summary>
public static class InGameSceneBuilder
{
    public const string SceneName = "InGame";
    public const int BuildIndex = 2;

    /// <summary>The layer of drivable road surface.</summary>
    public const int RoadLayer = 15;

    /// <summary>The seed of the level's city: every play of the game drives the same streets.</summary>
    public const int CitySeed = 1;

    private const float GroundMargin = 120f;

    /// <summary>Registers the scene, so loading "InGame" by name or build index builds it.</summary>
    public static void Register(EngineHost host, GameContent content, InGameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(BuildIndex, SceneName, h => Build(h, content, options));
    }

    /// <summary>Builds the scene's objects into <paramref name="host"/>; call it from a scene load.</summary>
    /// <returns>The scene's controller, not yet created.</returns>
    public static LevelController Build(EngineHost host, GameContent content, InGameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);

        var settings = GameSettings.For(host);
        var controllerObject = new GameObject(host, "GameManager");
        controllerObject.AddComponent(new PauseShortcut { Bindings = settings.DrivingControls });
        var manager = new LevelController
        {
            IsTesting = options.IsTesting,
            TestingLevel = options.TestingLevel,
            TestingVehicle = options.TestingVehicle,
            MinimapOnEveryLevel = settings.MinimapOnEveryLevel,
        };

        new GameObject(host, "Sounds").AddComponent(new SoundPlayer { Sounds = InGameSounds.Create() });
        var sun = BuildSky(host);
        var city = BuildGround(host, content.Map, content.Levels);
        BuildCameras(host, manager, content.Map);
        InGameInterfaceBuilder.Build(manager, settings.SpeedUnits == SpeedUnits.MilesPerHour);
        AttachMapPicture(manager);

        var levels = new GameObject[content.Levels.Count];
        var rewards = new int[content.Levels.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = content.Levels.Levels[i];
            levels[i] = LevelObjectBuilder.Build(level, sun).GameObject;
            rewards[i] = level.Reward;
        }

        manager.Levels = levels;
        manager.LevelRewards = rewards;
        manager.CurrentLevel = levels[0];

        var parking = new Vector3(-GroundMargin * 0.5f, 0f, -GroundMargin * 0.5f);
        var marks = new GameObject(host, "SkidMarks").AddComponent<SkidMarks>();
        var vehicles = new GameObject[content.Vehicles.Garage.Count];
        for (var i = 0; i < vehicles.Length; i++)
        {
            vehicles[i] = PlayerVehicleBuilder.Build(host, content.Vehicles.Garage[i], parking + new Vector3(-i * 8f, 0f, 0f), marks);
            var controls = vehicles[i].GetComponent<PlayerCarInput>()!.Controls;
            controls.Bindings = settings.DrivingControls;
            controls.SteeringSensitivity = settings.SteeringSensitivity / 100f;
        }

        if (host.FindObjectOfType<ChaseCamera>(includeInactive: true) is { } chase)
        {
            chase.Bindings = settings.DrivingControls;
        }

        manager.PlayerVehicles = vehicles;
        manager.CurrentVehicle = vehicles[0];

        // The opponent in a racing yellow, the target a dark saloon that reads as the car to hunt.
        manager.RaceOpponent = ComputerCar(host, "RaceOpponent", BodyShape.Sports, new Color(0.98f, 0.78f, 0.12f), parking + new Vector3(0f, 0f, -20f), marks);
        manager.DamageTargetCar = ComputerCar(host, "DamageTarget", BodyShape.Sedan, new Color(0.2f, 0.22f, 0.3f), parking + new Vector3(-10f, 0f, -20f), marks);
        manager.DamageTargetCar.GameObject.SetActive(false);
        LevelObjectivesBuilder.Build(manager, content);
        InGameTrafficBuilder.Build(host, manager, content, city, options.TrafficVehicles);
        InGameAidsBuilder.Build(host, manager);
        BuildBestRuns(host, manager, content);

        controllerObject.AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// The run's clock and track, and the keeper of the level's best run with its ghost. Made after
    /// everything else, so the scene's own objects are made and woken as they would be without them.
    /// </summary>
    private static void BuildBestRuns(EngineHost host, LevelController manager, GameContent content)
    {
        var holder = new GameObject(host, "BestRuns");
        var trail = holder.AddComponent(new RunTrail { Controller = manager });
        manager.BestRuns = holder.AddComponent(new BestRunKeeper
        {
            Controller = manager,
            Trail = trail,
            Garage = content.Vehicles.Garage,
            MakeGhost = (vehicle, run) => GhostCarBuilder.Build(host, vehicle, run, trail),
        });
    }

    /// <summary>
    /// The sun, in the light of day until the level that runs sets its own time of day. The
    /// controller switches the fog on when the level starts; it has the horizon's colour, so it
    /// only softens the far end of the streets.
    /// </summary>
    private static Light BuildSky(EngineHost host)
    {
        var sun = new GameObject(host, "Sun").AddComponent(new Light { Type = LightType.Directional });
        TimeOfDayLook.Day.Apply(host, sun);
        return sun;
    }

    /// <summary>
    /// The city itself, and under it a bare collider on the road layer reaching a margin beyond the
    /// walls: the city's own colliders cover only its roads and raised ground, and the parked garage
    /// cars wait outside the walls. The box draws nothing, so the city's surfaces are the only ones seen.
    /// </summary>
    private static CityLayout BuildGround(EngineHost host, CityMap map, LevelCatalog levels)
    {
        var starts = new List<Pose>(levels.Count);
        foreach (var level in levels.Levels)
        {
            starts.Add(level.Start);
        }

        var city = CityBuilder.Build(host, map, CitySeed, clearViews: starts);
        var centre = new Vector3(map.Width * 0.5f, 0f, map.Depth * 0.5f);
        var ground = new GameObject(host, "Ground") { Layer = RoadLayer };
        ground.Transform.Position = centre - new Vector3(0f, 0.5f, 0f);
        var size = new Vector3(map.Width + (2f * GroundMargin), 1f, map.Depth + (2f * GroundMargin));
        ground.AddComponent(new BoxCollider { Size = size });
        return city;
    }

    private static void BuildCameras(EngineHost host, LevelController manager, CityMap map)
    {
        var main = new GameObject(host, "MainCamera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(map.Width * 0.5f, 30f, -20f);
        main.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });

        // The signals' sensing boxes stand across the lanes like invisible walls: left in the mask
        // they would snap the camera into the car at every signalled junction.
        main.AddComponent(new ChaseCamera { ObstacleMask = ~(1 << CityLayers.SignalHeads) });
        main.AddComponent<AudioListener>();

        var map2D = new GameObject(host, "MapCamera");
        map2D.Transform.Position = new Vector3(map.Width * 0.5f, 200f, map.Depth * 0.5f);
        map2D.Transform.LookAt(new Vector3(map.Width * 0.5f, 0f, map.Depth * 0.5f), Vector3.UnitZ);
        manager.MapCamera = map2D.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 60f,
            Depth = -1f,
            TargetTexture = new RenderTexture("Map", 256, 256),
            Enabled = false,
        });
    }

    private static void AttachMapPicture(LevelController manager)
    {
        foreach (var map in new[] { manager.MinimapDisplay, manager.RaceMapDisplay })
        {
            map.GetComponentInChildren<RawImage>(includeInactive: true)!.Texture = manager.MapCamera.TargetTexture;
        }
    }

    /// <summary>The race opponent or the damage target: marks and sparks of its own, no engine sound over the player's.</summary>
    private static CarController ComputerCar(EngineHost host, string name, BodyShape shape, Color paint, Vector3 parkedAt, SkidMarks marks)
    {
        var car = CarBuilder.Build(host, CarHandling.Standard, parkedAt, Quaternion.Identity, name);
        car.GameObject.Tag = "Ai";
        var handling = car.Handling;
        var chassis = new ChassisSize(handling.Wheelbase, handling.Track, handling.WheelRadius);
        VehicleLampFitting.Fit(CarModelFitting.Fit(car, VehicleBodyBuilder.Build(host, name, shape, paint, chassis, VehicleExtras.FixedDoors, car.Transform)), spotLights: false);
        car.GameObject.AddComponent(new TyreEffects { Marks = marks });
        return car;
    }
}
