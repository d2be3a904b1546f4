using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>
/// The eleven stored traffic templates. Each copy is a root at the spawn point with the vehicle's body as
/// its first child: body, box collider and <see cref="TrafficCar"/>, the low-poly model of its shape
/// (painted by texture), four wheels where the model has them with a plainer far form of them, three ray origins at the nose, the
/// model's two brake lamps as lights and, on the templates that have one, a siren.
/// </summary>
public static class TrafficTemplates
{
    private const float Gravity = 9.81f;
    private const float SuspensionTravel = 0.2f;
    // Town pace on the straights and through the turns, m/s: 36 and 25 km/h.
    private const float CityCruise = 10f;
    private const float TurnCruise = 7f;

    // The body's box stops this far above the ground, metres, clear of kerbs and bumps.
    private const float MinimumClearance = 0.3f;

    // The tightest circle a traffic car turns on at full lock, metres: a right turn from lane to lane.
    private const float TurnRadius = 4.6f;

    /// <summary>Stores every traffic template of the catalogue in the host's template library.</summary>
    public static void Register(EngineHost host, VehicleCatalog catalog, SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (var template in catalog.Traffic)
        {
            var parts = new TemplateParts(template, TrafficBody.For(template.Body));
            host.Templates.Register(TrafficSpawner.TemplatePath(template.Number), h => Build(h, template, parts, sounds));
        }
    }

    /// <summary>
    /// The drive setting that holds a body at about <paramref name="cruise"/> m/s against the drag the
    /// traffic car gives itself (speed / 10 per second): motor force over mass equals cruise² / 10.
    /// </summary>
    public static float DriveSettingFor(TrafficBody body, float cruise)
    {
        ArgumentNullException.ThrowIfNull(body);
        var rear = body.FrontWheelRadius - TrafficBody.RearRadiusShortfall;
        var forcePerSetting = 2f * 5f * ((1f / body.FrontWheelRadius) + (1f / rear));
        return cruise * cruise / 10f * body.Mass / forcePerSetting;
    }

    /// <summary>
    /// Full steering lock in degrees: enough for every wheelbase to turn on the same circle, so long
    /// vehicles follow the junction waypoints as closely as short ones.
    /// </summary>
    public static float SteeringFor(TrafficBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return MathF.Atan(body.Wheelbase / TurnRadius) * 180f / MathF.PI;
    }

    private static GameObject Build(EngineHost host, TrafficTemplate template, TemplateParts parts, SoundBank sounds)
    {
        var spec = parts.Body;
        var root = new GameObject(host, template.Name);
        var bodyObject = new GameObject(host, "Body", root) { Tag = TrafficCar.AiTag, Layer = TrafficLayers.Vehicles };
        var extras = VehicleExtras.FixedDoors | (template.Siren ? VehicleExtras.Siren : VehicleExtras.None);
        var model = VehicleBodyBuilder.Build(host, template.Name + " model", template.Body, Color.White, spec.Chassis, extras, bodyObject.Transform);
        VehicleLampFitting.Fit(model, spotLights: false);
        parts.FarWheels ??= VehicleFarWheels.BuildMesh(model);
        VehicleFarWheels.Fit(model, parts.FarWheels);

        // The box follows the model from a little above the ground to its roof; the body's origin is
        // the box's centre, and the model hangs from it so its wheels stand on the ground.
        var bounds = BoundsOf(model);
        var bottom = MathF.Max(bounds.Min.Y, MinimumClearance);
        var size = new Vector3(bounds.Max.X - bounds.Min.X, bounds.Max.Y - bottom, bounds.Max.Z - bounds.Min.Z);
        var centre = new Vector3((bounds.Min.X + bounds.Max.X) * 0.5f, (bottom + bounds.Max.Y) * 0.5f, (bounds.Min.Z + bounds.Max.Z) * 0.5f);
        bodyObject.Transform.LocalPosition = centre;
        model.Root.Transform.LocalPosition = -centre;
        SetLayer(model.Root, TrafficLayers.Vehicles);

        var body = bodyObject.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        body.AngularDrag = 0.5f;
        bodyObject.AddComponent<BoxCollider>().Size = size;

        var car = new TrafficCar
        {
            CenterOfMassHeight = -size.Y * 0.3f,
            SteeringSharpness = SteeringFor(spec),
            DriveSetting = DriveSettingFor(spec, CityCruise),
            TurnDrive = MathF.Min(1f, TurnCruise * TurnCruise / (CityCruise * CityCruise)),
            CarBody = model.Body.GameObject,
            BodyMaterials = parts.Paints,
            EngineClip = sounds.TrafficEngine,
            SirenClip = template.Siren ? sounds.Siren : null,
        };
        model.Body.SharedMaterial = parts.Paints[0];

        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            wheels[i] = BuildWheel(host, bodyObject, spec, model.Wheels[i].Transform.LocalPosition - centre, i);
        }

        car.FrontLeftWheel = wheels[0];
        car.FrontRightWheel = wheels[1];
        car.RearLeftWheel = wheels[2];
        car.RearRightWheel = wheels[3];

        // The ray origins sit inside the nose, low down: the rays look past the car's own box and meet
        // the boxes of other cars, the stop lines and, straight down, the road.
        var noseZ = (size.Z * 0.5f) - 0.3f;
        var rayY = (-size.Y * 0.5f) + 0.3f;
        var side = (size.X * 0.5f) - 0.2f;
        car.RayOrigin = Marker(host, bodyObject, "Raycastobj", new Vector3(0f, rayY, noseZ));
        car.LeftRayOrigin = Marker(host, bodyObject, "RaycastobjLeft", new Vector3(-side, rayY, noseZ));
        car.RightRayOrigin = Marker(host, bodyObject, "RaycastobjRight", new Vector3(side, rayY, noseZ));

        var brakeLights = new Light[model.BrakeLights.Count];
        for (var i = 0; i < brakeLights.Length; i++)
        {
            var light = model.BrakeLights[i].GameObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.Red;
            light.Range = 4f;
            brakeLights[i] = light;
        }

        car.BrakeLights = brakeLights;
        car.EngineSound = bodyObject.AddComponent<AudioSource>();
        if (model.Siren is { } siren)
        {
            car.SirenSound = siren.GameObject.AddComponent<AudioSource>();
        }

        bodyObject.AddComponent(car);
        return root;
    }

    private static WheelCollider BuildWheel(EngineHost host, GameObject bodyObject, TrafficBody spec, Vector3 visualCentre, int index)
    {
        var front = index < 2;
        var radius = front ? spec.FrontWheelRadius : spec.FrontWheelRadius - TrafficBody.RearRadiusShortfall;
        var springRate = spec.Mass * 30f;
        var staticCompression = spec.Mass * Gravity / 4f / springRate;

        // A smaller rear wheel hangs lower by as much, so the body rides level.
        var restingCentre = visualCentre with { Y = visualCentre.Y - (spec.FrontWheelRadius - radius) };
        var wheelObject = new GameObject(host, WheelName(index), bodyObject) { Layer = TrafficLayers.Vehicles };
        wheelObject.Transform.LocalPosition = restingCentre + new Vector3(0f, SuspensionTravel - staticCompression, 0f);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = radius;
        wheel.SuspensionDistance = SuspensionTravel;
        wheel.Spring = springRate;
        wheel.Damper = spec.Mass * 3.75f;

        // Nobody drives these: the cheaper wheel (ground read every other step, two tyre passes) is
        // not seen in how they move along their lanes.
        wheel.GroundReadEvery = 2;
        wheel.TyrePasses = 2;
        return wheel;
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(VehicleModel model)
    {
        var mesh = model.Body.Mesh!;
        var offset = model.Body.Transform.LocalPosition;
        return (mesh.BoundsMin + offset, mesh.BoundsMax + offset);
    }

    private static void SetLayer(GameObject root, int layer)
    {
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            SetLayer(root.Transform.GetChild(i).GameObject, layer);
        }
    }

    private static string WheelName(int index) => index switch
    {
        0 => "FrontLeftWheel",
        1 => "FrontRightWheel",
        2 => "RearLeftWheel",
        _ => "RearRightWheel",
    };

    private static GameObject Marker(EngineHost host, GameObject parent, string name, Vector3 localPosition)
    {
        var marker = new GameObject(host, name, parent) { Layer = TrafficLayers.Vehicles };
        marker.Transform.LocalPosition = localPosition;
        return marker;
    }
}
