using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Models;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// Puts the driving aids into a level scene: lights and exhaust on a player's vehicle, the target
/// arrow, the map camera's follow, the minimap panel and its icon pictures, and map markers.
/// </summary>
public static class DrivingAidsFitting
{
    private static readonly Material TailMaterial = new("Tail lights", new Color(0.5f, 0.5f, 0.5f)) { Unlit = true };
    private static readonly Material ArrowMaterial = new("Target arrow", new Color(1f, 0.78f, 0.1f)) { Unlit = true };
    private static readonly Lazy<Sprite> GlowSprite = new(() => GlowOf(64));
    private static readonly Lazy<Mesh> ArrowMesh = new(MakeArrowMesh);

    /// <summary>
    /// Fits a player's vehicle with a tail-light bar, two brake and two reverse glow pictures at its
    /// tail and an exhaust pipe's emitter, driven by <see cref="BrakeAndReverseLights"/> and <see cref="ExhaustSmoke"/>.
    /// </summary>
    public static (BrakeAndReverseLights Lights, ExhaustSmoke Exhaust) FitLightsAndExhaust(CarController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var host = car.Host;
        var size = car.Handling.BodySize;
        var tailZ = (-size.Z * 0.5f) - 0.02f;
        var lampY = size.Y * 0.15f;
        var tail = new GameObject(host, "Tail lights", car.GameObject);
        tail.Transform.LocalPosition = new Vector3(0f, lampY, tailZ);
        var bar = tail.AddComponent<MeshRenderer>();
        bar.Mesh = Mesh.Box(new Vector3(size.X * 0.85f, 0.12f, 0.04f), null, "Tail light bar");
        bar.SharedMaterial = TailMaterial;

        var half = size.X * 0.36f;
        var lights = tail.AddComponent(new BrakeAndReverseLights
        {
            TailLightRenderer = bar,
            BrakeGlows = [Glow(tail, "Brake L", new Vector3(-half, 0f, -0.05f), new Color(1f, 0.1f, 0.06f, 0.9f)), Glow(tail, "Brake R", new Vector3(half, 0f, -0.05f), new Color(1f, 0.1f, 0.06f, 0.9f))],
            ReverseGlows = [Glow(tail, "Reverse L", new Vector3(-half * 0.6f, 0f, -0.05f), new Color(1f, 1f, 0.95f, 0.85f)), Glow(tail, "Reverse R", new Vector3(half * 0.6f, 0f, -0.05f), new Color(1f, 1f, 0.95f, 0.85f))],
        });

        var pipe = new GameObject(host, "Exhaust", car.GameObject);
        pipe.Transform.LocalPosition = new Vector3(-size.X * 0.3f, -size.Y * 0.35f, tailZ);
        pipe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var smoke = pipe.AddComponent<ParticleSystem>();
        smoke.StartColor = new Color(0.55f, 0.55f, 0.55f, 0.2f);
        smoke.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
        smoke.StartLifetime = 1.2f;
        smoke.StartSize = 0.3f;
        smoke.EndSizeFactor = 1.8f;
        smoke.RateOverTime = 5f;
        smoke.StartSpeed = 0.5f;
        var exhaust = pipe.AddComponent<ExhaustSmoke>();
        return (lights, exhaust);
    }

    /// <summary>The target arrow of checkpoint levels, switched off until the level switches it on; its forward axis points.</summary>
    public static CheckpointArrow BuildTargetArrow(EngineHost host, string name = "Arrow")
    {
        var arrow = new GameObject(host, name);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh.Value;
        renderer.SharedMaterial = ArrowMaterial;
        var look = arrow.AddComponent<CheckpointArrow>();
        arrow.SetActive(false);
        return look;
    }

    /// <summary>The minimap panel places its icons where <paramref name="mapCamera"/>, which follows the player's vehicle, sees their objects.</summary>
    public static MinimapController FitMinimap(GameObject panel, Camera mapCamera)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(mapCamera);
        if (mapCamera.GetComponent<MapCameraFollow>() is null)
        {
            mapCamera.GameObject.AddComponent<MapCameraFollow>();
        }

        return panel.AddComponent(new MinimapController { MapCamera = mapCamera });
    }

    /// <summary>An icon picture under <paramref name="parent"/> for markers to copy; switched off, as only its copies show.</summary>
    public static Image IconPicture(GameObject parent, Sprite sprite, float size = 22f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var picture = new GameObject(parent.Host, sprite.Name, parent);
        picture.AddComponent<RectTransform>().Size = new Vector2(size, size);
        var image = picture.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        picture.SetActive(false);
        return image;
    }

    /// <summary>The five pictures of the minimap: player, passenger, destination, opponent and target.</summary>
    public static (Image Player, Image Passenger, Image Destination, Image Opponent, Image Target) IconPictures(GameObject panel) =>
        (IconPicture(panel, MapIcons.Player, 26f), IconPicture(panel, MapIcons.Passenger), IconPicture(panel, MapIcons.Destination),
         IconPicture(panel, MapIcons.Opponent), IconPicture(panel, MapIcons.Target));

    /// <summary>Marks <paramref name="marked"/> on the minimap with a copy of <paramref name="picture"/> from its first frame on.</summary>
    public static MinimapMarker Mark(GameObject marked, Image picture)
    {
        ArgumentNullException.ThrowIfNull(marked);
        return marked.AddComponent(new MinimapMarker { Icon = picture });
    }

    private static SpriteRenderer Glow(GameObject parent, string name, Vector3 at, Color colour)
    {
        var glow = new GameObject(parent.Host, name, parent);
        glow.Transform.LocalPosition = at;
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = GlowSprite.Value;
        sprite.Color = colour;
        sprite.Size = new Vector2(0.45f, 0.45f);
        glow.SetActive(false);
        return sprite;
    }

    private static Sprite GlowOf(int size)
    {
        var texture = new Texture2D("Light glow", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var fall = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fall * fall));
            }
        }

        texture.Apply();
        return new Sprite("Light glow", texture);
    }

    // A flat arrow lying level, its tip along +z.
    private static Mesh MakeArrowMesh()
    {
        // Big enough to read over the roof from the chase camera, which sees it foreshortened.
        var shaft = new MeshPart(Mesh.Box(new Vector3(0.6f, 0.18f, 1.8f), null, "Arrow shaft"), Matrix4x4.CreateTranslation(0f, 0f, -0.6f), Color.White);

        // A square turned on its corner makes the head; its back half hides over the shaft's end.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, 0.5f);
        var head = new MeshPart(Mesh.Box(new Vector3(1.2f, 0.18f, 1.2f), null, "Arrow head"), turn, Color.White);
        return Mesh.Merge("Target arrow", [shaft, head]);
    }
}
