using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.Objectives;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// An interface element kept over a point of the world: an anchor at the canvas's bottom-left corner
/// that a <see cref="WorldAnchor"/> moves, and a child filling it that the anchor shows and hides.
/// </summary>
internal static class WorldAnchoredElement
{
    /// <summary>Builds the anchor <paramref name="name"/> on <paramref name="canvas"/> over <paramref name="target"/>; the element to fill is its <see cref="WorldAnchor.Element"/>.</summary>
    public static WorldAnchor Build(GameObject canvas, string name, string elementName, Vector2 size, Transform target)
    {
        var host = canvas.Host;
        var anchor = new GameObject(host, name, canvas);
        var rect = anchor.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Size = size;

        var element = new GameObject(host, elementName, anchor);
        element.AddComponent<RectTransform>().Stretch();
        return anchor.AddComponent(new WorldAnchor { Target = target, Element = element });
    }
}
