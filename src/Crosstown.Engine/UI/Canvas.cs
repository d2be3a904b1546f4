using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.UI;

/// <summary>
/// The root of a screen UI: drawn over the 3D picture, laid out in canvas units on a 1280×720
/// reference and scaled to the window (see <see cref="UiSystem.ScaleFactor"/>). The canvas's own
/// <see cref="RectTransform"/> (added when missing) covers the whole window with its pivot at the
/// bottom-left corner, so canvas space has its origin there, x right and y up, and a canvas object's
/// world position is canvas units. Canvases draw in rising <see cref="SortOrder"/>; a canvas inside
/// another draws as part of it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout size every screen is designed for, canvas units.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private RectTransform? _rect;
    private int _sortOrder;

    /// <summary>Draw order among canvases: higher draws on top and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (IsActiveAndEnabled)
            {
                UiSystem.For(Host).OrderChanged();
            }
        }
    }

    /// <summary>
    /// The canvas rectangle, made on first use with the window's canvas size, so elements laid out
    /// under a canvas still being built already see its true size.
    /// </summary>
    public RectTransform Rect
    {
        get
        {
            if (_rect is null)
            {
                _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
                FitToScreen(UiSystem.For(Host).CurrentCanvasSize);
            }

            return _rect;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => UiSystem.For(Host).ScaleFactor;

    /// <summary>True when no running canvas lies above this one.</summary>
    internal bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Canvas units of a window pixel position (origin top-left, y down, as the input reports the pointer).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels) => UiSystem.For(Host).ScreenToCanvas(windowPixels);

    /// <summary>Window pixels (origin top-left, y down) of a point in canvas units.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => UiSystem.For(Host).CanvasToScreen(canvasPoint);

    /// <summary>A root canvas covers the window; anchored children follow its edges.</summary>
    internal void FitToScreen(Vector2 canvasSize)
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var rect = Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Size = canvasSize;
        Transform.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnEnable() => UiSystem.For(Host).Add(this);

    protected internal override void OnDisable() => UiSystem.For(Host).Remove(this);
}
