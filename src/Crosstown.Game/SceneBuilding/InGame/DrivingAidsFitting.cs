using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Objectives;
using Crosstown.Game.Models;
using Crosstown.Game.SceneBuilding.Objectives;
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

    private static readonly Material ArrowMaterial = new("Target arrow", Color.White) { Unlit = true };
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

    /// <summary>
    /// The target arrow of checkpoint levels, switched off until the level switches it on; its forward
    /// axis points. Its chevron, a child, turns to face the chase camera about that axis.
    /// </summary>
    public static CheckpointArrow BuildTargetArrow(EngineHost host, string name = "Arrow")
    {
        var arrow = new GameObject(host, name);
        var chevron = new GameObject(host, "Chevron", arrow);
        chevron.AddComponent(new MeshRenderer { Mesh = ArrowMesh.Value, SharedMaterial = ArrowMaterial });
        chevron.AddComponent<ArrowFacing>();
        var look = arrow.AddComponent<CheckpointArrow>();
        arrow.SetActive(false);
        return look;
    }

    /// <summary>The distance to the arrow's target, in metres, floating over the arrow on <paramref name="canvas"/>.</summary>
    public static ArrowDistanceLabel BuildArrowDistance(GameObject canvas, CheckpointArrow arrow)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(arrow);
        var anchor = WorldAnchoredElement.Build(canvas, "ArrowDistance", "Distance", new Vector2(200f, 44f), arrow.Transform);
        anchor.Offset = new Vector3(0f, 1.1f, 0f);
        var label = anchor.Element.AddComponent(new Text { FontSize = 34f, Bold = true, Shadow = true, Color = new Color(1f, 0.86f, 0.3f), Alignment = TextAlignment.MiddleCenter });
        return anchor.GameObject.AddComponent(new ArrowDistanceLabel { Arrow = arrow, Label = label });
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

    // A solid arrow, its tip along +z: a broad head and a shaft behind it, so that whichever way it
    // is turned the head reads as a point and the shaft says which end is the back, where a bare
    // chevron looked like a bent bar. Bright faces above and below, darker sides round the edge
    // that outline it against sky and road.
    private static Mesh MakeArrowMesh()
    {
        var batch = new MeshBatch("Target arrow");
        var face = new Color(1f, 0.86f, 0.2f);
        var underside = new Color(0.95f, 0.74f, 0.12f);
        var side = new Color(0.72f, 0.4f, 0.02f);
        const float HalfDepth = 0.11f;

        // The outline anticlockwise in (x, z), so each edge's outward side is its direction turned a
        // quarter clockwise: tip, head's right barb, right shoulder, tail,
        // left shoulder, left barb.
        Vector2[] outline =
        [
            new(0f, 1f), new(-0.72f, 0.12f), new(-0.24f, 0.12f), new(-0.24f, -0.85f),
            new(0.24f, -0.85f), new(0.24f, 0.12f), new(0.72f, 0.12f),
        ];
        Vector3 Top(int i) => new(outline[i].X, HalfDepth, outline[i].Y);
        Vector3 Bottom(int i) => new(outline[i].X, -HalfDepth, outline[i].Y);

        batch.Triangle(Top(0), Top(1), Top(6), Vector3.UnitY, face);
        batch.Quad(Top(2), Top(3), Top(4), Top(5), Vector3.UnitY, face);
        batch.Triangle(Bottom(0), Bottom(6), Bottom(1), -Vector3.UnitY, underside);
        batch.Quad(Bottom(5), Bottom(4), Bottom(3), Bottom(2), -Vector3.UnitY, underside);
        for (var i = 0; i < outline.Length; i++)
        {
            var j = (i + 1) % outline.Length;
            var edge = outline[j] - outline[i];
            var outward = Vector3.Normalize(new Vector3(edge.Y, 0f, -edge.X));
            batch.Quad(Bottom(i), Bottom(j), Top(j), Top(i), outward, side);
        }

        return batch.BuildSingle();
    }
}
