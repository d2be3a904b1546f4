using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Objectives;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>A damage bar over a car: a dark frame and a red fill that the damage empties from the right.</summary>
public static class DamageBarBuilder
{
    public static readonly Vector2 Size = new(140f, 16f);

    public static readonly Color Fill = new(0.9f, 0.12f, 0.1f);

    public static readonly Color Frame = new(0.05f, 0.05f, 0.05f, 0.8f);

    /// <summary>Builds the bar on <paramref name="canvas"/>, kept over <paramref name="target"/>; returns the fill image, full.</summary>
    public static Image Build(GameObject canvas, Transform target)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(target);
        var anchor = WorldAnchoredElement.Build(canvas, "DamageBar", "Bar", Size, target);
        anchor.OccluderMask = 1 << CityLayers.Scenery;
        var content = anchor.Element;
        content.AddComponent(new Image { Color = Frame, RaycastTarget = false });

        var fillObject = new GameObject(canvas.Host, "Fill", content);
        fillObject.AddComponent<RectTransform>().Stretch(2f);
        var fill = fillObject.AddComponent(new Image
        {
            Color = Fill,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 1f,
            RaycastTarget = false,
        });

        return fill;
    }
}
