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
    /// <summary>How the exhaust's smoke is drawn against the emitter's own sizes and speeds.</summary>
    public const float ExhaustScale = 1f / 6f;

    private static readonly Material ArrowMaterial = new("Target arrow", new Color(1f, 0.78f, 0.1f)) { Unlit = true };
    private static readonly Lazy<Mesh> ArrowMesh = new(MakeArrowMesh);

    /// <summary>
    /// Fits a player's vehicle with its model's own lamps and exhaust: <see cref="BrakeAndReverseLights"/> drives
    /// the tail lamps and the brake and reverse glows, <see cref="ExhaustSmoke"/> an emitter at the
    /// pipe. The smoke is drawn at a sixth of the emitter's own sizes and speeds, so the throttle's
    /// settings give a small, thin plume.
    /// </summary>
    public static (BrakeAndReverseLights Lights, ExhaustSmoke Exhaust) FitLightsAndExhaust(CarController car, VehicleModel model)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(model);
        var lights = model.TailLights.GameObject.AddComponent(new BrakeAndReverseLights
        {
            TailLightRenderer = model.TailLights,
            BrakeGlows = [.. model.BrakeLights],
            ReverseGlows = [.. model.ReverseLights],
        });

        var smoke = model.ExhaustPoint.AddComponent<ParticleSystem>();
        smoke.Scale = ExhaustScale;
        smoke.StartColor = ExhaustSmoke.IdleColour;
        smoke.EndColor = ExhaustSmoke.IdleColour.WithAlpha(0f);
        smoke.StartLifetime = 1.1f;
        smoke.StartSize = 2.5f;
        smoke.EndSizeFactor = 2.6f;
        smoke.RateOverTime = 5f;
        smoke.StartSpeed = 0.5f;
        smoke.GravityModifier = -0.02f;
        smoke.ConeAngle = 12f;
        var exhaust = model.ExhaustPoint.AddComponent<ExhaustSmoke>();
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
