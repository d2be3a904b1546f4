/*
 * Draws the menu's coin, star and sound-switch pictures into square textures, each made on first
 * use and then shared. The three painters get their edges differently: the coin fades its alpha by
 * distance, the star counts samples that Inside finds within its outline, and the speaker paints
 * whole pixels. Rows count upwards, so a larger y is higher in the picture.
 */
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// The menu's pictures, drawn by code: the sound switch's speaker with sound waves and crossed out,
/// a gold coin and a star. Edges are softened over a pixel, so they stay smooth when scaled.
/// </summary>
internal static class MenuIcons
{
    /// <summary>
    /// The radii and the speaker's coordinates below are plain pixel numbers chosen for 64, so
    /// changing this alone would leave the drawings off centre or the wrong size.
    /// </summary>
    private const int Size = 64;
    private static readonly Color Gold = new(0.98f, 0.76f, 0.12f);

    private static readonly Lazy<Sprite> On = new(() => Speaker("sound-on", waves: true));
    private static readonly Lazy<Sprite> Off = new(() => Speaker("sound-off", waves: false));
    private static readonly Lazy<Sprite> CoinPicture = new(MakeCoin);
    private static readonly Lazy<Sprite> StarPicture = new(MakeStar);

    public static Sprite SoundOn => On.Value;

    public static Sprite SoundOff => Off.Value;

    /// <summary>A gold coin with a raised rim.</summary>
    public static Sprite Coin => CoinPicture.Value;

    /// <summary>A five-pointed gold star.</summary>
    public static Sprite Star => StarPicture.Value;

    private static Sprite MakeCoin()
    {
        var texture = new Texture2D("coin", Size, Size);
        var rim = new Color(0.8f, 0.55f, 0.05f);
        var face = Gold;
        var shine = new Color(1f, 0.9f, 0.5f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - (Size / 2f);
                var dy = y + 0.5f - (Size / 2f);
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Opaque up to a radius of 30, then fading to nothing at 31; at 30.5 the alpha is
                // 0.5.
                var edge = Math.Clamp((Size / 2f) - 1f - r, 0f, 1f);
                // The rim colour covers everything beyond 24 and also a thin ring from 15.4 to
                // 18.6; the rest is face.
                var colour = r > 24f ? rim : Math.Abs(r - 17f) < 1.6f ? rim : face;
                // A highlight towards the upper left, where dx is well below dy: (−5, 5) gives −10
                // and shines, the centre gives 0 and does not. The limit of 13 keeps it clear of
                // the inner ring.
                if (r < 13f && dx - dy < -6f)
                {
                    colour = shine;
                }

                texture.SetPixel(x, y, colour.WithAlpha(edge));
            }
        }

        texture.Apply();
        return new Sprite("coin", texture);
    }

    private static Sprite MakeStar()
    {
        // The ten corners of the outline, points and valleys in turn, the first point straight up.
        Span<System.Numerics.Vector2> outline = stackalloc System.Numerics.Vector2[10];
        for (var k = 0; k < outline.Length; k++)
        {
            var angle = k * MathF.PI / 5f;
            var reach = k % 2 == 0 ? 30f : 12.5f;
            // Sine goes to x and cosine to y, so angle 0 points up: corner 0 is (32, 62), and
            // corner 5, a valley, is (32, 19.5).
            outline[k] = new System.Numerics.Vector2(Size / 2f + (reach * MathF.Sin(angle)), Size / 2f + (reach * MathF.Cos(angle)));
        }

        var texture = new Texture2D("star", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Four samples a pixel soften the edge.
                var covered = 0;
                foreach (var (sx, sy) in (ReadOnlySpan<(float, float)>)[(0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f)])
                {
                    covered += Inside(outline, new System.Numerics.Vector2(x + sx, y + sy)) ? 1 : 0;
                }

                // Three of four samples inside give an alpha of 0.75.
                texture.SetPixel(x, y, Gold.WithAlpha(covered / 4f));
            }
        }

        texture.Apply();
        return new Sprite("star", texture);
    }

    /// <summary>Whether <paramref name="p"/> lies inside the closed outline (crossings of a ray to the right).</summary>
    private static bool Inside(ReadOnlySpan<System.Numerics.Vector2> outline, System.Numerics.Vector2 p)
    {
        var inside = false;
        // Starting j at the last corner includes the edge that closes the outline.
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // The first test passes only when the edge's ends lie on different sides of p's
            // height, so the division never meets a level edge's zero. From the star's centre (32,
            // 32) one edge is crossed on the right, an odd count, hence inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Sprite Speaker(string name, bool waves)
    {
        var texture = new Texture2D(name, Size, Size);
        // The loop writes only the pixels it colours, so the rest must be cleared beforehand.
        texture.Fill(Color.Clear);
        var white = Color.White;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dy = Math.Abs(y - 32);
                var box = x >= 10 && x < 22 && dy <= 8;
                // The half height grows from 8, flush with the box, to 19 at column 35; the
                // division is in whole numbers.
                var cone = x >= 22 && x < 36 && dy <= 8 + ((x - 22) * 12 / 14);
                if (box || cone)
                {
                    texture.SetPixel(x, y, white);
                }
                else if (waves && x > 38)
                {
                    var r = Math.Sqrt(((x - 30) * (x - 30)) + ((y - 32) * (y - 32)));
                    // Two arcs around (30, 32), at radii 14 and 22 and just under four pixels
                    // thick. The dy limit cuts each to about 44 degrees above and below the middle
                    // row.
                    if ((Math.Abs(r - 14) < 2 || Math.Abs(r - 22) < 2) && dy < r * 0.7)
                    {
                        texture.SetPixel(x, y, white);
                    }
                }
                else if (!waves && x > 40 && x < 60 && (Math.Abs((x - 40) - (y - 22)) < 2 || Math.Abs((x - 40) - (42 - y)) < 2) && y > 21 && y < 43)
                {
                    // Two diagonals that cross at (50, 32), to the right of the cone, in the
                    // columns the waves would otherwise use.
                    texture.SetPixel(x, y, new Color(1f, 0.35f, 0.3f));
                }
            }
        }

        texture.Apply();
        return new Sprite(name, texture);
    }
}
