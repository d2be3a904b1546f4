using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>Pictures of the heads-up display, drawn by code with edges softened over a pixel.</summary>
public static class HudIcons
{
    private const int Size = 128;
    private static readonly Lazy<Sprite> RingPicture = new(MakeRing);

    /// <summary>A white ring, a tenth of its width thick: tinted by the image that shows it.</summary>
    public static Sprite Ring => RingPicture.Value;

    private static Sprite MakeRing()
    {
        var texture = new Texture2D("ring", Size, Size);
        const float Outer = (Size / 2f) - 1f;
        const float Inner = Outer - (Size / 10f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - (Size / 2f);
                var dy = y + 0.5f - (Size / 2f);
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = Math.Clamp(Outer - r, 0f, 1f) * Math.Clamp(r - Inner, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }

        texture.Apply();
        return new Sprite("ring", texture);
    }
}
