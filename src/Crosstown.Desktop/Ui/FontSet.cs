using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Crosstown.Desktop.Ui;

/// <summary>
/// One typeface rasterised at a ladder of pixel sizes. Text is drawn from the smallest atlas at
/// least as big as the size asked for, so glyphs are only ever scaled down a little and stay crisp
/// from small labels to full-screen titles.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // A step of at most 1.33 between rungs keeps the downscale mild at every size in between.
    private static readonly int[] Sizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];

    private readonly Font[] _fonts;
    private byte[] _utf8 = new byte[256];

    private FontSet(Font[] fonts) => _fonts = fonts;

    /// <summary>Loads <paramref name="ttfPath"/> at every size of the ladder, with Latin-1 and the typographic marks the game's texts use.</summary>
    /// <exception cref="FileNotFoundException">The font file is missing.</exception>
    public static FontSet Load(string ttfPath)
    {
        if (!File.Exists(ttfPath))
        {
            throw new FileNotFoundException($"The font file {ttfPath} is missing.", ttfPath);
        }

        var codepoints = Codepoints();
        var fonts = new Font[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(ttfPath, Sizes[i], codepoints, codepoints.Length);
            if (fonts[i].GlyphCount == 0)
            {
                throw new InvalidDataException($"The font file {ttfPath} could not be read.");
            }

            // Scaling down a little from the rung above: bilinear keeps the edges smooth.
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        return new FontSet(fonts);
    }

    /// <summary>The text's size in pixels when drawn <paramref name="pixelSize"/> high.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        var font = Pick(pixelSize);
        fixed (byte* bytes = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, Spacing(pixelSize));
        }
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public void Draw(string text, Vector2 position, float pixelSize, Color color)
    {
        var font = Pick(pixelSize);
        fixed (byte* bytes = Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, pixelSize, Spacing(pixelSize), color);
        }
    }

    public void Dispose()
    {
        foreach (var font in _fonts)
        {
            Raylib.UnloadFont(font);
        }
    }

    private static float Spacing(float pixelSize) => pixelSize * 0.02f;

    private Font Pick(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                return _fonts[i];
            }
        }

        return _fonts[^1];
    }

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer: drawing text allocates nothing once the buffer is big enough.</summary>
    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, euro, arrows and the multiplication sign of "2×".
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7]);
        return [.. list];
    }
}
