using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// The round pictures lamps shine with, made once and shared: sprites are drawn in one batch, so
/// a lit lamp costs no draw call of its own.
/// </summary>
public static class LampSprites
{
    private const int Size = 32;

    // Made once for the process on first use, whichever host asks first; nothing changes them after.
    private static readonly Lazy<Sprite> GlowSprite = new(() => Make("Lamp Glow", 0f, 1.8f));
    private static readonly Lazy<Sprite> LampSprite = new(() => Make("Signal Lamp", 0.5f, 2.5f));

    /// <summary>A soft glow that fades from the middle: brake and reverse lights.</summary>
    public static Sprite Glow => GlowSprite.Value;

    /// <summary>A bright disc with a short halo: the lit lamp of a traffic signal.</summary>
    public static Sprite Lamp => LampSprite.Value;

    /// <param name="core">The part of the radius (0–1) that shines at full strength.</param>
    /// <param name="falloff">How quickly the halo beyond the core fades.</param>
    private static Sprite Make(string name, float core, float falloff)
    {
        var texture = new Texture2D(name, Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = ((x + 0.5f) / Size) - 0.5f;
                var dy = ((y + 0.5f) / Size) - 0.5f;
                var d = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)) * 2f);
                var halo = d <= core ? 1f : MathF.Pow(1f - ((d - core) / (1f - core)), falloff);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, halo));
            }
        }

        texture.Apply();
        return new Sprite(name, texture);
    }
}
