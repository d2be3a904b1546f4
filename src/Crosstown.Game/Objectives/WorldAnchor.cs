using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Keeps an interface element over a point of the 3D world, as the main camera sees it: a damage
/// bar over its car. The element is hidden while the point is behind the camera or its object is
/// switched off. Its rectangle must be anchored at the canvas's bottom-left corner.
/// </summary>
public sealed class WorldAnchor : Component
{
    private RectTransform? _rect;
    private Canvas? _canvas;

    /// <summary>The object followed.</summary>
    public Transform Target = null!;

    /// <summary>Offset from the object's origin in world axes, m.</summary>
    public Vector3 Offset = new(0f, 2.2f, 0f);

    /// <summary>What is shown and hidden; a child of this object.</summary>
    public GameObject Element = null!;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnLateUpdate()
    {
        if (_rect is null || _canvas is null)
        {
            return;
        }

        var camera = Camera.Main;
        var point = Target.Position + Offset;
        var viewport = camera?.WorldToViewportPoint(point) ?? default;
        var visible = camera is not null && Target.GameObject.ActiveInHierarchy && viewport.Z > camera.NearClip;
        Element.SetActive(visible);
        if (visible)
        {
            var size = _canvas.Rect.Size;
            _rect.AnchoredPosition = new Vector2(viewport.X * size.X, viewport.Y * size.Y);
        }
    }
}
