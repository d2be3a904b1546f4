using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Lighting;
using Crosstown.Game.Models;
using Crosstown.Game.SceneBuilding.City;
using Crosstown.Game.State;

namespace Crosstown.Game.SceneBuilding.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>Length of one backdrop section of road along +z, metres: twelve of the city's cells.</summary>
    private const float SectionLength = 12f * CityMap.CellSize;

    /// <summary>How wide the ground under a section reaches, metres: past where the fog hides it.</summary>
    private const float SectionGroundWidth = 1200f;

    /// <summary>The garage stands far from the menu road so neither camera sees the other backdrop.</summary>
    private static readonly Vector3 GarageOrigin = new(0f, 0f, -2000f);

    /// <summary>
    /// Two stretches of avenue, each a small map of the city's own cells built by the city's builder
    /// (street, buildings, trees, lamps), with a cross street at either end. The avenue runs up the
    /// middle column; the boundary ring around each map is left bare, and its end rows lie where the
    /// next stretch's cross street begins, so the stretches join end to end.
    /// </summary>
    private static readonly string[][] SectionMaps =
    [
        [
            "#############",
            "#+----+----+#",
            "#BBHBB|BBBHB#",
            "#BHHBB|BBBBB#",
            "#BBBBB|PPBBB#",
            "#BHBBB|PPBHB#",
            "#BBBBB|BBBHB#",
            "#BBHBB|BBBBB#",
            "#BBHHB|BBBBB#",
            "#BBBBB|BHHBB#",
            "#BPPBB|BBHBB#",
            "#BPPBB|BBBBB#",
            "#+----+----+#",
            "#############",
        ],
        [
            "#############",
            "#+----+----+#",
            "#BBBBB|BHBBB#",
            "#BHBPP|BHHBB#",
            "#BBBPP|BBBBB#",
            "#BBBBB|BBBBB#",
            "#BHHBB|BBPPB#",
            "#BBHBB|BBPPB#",
            "#BBBBB|BBBBB#",
            "#BBBHB|BHBBB#",
            "#BBBBB|BBBBB#",
            "#BHBBB|BBHHB#",
            "#+----+----+#",
            "#############",
        ],
    ];

    /// <summary>
    /// The menu's driving scene: a car driving up an avenue between two sections that leapfrog. Beside
    /// the middle of each section at the start stands the spawner marker of the other section, and at
    /// each section's far end the other section's spawn point, so the section the car has left is
    /// moved on ahead; every two sections the drive is moved back to its start (<see cref="BackdropLoop"/>).
    /// It is lit for the time of day of the next level the player has to play.
    /// </summary>
    private GameObject BuildMenuBackdrop()
    {
        var root = new GameObject(_host, "MenuEnvironment");
        var sun = new GameObject(_host, "Sun", root).AddComponent(new Light { Type = LightType.Directional });
        root.AddComponent(new SceneTimeOfDay { Time = NextLevelTimeOfDay(), Sun = sun });

        var set1 = BuildSection(root, "EnvironmentSet1", 0f, 0);
        var set2 = BuildSection(root, "EnvironmentSet2", SectionLength, 1);
        var twoSpawner = Marker(set1, "ThemeTwoSpawner", SectionLength / 2f, withCollider: true);
        var twoSpawnPoint = Marker(set1, "enviTwoSpawnPoint", SectionLength, withCollider: false);
        var oneSpawner = Marker(set2, "ThemeOneSpawner", SectionLength / 2f, withCollider: true);
        var oneSpawnPoint = Marker(set2, "enviOneSpawnPoint", SectionLength, withCollider: false);
        _ = twoSpawner;
        _ = oneSpawner;

        // The car in the right-hand lane: the second vehicle of the garage, as the player drives it.
        var car = new GameObject(_host, "MenuVehicle", root);
        car.Transform.Position = new Vector3(CityMap.LaneOffset, 0f, 20f);
        var vehicle = _content.Vehicles.Garage[Math.Min(1, _content.Vehicles.Garage.Count - 1)];
        var model = VehicleBodyBuilder.BuildGarage(_host, vehicle, car.Transform, VehicleExtras.FixedDoors);
        VehicleLampFitting.Fit(model, spotLights: true);
        foreach (var wheel in model.Wheels)
        {
            wheel.AddComponent<MenuWheelSpin>().Radius = model.Chassis.WheelRadius;
        }

        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1200f;
        var trigger = car.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 1.6f, 4.6f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        trigger.IsTrigger = true;
        car.AddComponent<BackdropCarDrive>().Speed = 16f;
        var loop = root.AddComponent<BackdropLoop>();
        loop.Vehicle = body;
        loop.SectionOne = set1;
        loop.SectionTwo = set2;
        loop.LoopStart = SectionLength / 2f;
        loop.LoopLength = 2f * SectionLength;
        var recycler = car.AddComponent<BackdropSectionRecycler>();
        recycler.SectionOne = set1;
        recycler.SectionTwo = set2;
        recycler.SectionOneSpawnPoint = oneSpawnPoint;
        recycler.SectionTwoSpawnPoint = twoSpawnPoint;

        // Low behind the car and off to its left: the car stands in the right third of the picture,
        // clear of the title over the left and the buttons along the bottom.
        var cameraObject = new GameObject(_host, "MenuCamera", car) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(-3.4f, 2.1f, -8.6f);
        cameraObject.Transform.LookAt(car.Transform.Position + new Vector3(-2.4f, 1.3f, 6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 420f;
        return root;
    }

    /// <summary>When the next level the player has to play is set: the highest level open.</summary>
    private TimeOfDay NextLevelTimeOfDay()
    {
        var levels = _content.Levels;
        var open = ProgressStore.Current.Prefs.GetInt(PrefKeys.LevelUnlocked);
        return levels[Math.Clamp(open, 1, levels.Count)].TimeOfDay;
    }

    /// <summary>A spawn point inside its section, or (with a collider) a fixed spawner marker beside the road.</summary>
    private static GameObject Marker(GameObject section, string name, float z, bool withCollider)
    {
        if (!withCollider)
        {
            var point = new GameObject(section.Host, name, section);
            point.Transform.LocalPosition = new Vector3(0f, 1f, z);
            return point;
        }

        var marker = new GameObject(section.Host, name, section.Transform.Parent?.GameObject);
        marker.Transform.Position = section.Transform.TransformPoint(new Vector3(0f, 1f, z));
        marker.AddComponent<BoxCollider>().Size = new Vector3(16f, 3f, 2f);
        return marker;
    }

    /// <summary>One stretch of avenue: a small piece of the city, its avenue along the section's z axis from 0 to its length.</summary>
    private GameObject BuildSection(GameObject root, string name, float z, int map)
    {
        var section = new GameObject(_host, name, root);
        section.Transform.Position = new Vector3(0f, 0f, z);
        var cityMap = CityMap.Parse(string.Join('\n', SectionMaps[map]), name);
        var city = CityBuilder.BuildDistrict(_host, cityMap, 11 + map, section.Transform, SectionGroundWidth);

        // The map's corner at the origin: its avenue (the middle column) on x = 0, its inside from z = 0.
        var avenue = cityMap.CellCentre(cityMap.Columns / 2, 0).X;
        city.Root.Transform.LocalPosition = new Vector3(-avenue, 0f, -CityMap.CellSize);
        return section;
    }

    /// <summary>The garage: a showroom with a turntable; the platform on it carries one display model per garage vehicle.</summary>
    private GameObject BuildGarageBackdrop(out GameObject platform, out GameObject[] cars)
    {
        var root = new GameObject(_host, "GarageEnvironment");
        root.Transform.Position = GarageOrigin;
        var light = new GameObject(_host, "ShowroomLight", root).AddComponent(new Light { Type = LightType.Directional });
        root.AddComponent(new SceneTimeOfDay { Look = Showroom, Sun = light });

        var parts = new List<MeshPart>
        {
            Flat(new Vector3(60f, 0.1f, 60f), new Vector3(0f, -0.05f, 0f), new Color(0.12f, 0.13f, 0.16f)),
            Flat(new Vector3(60f, 14f, 0.5f), new Vector3(0f, 7f, 14f), new Color(0.18f, 0.2f, 0.26f)),
            Flat(new Vector3(0.5f, 14f, 60f), new Vector3(-16f, 7f, 0f), new Color(0.16f, 0.18f, 0.23f)),
            Flat(new Vector3(0.5f, 14f, 60f), new Vector3(16f, 7f, 0f), new Color(0.16f, 0.18f, 0.23f)),
            Flat(new Vector3(30f, 0.12f, 0.3f), new Vector3(0f, 0.45f, 13.6f), MenuUi.Amber),
        };
        for (var x = -12f; x <= 12f; x += 6f)
        {
            parts.Add(Flat(new Vector3(3f, 0.15f, 0.6f), new Vector3(x, 12f, 4f), Color.White));
        }

        parts.Add(new MeshPart(Mesh.Cylinder(4.2f, 0.25f, 40), Matrix4x4.CreateTranslation(0f, 0.12f, 0f), new Color(0.3f, 0.32f, 0.38f)));
        parts.Add(new MeshPart(Mesh.Cylinder(4.4f, 0.12f, 40), Matrix4x4.CreateTranslation(0f, 0.06f, 0f), MenuUi.Amber));
        var room = new GameObject(_host, "Showroom", root);
        room.AddComponent<MeshRenderer>().Mesh = Mesh.Merge("garage-room", [.. parts]);
        room.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("garage-room", Color.White);

        platform = new GameObject(_host, "CarsParent", root);
        platform.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var turntable = new GameObject(_host, "Turntable", platform);
        turntable.AddComponent<Turntable>().DegreesPerSecond = 14f;
        var vehicles = _content.Vehicles.Garage;
        cars = new GameObject[vehicles.Count];
        for (var i = 0; i < vehicles.Count; i++)
        {
            // The car the player drives, drawn smaller where it would not fit the turntable or would
            // reach up into the name over it.
            // Doors moulded in: on show they stay shut, and every vehicle is the same few parts.
            var model = VehicleBodyBuilder.BuildGarage(_host, vehicles[i], turntable.Transform, VehicleExtras.FixedDoors);
            VehicleLampFitting.Fit(model, spotLights: true);
            var scale = MathF.Min(1f, MathF.Min(ShowLength / model.Length, ShowHeight / model.Height));
            model.Root.Transform.LocalScale = new Vector3(scale);
            model.Root.SetActive(i == 0);
            cars[i] = model.Root;
        }

        var cameraObject = new GameObject(_host, "GarageCamera", root) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(-1.1f, 2.6f, -7.6f);
        cameraObject.Transform.LookAt(GarageOrigin + new Vector3(-1.1f, 0.6f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.07f, 0.08f, 0.1f);
        root.SetActive(false);
        return root;
    }

    private static MeshPart Flat(Vector3 size, Vector3 at, Color colour) => new(Mesh.Box(size), Matrix4x4.CreateTranslation(at), colour);

    /// <summary>The garage's light, whatever the hour outside: one lamp high over the turntable and a bright room.</summary>
    private static readonly TimeOfDayLook Showroom = new(
        new Vector3(0.35f, -1f, 0.45f),
        new Color(1f, 0.97f, 0.92f),
        1.15f,
        new Color(0.07f, 0.08f, 0.1f),
        new Color(0.07f, 0.08f, 0.1f),
        0f,
        new Color(0.42f, 0.43f, 0.48f),
        new Color(0.22f, 0.22f, 0.25f),
        1f);

    /// <summary>The longest a vehicle is shown on the turntable, metres.</summary>
    private const float ShowLength = 5.4f;

    /// <summary>The tallest a vehicle is shown on the turntable, metres: below the name over it.</summary>
    private const float ShowHeight = 2.1f;
}
