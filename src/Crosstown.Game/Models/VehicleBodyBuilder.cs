using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;

namespace Crosstown.Game.Models;

/// <summary>
/// Builds low-poly vehicle bodies: a painted shell with glass and trim in one mesh, wheels with
/// rims, hinged doors, head and tail lamps, brake and reverse glows, an exhaust point and, where
/// asked, a siren bar or a taxi sign. Every body shape of the vehicle data has its own outline;
/// the wheels sit exactly at the chassis's wheelbase and track.
/// </summary>
public sealed partial class VehicleBodyBuilder
{
    public const string BodyName = "Body";
    public const string TailLightsName = "Tail Lights";
    public const string HeadlightsName = "Headlights";
    public const string ExhaustName = "Exhaust";
    public const string SirenName = "Siren";

    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Bumper = new(0.32f, 0.32f, 0.34f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.72f, 0.73f, 0.75f);
    private static readonly Color LampWhite = new(1f, 0.97f, 0.88f);
    private static readonly Color LampRed = new(0.95f, 0.1f, 0.08f);
    private static readonly Color ReverseLens = new(0.92f, 0.92f, 0.9f);
    private static readonly Color TaxiYellow = new(1f, 0.82f, 0.15f);

    /// <summary>The tail lamps' colour while nothing lights them.</summary>
    public static readonly Color TailLightIdle = new(0.5f, 0.5f, 0.5f);

    private readonly EngineHost _host;
    private readonly BodyShape _shape;
    private readonly ChassisSize _chassis;
    private readonly VehicleExtras _extras;
    private readonly int _style;
    private readonly MeshBatch _body = new(BodyName);
    private readonly MeshBatch _tail = new(TailLightsName);
    private readonly MeshBatch _head = new(HeadlightsName);
    private readonly MeshBatch _siren = new(SirenName);
    private readonly List<Door> _doors = [];
    private readonly List<Vector3> _brakeGlows = [];
    private readonly List<Vector3> _reverseGlows = [];
    private readonly List<Vector3> _headGlows = [];
    private Vector3 _exhaust;
    private bool _exhaustUp;
    private float _nose;
    private float _tail0;
    private float _halfWidth;
    private float _roof;

    private VehicleBodyBuilder(EngineHost host, BodyShape shape, ChassisSize chassis, VehicleExtras extras, int style)
    {
        _host = host;
        _shape = shape;
        _chassis = chassis;
        _extras = extras;
        _style = style;
    }

    /// <summary>The paint a data file's colour stands for.</summary>
    public static Color ToColor(BodyColour colour)
    {
        var v = colour.ToVector4();
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>
    /// A garage vehicle: its shape and paint, wheels where its handling puts them, four (or two)
    /// opening doors, or with <paramref name="extras"/> <see cref="VehicleExtras.FixedDoors"/> the
    /// same doors moulded in (a vehicle on show, whose doors stay shut).
    /// </summary>
    public static VehicleModel BuildGarage(EngineHost host, GarageVehicle vehicle, Transform? parent = null, VehicleExtras extras = VehicleExtras.None)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        return Build(host, vehicle.Name.Trim(), vehicle.Body, ToColor(vehicle.Colour), ChassisSize.Of(vehicle.Handling), extras, parent);
    }

    /// <summary>A traffic vehicle in paint <paramref name="paintIndex"/> of its template, its doors moulded in, a siren where the template has one.</summary>
    public static VehicleModel BuildTraffic(EngineHost host, TrafficTemplate template, int paintIndex, VehicleExtras extras = VehicleExtras.None, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(paintIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(paintIndex, template.Colours.Count);
        extras |= VehicleExtras.FixedDoors | (template.Siren ? VehicleExtras.Siren : VehicleExtras.None);
        return Build(host, template.Name, template.Body, ToColor(template.Colours[paintIndex]), ChassisSize.Typical(template.Body), extras, parent);
    }

    /// <summary>
    /// Builds a body of <paramref name="shape"/> in <paramref name="paint"/> on <paramref name="chassis"/>.
    /// The name picks the details (proportions, stripes, roof, rims, bumpers), so two vehicles of
    /// one shape still look like two models, and a name always looks the same.
    /// </summary>
    public static VehicleModel Build(EngineHost host, string name, BodyShape shape, Color paint, ChassisSize chassis, VehicleExtras extras = VehicleExtras.None, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(chassis.Wheelbase > 0f && chassis.Track > 0f && chassis.WheelRadius > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(chassis), $"Wheelbase, track and wheel radius must be positive metres, got {chassis}.");
        }

        return new VehicleBodyBuilder(host, shape, chassis, extras, StableHash(name)).Make(name, paint, parent);
    }

    private float FrontAxle => _chassis.Wheelbase / 2f;

    private float RearAxle => -_chassis.Wheelbase / 2f;

    private float Radius => _chassis.WheelRadius;

    private VehicleModel Make(string name, Color paint, Transform? parent)
    {
        switch (_shape)
        {
            case BodyShape.Truck:
                BuildTruck();
                break;
            case BodyShape.Tractor:
                BuildTractor();
                break;
            case BodyShape.Bus:
                BuildBus();
                break;
            default:
                BuildCar(Vary(CarProfile.For(_shape, _chassis)));
                break;
        }

        if (_extras.HasFlag(VehicleExtras.Siren))
        {
            SirenBar();
        }

        if (_extras.HasFlag(VehicleExtras.TaxiSign))
        {
            TaxiSign();
        }

        if (!_exhaustUp)
        {
            _body.Cylinder(_exhaust + new Vector3(0f, 0f, 0.2f), _exhaust, 0.045f, 6, Trim);
        }

        return Assemble(name, paint, parent);
    }

    /// <summary>0 to 1, fixed by the vehicle's name and <paramref name="salt"/>.</summary>
    private float Style(int salt) => CellNoise.Value(_style, salt, 0, 97);

    // FNV-1a: string hashes change from run to run, a vehicle's looks must not.
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    private CarProfile Vary(CarProfile p) => p with
    {
        Roof = p.Roof + ((Style(1) - 0.5f) * 0.12f),
        Belt = p.Belt + ((Style(2) - 0.5f) * 0.06f),
        NoseTop = p.NoseTop + ((Style(3) - 0.5f) * 0.08f),
        Spoiler = p.Spoiler || (_shape is BodyShape.Sedan or BodyShape.Hatchback && Style(4) < 0.3f),
        RoofRails = p.RoofRails || (_shape == BodyShape.Hatchback && Style(9) < 0.3f),
    };

    private VehicleModel Assemble(string name, Color paint, Transform? parent)
    {
        var root = new GameObject(_host, name);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        var paintMaterial = new Material($"{name} Paint", paint);
        var trimMaterial = new Material($"{name} Trim", Color.White);
        var body = Part(root, BodyName, _body.BuildSingle(), paintMaterial, Vector3.Zero);
        var tail = Part(root, TailLightsName, _tail.BuildSingle(), new Material($"{name} Tail Lights", TailLightIdle) { Unlit = true }, Vector3.Zero);
        var head = Part(root, HeadlightsName, _head.BuildSingle(), new Material($"{name} Headlights", Color.White) { Unlit = true }, Vector3.Zero);
        MeshRenderer? siren = null;
        if (!_siren.IsEmpty)
        {
            siren = Part(root, SirenName, _siren.BuildSingle(), new Material($"{name} Siren", Color.White) { Unlit = true }, Vector3.Zero);
        }

        var wheelMesh = WheelMesh();
        var x = _chassis.Track / 2f;
        var wheels = new[]
        {
            Part(root, "Wheel FL", wheelMesh, trimMaterial, new Vector3(-x, Radius, FrontAxle)).GameObject,
            Part(root, "Wheel FR", wheelMesh, trimMaterial, new Vector3(x, Radius, FrontAxle)).GameObject,
            Part(root, "Wheel RL", wheelMesh, trimMaterial, new Vector3(-x, Radius, RearAxle)).GameObject,
            Part(root, "Wheel RR", wheelMesh, trimMaterial, new Vector3(x, Radius, RearAxle)).GameObject,
        };

        var pivots = new List<GameObject>();
        foreach (var door in _doors)
        {
            var pivot = new GameObject(_host, door.Name, root);
            pivot.Transform.LocalPosition = door.Hinge;
            Part(pivot, door.Name + " Panel", door.Panel, paintMaterial, Vector3.Zero);
            pivots.Add(pivot);
        }

        var brake = Glows(root, "Brake Light", _brakeGlows, new Color(1f, 0.1f, 0.06f, 0.9f), 0.75f);
        var reverse = Glows(root, "Reverse Light", _reverseGlows, new Color(1f, 1f, 0.95f, 0.85f), 0.55f);
        var exhaust = new GameObject(_host, ExhaustName, root);
        exhaust.Transform.LocalPosition = _exhaust;
        // Out of the back, or straight up from a tractor's stack.
        exhaust.Transform.LocalRotation = _exhaustUp
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var length = _nose - _tail0;
        return new VehicleModel(root, body, paintMaterial, wheels[0], wheels[1], wheels[2], wheels[3], pivots, tail, brake, reverse, head, [.. _headGlows], exhaust, siren, _chassis, length, _halfWidth * 2f, _roof);
    }

    private MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new GameObject(_host, name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private List<SpriteRenderer> Glows(GameObject root, string name, List<Vector3> positions, Color colour, float size)
    {
        var glows = new List<SpriteRenderer>(positions.Count);
        for (var i = 0; i < positions.Count; i++)
        {
            var glow = new GameObject(_host, $"{name} {(positions[i].X < 0f ? "L" : "R")}", root);
            glow.Transform.LocalPosition = positions[i];
            var sprite = glow.AddComponent<SpriteRenderer>();
            sprite.Sprite = LampSprites.Glow;
            sprite.Color = colour;
            sprite.Size = new Vector2(size, size);
            glow.SetActive(false);
            glows.Add(sprite);
        }

        return glows;
    }

    private Mesh WheelMesh()
    {
        var width = _shape switch
        {
            BodyShape.Tractor => 0.45f,
            BodyShape.Truck or BodyShape.Bus => 0.32f,
            _ => 0.2f + (Radius * 0.12f),
        };
        var r = Radius;
        var h = width / 2f;
        var wheel = new MeshBatch("Wheel");
        wheel.Cylinder(new Vector3(-h, 0f, 0f), new Vector3(h, 0f, 0f), r, 12, Tyre);
        Color[] rims = [Rim, new(0.22f, 0.22f, 0.24f), new(0.78f, 0.62f, 0.3f), new(0.92f, 0.92f, 0.92f)];
        var rim = rims[Math.Min(rims.Length - 1, (int)(Style(7) * rims.Length))];
        wheel.Cylinder(new Vector3(-h - 0.01f, 0f, 0f), new Vector3(h + 0.01f, 0f, 0f), r * 0.62f, 10, rim);

        // Spokes on both faces, so a turning wheel is seen to turn.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (h + 0.018f);
            wheel.BoxAt(new Vector3(x, 0f, 0f), new Vector3(0.014f, r * 1.1f, 0.07f), Trim);
            wheel.BoxAt(new Vector3(x, 0f, 0f), new Vector3(0.014f, 0.07f, r * 1.1f), Trim);
        }

        return wheel.BuildSingle();
    }

    /// <summary>A hinged door: its pivot at the hinge in body space, its panel mesh in the pivot's space.</summary>
    private readonly record struct Door(string Name, Vector3 Hinge, Mesh Panel);
}
