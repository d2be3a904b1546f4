using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Crosstown.Desktop.Ui;

/// <summary>
/// One typeface rasterised at a ladder of pixel sizes. Text is drawn from the smallest atlas at
/// least as big as the size asked for, so glyphs are only ever scaled down a little and stay crisp
/// from small labels to full-screen titles. Every rung is rasterised on worker threads as soon as
/// the set is begun, before the window is open; a rung's atlas is uploaded the first time a text
/// needs it, so the first screens pay only for the upload of the sizes they show.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // A step of at most 1.33 between rungs keeps the downscale mild at every size in between.
    private static readonly int[] Sizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];

    private readonly string _ttfPath;
    private readonly int[] _codepoints;
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly Task<PreparedFont?>?[] _prepared = new Task<PreparedFont?>?[Sizes.Length];
    private byte[] _utf8 = new byte[256];

    private FontSet(string ttfPath)
    {
        _ttfPath = ttfPath;
        _codepoints = Codepoints();
    }

    /// <summary>
    /// Starts rasterising <paramref name="ttfPath"/>, with Latin-1 and the typographic marks the
    /// game's texts use, at every size on worker threads. Needs no window; <see cref="Ready"/> follows
    /// once there is one.
    /// </summary>
    /// <exception cref="FileNotFoundException">The font file is missing.</exception>
    public static FontSet Begin(string ttfPath)
    {
        if (!File.Exists(ttfPath))
        {
            throw new FileNotFoundException($"The font file {ttfPath} is missing.", ttfPath);
        }

        var set = new FontSet(ttfPath);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(ttfPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The window library will try the file itself when a size is first needed, and say what is wrong.
            return set;
        }

        var codepoints = set._codepoints;
        for (var i = 0; i < Sizes.Length; i++)
        {
            var size = Sizes[i];
            set._prepared[i] = Task.Run(() => PreparedFont.Rasterise(file, size, codepoints));
        }

        return set;
    }

    /// <summary>Opens the typeface and uploads its most common size: the window must be open.</summary>
    /// <exception cref="InvalidDataException">The file is not a font the window library can read.</exception>
    public void Ready() => _ = Pick(24f);

    /// <summary><see cref="Begin"/> and <see cref="Ready"/> in one, for a window already open.</summary>
    /// <exception cref="FileNotFoundException">The font file is missing.</exception>
    /// <exception cref="InvalidDataException">The file is not a font the window library can read.</exception>
    public static FontSet Load(string ttfPath)
    {
        var set = Begin(ttfPath);
        set.Ready();
        return set;
    }

    /// <summary>The height of one line at <paramref name="pixelSize"/>, pixels.</summary>
    public static float LineHeight(float pixelSize) => MathF.Ceiling(pixelSize * 1.2f);

    /// <summary>The text's width in pixels when drawn <paramref name="pixelSize"/> high.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var font = Pick(pixelSize);
        fixed (byte* bytes = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, Spacing(pixelSize)).X;
        }
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color)
    {
        if (text.IsEmpty)
        {
            return;
        }

        var font = Pick(pixelSize);
        fixed (byte* bytes = Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, pixelSize, Spacing(pixelSize), color);
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font)
            {
                Raylib.UnloadFont(font);
                _fonts[i] = null;
            }

            if (_prepared[i] is { } preparing)
            {
                // A size never drawn: its rasterising is waited for, then its memory freed.
                _prepared[i] = null;
                if (preparing.GetAwaiter().GetResult() is { } unused)
                {
                    unused.Dispose();
                }
            }
        }
    }

    private static float Spacing(float pixelSize) => pixelSize * 0.02f;

    private Font Pick(float pixelSize)
    {
        var rung = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                rung = i;
                break;
            }
        }

        return _fonts[rung] ??= Rasterise(rung);
    }

    private Font Rasterise(int rung)
    {
        var size = Sizes[rung];
        Font font;
        if (_prepared[rung] is { } preparing && preparing.GetAwaiter().GetResult() is { } prepared)
        {
            _prepared[rung] = null;
            font = prepared.ToFont();
        }
        else
        {
            _prepared[rung] = null;
            font = Raylib.LoadFontEx(_ttfPath, size, _codepoints, _codepoints.Length);
        }

        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            throw new InvalidDataException($"The font file {_ttfPath} could not be read.");
        }

        // Scaling down a little from the rung above: bilinear keeps the edges smooth.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer: drawing text allocates nothing once the buffer is big enough.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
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

        // Dashes, quotes, bullet, ellipsis, euro and arrows.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
