using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Keeps an interface element over a point of the 3D world, as the main camera sees it: a damage
/// bar over its car. The element is hidden while the point is behind the camera or its object is
/// switched off, and, with an <see cref="OccluderMask"/>, while something on those layers stands
/// between the camera and the object: a bar floating over a building front says nothing of where
/// the car is. Its rectangle must be anchored at the canvas's bottom-left corner.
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

    /// <summary>Layers whose colliders hide the element when they stand between the camera and the object; 0 for none.</summary>
    public int OccluderMask;

    /// <summary>
    /// How far short of the point the look for something in between stops, m: the object's own body
    /// lies within it, and a wall the object stands against hides nothing of it.
    /// </summary>
    public float OccluderClearance = 3f;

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
        var visible = camera is not null && Target.GameObject.ActiveInHierarchy && viewport.Z > camera.NearClip
            && !IsHidden(camera.Transform.Position, point);
        Element.SetActive(visible);
        if (visible)
        {
            var size = _canvas.Rect.Size;
            _rect.AnchoredPosition = new Vector2(viewport.X * size.X, viewport.Y * size.Y);
        }
    }

    private bool IsHidden(Vector3 eye, Vector3 point)
    {
        if (OccluderMask == 0)
        {
            return false;
        }

        var toPoint = point - eye;
        var length = toPoint.Length();
        var reach = length - OccluderClearance;
        return reach > 0f && Physics.Raycast(eye, toPoint / length, reach, OccluderMask);
    }
}
