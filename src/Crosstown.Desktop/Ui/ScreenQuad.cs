using System.Numerics;
using Raylib_cs;

namespace Crosstown.Desktop.Ui;

/// <summary>
/// A UI rectangle as placed on screen: its four corners in window pixels (bottom-left, top-left,
/// top-right, bottom-right of the element), which a turned or scaled element moves freely.
/// </summary>
internal readonly record struct ScreenQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    /// <summary>Height along the element's own up, pixels.</summary>
    public float Height => Vector2.Distance(BottomLeft, TopLeft);

    public float Width => Vector2.Distance(BottomLeft, BottomRight);

    /// <summary>The point <paramref name="s"/> of the way along the bottom edge and <paramref name="t"/> of the way up.</summary>
    public Vector2 At(float s, float t) => BottomLeft + ((BottomRight - BottomLeft) * s) + ((TopLeft - BottomLeft) * t);

    /// <summary>The upright box around the corners.</summary>
    public Rectangle Bounds()
    {
        var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
        var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The largest centred part of this quad with <paramref name="aspect"/> as its width over height.</summary>
    public ScreenQuad Fit(float aspect)
    {
        var own = Width / MathF.Max(Height, 1e-6f);
        if (own > aspect)
        {
            var keep = aspect / own;
            var from = (1f - keep) * 0.5f;
            return new ScreenQuad(At(from, 0f), At(from, 1f), At(from + keep, 1f), At(from + keep, 0f));
        }
        else
        {
            var keep = own / aspect;
            var from = (1f - keep) * 0.5f;
            return new ScreenQuad(At(0f, from), At(0f, from + keep), At(1f, from + keep), At(1f, from));
        }
    }
}
