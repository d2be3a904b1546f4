using Raylib_cs;

namespace Crosstown.Desktop.Ui;

/// <summary>
/// One size of a typeface rasterised away from the window: the glyphs drawn and packed into an
/// atlas image in memory, which needs no graphics context and so can be made on a worker thread
/// while the window is still opening. Becoming a font then takes only the atlas's upload as a
/// texture, on the window's thread, the first time the size is drawn.
/// </summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    // The padding the window library gives the glyphs of a font it loads itself, so a prepared
    // font draws exactly as one loaded in one go.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _places;
    private Image _atlas;

    private PreparedFont(int size, int count, GlyphInfo* glyphs, Rectangle* places, Image atlas)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _places = places;
        _atlas = atlas;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels from the font file's bytes, or null when the file is not a font the library can read.</summary>
    public static PreparedFont? Rasterise(byte[] file, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(codepoints);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* places = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &places, codepoints.Length, size, Padding, 0);
        if (atlas.Data is null || places is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(places);
            return null;
        }

        return new PreparedFont(size, codepoints.Length, glyphs, places, atlas);
    }

    /// <summary>
    /// The font, its atlas uploaded: on the window's thread, once. The glyphs and their places go
    /// with it; unloading the font frees them.
    /// </summary>
    public Font ToFont()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _places,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _places = null;
        _atlas = default;
        return font;
    }

    /// <summary>Frees what was never made a font.</summary>
    public void Dispose()
    {
        if (_glyphs is null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, Count);
        Raylib.MemFree(_places);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _places = null;
        _atlas = default;
    }
}
