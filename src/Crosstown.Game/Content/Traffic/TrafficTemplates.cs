using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Content.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Content.Traffic;

/// <summary>
/// The eleven stored traffic templates. Each copy is a root at the spawn point with the vehicle's body as
/// its first child: body, box collider, <see cref="MovingAICar"/>, painted body mesh, four wheels, three
/// ray origins at the nose, two brake lights at the tail and, on some, a siren.
/// </summary>
public static class TrafficTemplates
{
    private const float Gravity = 9.81f;
    private const float SuspensionTravel = 0.2f;
    private const float CityCruise = 7f;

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
            host.Templates.Register(CreateAIplayers.TemplatePath(template.Number), h => Build(h, template, parts, sounds));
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
        var size = spec.Size;
        var root = new GameObject(host, template.Name);
        var bodyObject = new GameObject(host, "Body", root) { Tag = MovingAICar.AiTag, Layer = TrafficLayers.Vehicles };
        bodyObject.Transform.LocalPosition = new Vector3(0f, spec.RideHeight, 0f);

        var body = bodyObject.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        body.AngularDrag = 0.5f;
        bodyObject.AddComponent<BoxCollider>().Size = size;

        var paint = new GameObject(host, "CarBody", bodyObject) { Layer = TrafficLayers.Vehicles };
        paint.AddComponent<MeshRenderer>().Mesh = parts.LowerBody;
        paint.GetComponent<MeshRenderer>()!.SharedMaterial = parts.BodyMaterial;
        paint.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.2f, 0f);
        var cabin = new GameObject(host, "Cabin", bodyObject) { Layer = TrafficLayers.Vehicles };
        var cabinRenderer = cabin.AddComponent<MeshRenderer>();
        cabinRenderer.Mesh = parts.Cabin;
        cabinRenderer.SharedMaterial = parts.GlassMaterial;
        cabin.Transform.LocalPosition = new Vector3(0f, size.Y * 0.3f, -size.Z * 0.05f);

        var car = new MovingAICar
        {
            vehicleCenterOfMass = -size.Y * 0.3f,
            steeringSharpness = SteeringFor(spec),
            Speedofvehicle = DriveSettingFor(spec, CityCruise),
            CarBody = paint,
            CarBodyMaterial = parts.Paints,
            Vehiclesound = sounds.TrafficEngine,
            Sirensoundclip = template.Siren ? sounds.Siren : null,
        };

        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            wheels[i] = BuildWheel(host, bodyObject, parts, i);
        }

        car.FrontLeftWheel = wheels[0];
        car.FrontRightWheel = wheels[1];
        car.RearLeftWheel = wheels[2];
        car.RearRightWheel = wheels[3];

        // The ray origins sit inside the nose, low down: the rays look past the car's own box and meet
        // the boxes of other cars, the stop lines and, straight down, the road.
        var noseZ = (size.Z * 0.5f) - 0.3f;
        var rayY = (-size.Y * 0.5f) + 0.4f;
        var side = (size.X * 0.5f) - 0.2f;
        car.Raycastobj = Marker(host, bodyObject, "Raycastobj", new Vector3(0f, rayY, noseZ));
        car.RaycastobjLeft = Marker(host, bodyObject, "RaycastobjLeft", new Vector3(-side, rayY, noseZ));
        car.RaycastobjRight = Marker(host, bodyObject, "RaycastobjRight", new Vector3(side, rayY, noseZ));

        car.Brakelights =
        [
            BrakeLight(host, bodyObject, parts, "Brakelight_L", new Vector3(-side + 0.1f, 0f, -size.Z * 0.5f)),
            BrakeLight(host, bodyObject, parts, "Brakelight_R", new Vector3(side - 0.1f, 0f, -size.Z * 0.5f)),
        ];

        car.Thisaudio = bodyObject.AddComponent<AudioSource>();
        if (template.Siren)
        {
            var siren = new GameObject(host, "Siren", bodyObject) { Layer = TrafficLayers.Vehicles };
            siren.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + 0.1f, 0f);
            var lamp = siren.AddComponent<MeshRenderer>();
            lamp.Mesh = parts.SirenBar;
            lamp.SharedMaterial = parts.SirenMaterial;
            car.Siresound = siren.AddComponent<AudioSource>();
        }

        bodyObject.AddComponent(car);
        return root;
    }

    private static WheelCollider BuildWheel(EngineHost host, GameObject bodyObject, TemplateParts parts, int index)
    {
        var spec = parts.Body;
        var front = index < 2;
        var left = index % 2 == 0;
        var radius = front ? spec.FrontWheelRadius : spec.FrontWheelRadius - TrafficBody.RearRadiusShortfall;
        var springRate = spec.Mass * 30f;
        var staticCompression = spec.Mass * Gravity / 4f / springRate;
        var hardPointY = radius - spec.RideHeight + SuspensionTravel - staticCompression;
        var wheelObject = new GameObject(host, WheelName(index), bodyObject) { Layer = TrafficLayers.Vehicles };
        wheelObject.Transform.LocalPosition = new Vector3(
            (left ? -1f : 1f) * spec.Track * 0.5f,
            hardPointY,
            (front ? 1f : -1f) * spec.Wheelbase * 0.5f);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = front ? spec.FrontWheelRadius : radius;
        wheel.SuspensionDistance = SuspensionTravel;
        wheel.Spring = springRate;
        wheel.Damper = spec.Mass * 3.75f;

        var tyre = new GameObject(host, "Tyre", wheelObject) { Layer = TrafficLayers.Vehicles };
        tyre.Transform.LocalPosition = new Vector3(0f, -(SuspensionTravel - staticCompression), 0f);
        tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        tyre.Transform.LocalScale = new Vector3(radius, 1f, radius);
        var renderer = tyre.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.Tyre;
        renderer.SharedMaterial = parts.TyreMaterial;
        return wheel;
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

    private static Light BrakeLight(EngineHost host, GameObject parent, TemplateParts parts, string name, Vector3 localPosition)
    {
        var lamp = new GameObject(host, name, parent) { Layer = TrafficLayers.Vehicles };
        lamp.Transform.LocalPosition = localPosition;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.Red;
        light.Range = 4f;
        var glow = lamp.AddComponent<MeshRenderer>();
        glow.Mesh = parts.BrakeGlow;
        glow.SharedMaterial = parts.BrakeMaterial;
        return light;
    }
}
