using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Models;

namespace Crosstown.Game.SceneBuilding.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>Length of one backdrop section of road along +z, metres.</summary>
    private const float SectionLength = 200f;

    /// <summary>The garage stands far from the menu road so neither camera sees the other backdrop.</summary>
    private static readonly Vector3 GarageOrigin = new(0f, 0f, -2000f);

    private static readonly Color Asphalt = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Kerb = new(0.55f, 0.56f, 0.58f);
    private static readonly Color Grass = new(0.2f, 0.36f, 0.18f);
    private static readonly Color Marking = new(0.93f, 0.93f, 0.88f);
    private static readonly Color Window = new(0.98f, 0.86f, 0.52f);

    /// <summary>
    /// The menu's driving scene: a car driving up an avenue between two sections that leapfrog. Beside
    /// the middle of each section at the start stands the spawner marker of the other section, and at
    /// each section's far end the other section's spawn point, so the section the car has left is
    /// moved on ahead; every two sections the drive is moved back to its start (<see cref="BackdropLoop"/>).
    /// </summary>
    private GameObject BuildMenuBackdrop()
    {
        var root = new GameObject(_host, "MenuEnvironment");
        var sun = new GameObject(_host, "Sun", root);
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);

        var random = new RandomSource(7);
        var set1 = BuildSection(root, "EnvironmentSet1", 0f, random);
        var set2 = BuildSection(root, "EnvironmentSet2", SectionLength, random);
        var twoSpawner = Marker(set1, "ThemeTwoSpawner", SectionLength / 2f, withCollider: true);
        var twoSpawnPoint = Marker(set1, "enviTwoSpawnPoint", SectionLength, withCollider: false);
        var oneSpawner = Marker(set2, "ThemeOneSpawner", SectionLength / 2f, withCollider: true);
        var oneSpawnPoint = Marker(set2, "enviOneSpawnPoint", SectionLength, withCollider: false);
        _ = twoSpawner;
        _ = oneSpawner;

        var car = new GameObject(_host, "MenuVehicle", root);
        car.Transform.Position = new Vector3(2f, 0f, 20f);
        var vehicle = _content.Vehicles.Garage[Math.Min(1, _content.Vehicles.Garage.Count - 1)];
        car.AddComponent<MeshRenderer>().Mesh = DisplayCarModel.MeshFor(vehicle.Body, DisplayCarModel.Paint(vehicle.Colour), "menu-car");
        car.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("menu-car", Color.White);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1200f;
        var trigger = car.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 1.6f, 4.6f);
        trigger.IsTrigger = true;
        car.AddComponent<BackdropCarDrive>().Speed = 16f;
        var loop = root.AddComponent<BackdropLoop>();
        loop.Vehicle = body;
        loop.SectionOne = set1;
        loop.SectionTwo = set2;
        var recycler = car.AddComponent<BackdropSectionRecycler>();
        recycler.SectionOne = set1;
        recycler.SectionTwo = set2;
        recycler.SectionOneSpawnPoint = oneSpawnPoint;
        recycler.SectionTwoSpawnPoint = twoSpawnPoint;

        var cameraObject = new GameObject(_host, "MenuCamera", car) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(-4.5f, 2.4f, -7.5f);
        cameraObject.Transform.LookAt(car.Transform.Position + new Vector3(1.5f, 1.2f, 6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 360f;
        camera.ClearColor = new Color(0.98f, 0.62f, 0.38f);
        return root;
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

    /// <summary>One stretch of avenue: road with markings, pavements, lawns, lamp posts and buildings with lit windows.</summary>
    private GameObject BuildSection(GameObject root, string name, float z, RandomSource random)
    {
        var section = new GameObject(_host, name, root);
        section.Transform.Position = new Vector3(0f, 0f, z);
        var parts = new List<MeshPart>
        {
            Flat(new Vector3(14f, 0.02f, SectionLength), new Vector3(0f, 0f, SectionLength / 2f), Asphalt),
            Flat(new Vector3(4f, 0.2f, SectionLength), new Vector3(-9f, 0.1f, SectionLength / 2f), Kerb),
            Flat(new Vector3(4f, 0.2f, SectionLength), new Vector3(9f, 0.1f, SectionLength / 2f), Kerb),
            Flat(new Vector3(120f, 0.01f, SectionLength), new Vector3(-71f, -0.01f, SectionLength / 2f), Grass),
            Flat(new Vector3(120f, 0.01f, SectionLength), new Vector3(71f, -0.01f, SectionLength / 2f), Grass),
        };
        for (var d = 2f; d < SectionLength; d += 8f)
        {
            parts.Add(Flat(new Vector3(0.2f, 0.03f, 3f), new Vector3(0f, 0.01f, d), Marking));
        }

        for (var d = 10f; d < SectionLength; d += 25f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                parts.Add(Flat(new Vector3(0.18f, 5f, 0.18f), new Vector3(side * 7.6f, 2.5f, d), new Color(0.25f, 0.26f, 0.3f)));
                parts.Add(Flat(new Vector3(0.6f, 0.2f, 0.4f), new Vector3(side * 7.2f, 5f, d), Window));
            }
        }

        foreach (var side in new[] { -1f, 1f })
        {
            for (var d = 0f; d < SectionLength - 4f;)
            {
                var width = random.Range(10f, 20f);
                var depth = random.Range(12f, 22f);
                var height = random.Range(8f, 45f);
                var shade = random.Range(0.35f, 0.8f);
                var colour = new Color(shade, shade * random.Range(0.85f, 1f), shade * random.Range(0.8f, 1.05f));
                var x = side * (12f + (depth / 2f) + random.Range(0f, 4f));
                var at = d + (width / 2f);
                parts.Add(Flat(new Vector3(depth, height, width), new Vector3(x, height / 2f, at), colour));
                for (var floor = 3f; floor < height - 2f; floor += 4f)
                {
                    parts.Add(Flat(new Vector3(0.1f, 1.4f, width * 0.8f), new Vector3(x - (side * ((depth / 2f) + 0.05f)), floor, at), random.Value < 0.6f ? Window : new Color(0.15f, 0.18f, 0.25f)));
                }

                d += width + random.Range(2f, 6f);
            }
        }

        var meshes = Mesh.MergeSplit(name + "-scenery", [.. parts]);
        var material = new Material("menu-scenery", Color.White);
        for (var i = 0; i < meshes.Count; i++)
        {
            var piece = new GameObject(_host, name + "Scenery" + i, section);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            renderer.SharedMaterial = material;
        }

        return section;
    }

    private static MeshPart Flat(Vector3 size, Vector3 at, Color colour) => new(Mesh.Box(size), Matrix4x4.CreateTranslation(at), colour);

    /// <summary>The garage: a showroom with a turntable; the platform on it carries one display model per garage vehicle.</summary>
    private GameObject BuildGarageBackdrop(out GameObject platform, out GameObject[] cars)
    {
        var root = new GameObject(_host, "GarageEnvironment");
        root.Transform.Position = GarageOrigin;
        var light = new GameObject(_host, "ShowroomLight", root);
        light.AddComponent<Light>().Intensity = 1.2f;
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 1.0f, 0f);

        var parts = new List<MeshPart>
        {
            Flat(new Vector3(60f, 0.1f, 60f), new Vector3(0f, -0.05f, 0f), new Color(0.12f, 0.13f, 0.16f)),
            Flat(new Vector3(60f, 14f, 0.5f), new Vector3(0f, 7f, 14f), new Color(0.18f, 0.2f, 0.26f)),
            Flat(new Vector3(0.5f, 14f, 60f), new Vector3(-16f, 7f, 0f), new Color(0.16f, 0.18f, 0.23f)),
            Flat(new Vector3(0.5f, 14f, 60f), new Vector3(16f, 7f, 0f), new Color(0.16f, 0.18f, 0.23f)),
            Flat(new Vector3(30f, 0.6f, 0.3f), new Vector3(0f, 9f, 13.6f), MenuUi.Amber),
            Flat(new Vector3(30f, 0.2f, 0.3f), new Vector3(0f, 3f, 13.6f), MenuUi.Amber),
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
            var model = DisplayCarModel.Build(turntable, vehicles[i]);
            var length = DisplayLength(vehicles[i].Body);
            var scale = Math.Min(1f, 5.2f / length);
            model.Transform.LocalScale = new Vector3(scale);
            model.SetActive(i == 0);
            cars[i] = model;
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

    private static float DisplayLength(BodyShape shape) => shape switch
    {
        BodyShape.Bus => 10f,
        BodyShape.Truck => 7f,
        _ => 5.2f,
    };
}
