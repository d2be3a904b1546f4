using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.UI;

/// <summary>
/// The rectangle of a UI element, in canvas units (the canvas is 1280×720 units at the reference
/// size; x right, y up, origin at the canvas's bottom-left corner).
/// <para>
/// How it relates to the object's <see cref="Transform"/>: the transform stays the truth. Its local
/// position is the pivot's place relative to the parent rectangle's pivot; its local scale scales the
/// rectangle; its rotation turns it. So <see cref="Transform.Position"/> of a UI object is its pivot in
/// canvas units, and every position, scale and rotation tween of the engine animates UI elements as it
/// animates 3D objects. <see cref="AnchoredPosition"/> is the same local position measured from the
/// anchor point instead of the parent's pivot; it is kept when the parent's size, the anchors or the
/// pivot change (the rectangle follows its anchors, as on a resized window).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _size = new(100f, 100f);
    private bool _placed;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Relayout(value, _anchorMax, _pivot);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle; anchors apart stretch the rectangle with its parent.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Relayout(_anchorMin, value, _pivot);
    }

    /// <summary>The rectangle's own point that its position places, as a fraction of its size (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Relayout(_anchorMin, _anchorMax, value);
    }

    /// <summary>Width and height in the object's local canvas units (before its scale).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (value.X < 0f || value.Y < 0f || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"RectTransform '{Name}': size must be finite and not negative, got {value}.");
            }

            ResizeKeepingChildren(value);
        }
    }

    /// <summary>The pivot's offset from the anchor point in the parent rectangle, canvas units. Reads and writes the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }
        set
        {
            _placed = true;
            var reference = AnchorReference();
            Transform.LocalPosition = new Vector3(reference.X + value.X, reference.Y + value.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in its own local units, relative to its pivot: X/Y the lower-left corner, then width and height.</summary>
    public (float X, float Y, float Width, float Height) Rect => (-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>The parent's rectangle (a canvas parent's is made on demand), or null when the parent is not a UI element.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent?.GameObject;
            return parent?.GetComponent<RectTransform>() ?? parent?.GetComponent<Canvas>()?.Rect;
        }
    }

    /// <summary>
    /// Writes the four corners in canvas units: bottom-left, top-left, top-right, bottom-right, after
    /// every scale and rotation of the object and its parents.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"GetWorldCorners needs room for 4 corners, got {corners.Length}.", nameof(corners));
        }

        var (x, y, w, h) = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(x, y + h, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(x + w, y + h, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(x + w, y, 0f), matrix);
    }

    /// <summary>True when <paramref name="canvasPoint"/> (canvas units) lies inside the rectangle as placed, turned and scaled.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(canvasPoint, 0f), inverse);
        var (x, y, w, h) = Rect;
        return local.X >= x && local.X <= x + w && local.Y >= y && local.Y <= y + h;
    }

    /// <summary>Anchors to a corner, edge or centre of the parent: anchor and pivot both at <paramref name="fraction"/>, then placed and sized.</summary>
    public void Place(Vector2 fraction, Vector2 anchoredPosition, Vector2 size)
    {
        Relayout(fraction, fraction, fraction);
        Size = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Anchors to the whole parent (stretching with it), inset by <paramref name="inset"/> units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        Relayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        var parentSize = ParentRect?.Size ?? _size;
        Size = new Vector2(Math.Max(0f, parentSize.X - (2f * inset)), Math.Max(0f, parentSize.Y - (2f * inset)));
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The anchor point in the parent's local units (relative to the parent's pivot): zero without a parent rectangle.</summary>
    private Vector2 AnchorReference() => AnchorReference(ParentRect, _anchorMin, _anchorMax, _pivot);

    private static Vector2 AnchorReference(RectTransform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent._size;
        var parentLowerLeft = -parent._pivot * parentSize;
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentLowerLeft + (anchor * parentSize);
    }

    /// <summary>
    /// A new element that nobody has placed sits on its anchor point (anchored position 0), not on
    /// its parent's pivot, which is where a zero local position would put it.
    /// </summary>
    protected internal override void OnCreate()
    {
        if (!_placed && Transform.LocalPosition == Vector3.Zero)
        {
            AnchoredPosition = Vector2.Zero;
        }
    }

    private void Relayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot)
        {
            return;
        }

        var anchored = AnchoredPosition;
        var pivotChanged = pivot != _pivot;
        List<Vector2>? saved = null;
        if (pivotChanged)
        {
            saved = SaveChildren();
        }

        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        AnchoredPosition = anchored;
        if (saved is not null)
        {
            RestoreChildren(saved);
        }
    }

    private void ResizeKeepingChildren(Vector2 size)
    {
        if (size == _size)
        {
            return;
        }

        var old = _size;
        var saved = SaveChildren();
        _size = size;
        RestoreChildren(saved);

        // Children anchored apart stretch with this rectangle.
        var delta = size - old;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is null)
            {
                continue;
            }

            var stretch = child._anchorMax - child._anchorMin;
            if (stretch != Vector2.Zero)
            {
                child.Size = Vector2.Max(Vector2.Zero, child._size + (delta * stretch));
            }
        }
    }

    private List<Vector2> SaveChildren()
    {
        var saved = new List<Vector2>(Transform.ChildCount);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            saved.Add(child?.AnchoredPosition ?? Vector2.Zero);
        }

        return saved;
    }

    private void RestoreChildren(List<Vector2> saved)
    {
        for (var i = 0; i < Transform.ChildCount && i < saved.Count; i++)
        {
            var child = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null)
            {
                child.AnchoredPosition = saved[i];
            }
        }
    }
}
