using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.UI;

/// <summary>
/// The root of a screen UI: drawn over the 3D picture, laid out in canvas units on a 1280×720
/// reference and scaled to the window. The canvas's own <see cref="RectTransform"/> (added when
/// missing) covers the whole canvas with its pivot at the bottom-left corner, so canvas space has its
/// origin there, x right and y up. Canvases draw in rising <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout size every screen is designed for, canvas units.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private RectTransform? _rect;

    /// <summary>Window pixels per canvas unit, as last set by <see cref="SetScreenSize"/> (1 until then).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window size in pixels last reported to <see cref="SetScreenSize"/>.</summary>
    public Vector2 ScreenSize { get; private set; } = ReferenceSize;

    /// <summary>Draw order among canvases: higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas rectangle.</summary>
    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Fits the reference layout to a window of <paramref name="widthPixels"/> × <paramref name="heightPixels"/>:
    /// the scale factor is the smaller of the two ratios, so the whole 1280×720 layout is always
    /// visible; the canvas grows in the other direction to fill the window, and elements anchored to
    /// its edges follow. The backend calls this when the window opens and when it resizes.
    /// </summary>
    public void SetScreenSize(int widthPixels, int heightPixels)
    {
        if (widthPixels <= 0 || heightPixels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(widthPixels), $"Canvas '{Name}': window size must be positive, got {widthPixels}×{heightPixels}.");
        }

        ScreenSize = new Vector2(widthPixels, heightPixels);
        ScaleFactor = MathF.Min(widthPixels / ReferenceSize.X, heightPixels / ReferenceSize.Y);
        Rect.Size = ScreenSize / ScaleFactor;
    }

    /// <summary>Canvas units of a window pixel position (origin top-left, y down, as windows report the pointer).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels) =>
        new(windowPixels.X / ScaleFactor, (ScreenSize.Y - windowPixels.Y) / ScaleFactor);

    /// <summary>Window pixels (origin top-left, y down) of a point in canvas units.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * ScaleFactor, ScreenSize.Y - (canvasPoint.Y * ScaleFactor));

    protected internal override void OnCreate()
    {
        var rect = Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        if (rect.Size != ScreenSize / ScaleFactor)
        {
            rect.Size = ScreenSize / ScaleFactor;
        }

        Transform.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnEnable() => UiSystem.For(Host).Add(this);

    protected internal override void OnDisable() => UiSystem.For(Host).Remove(this);
}
