namespace Crosstown.Engine.Rendering;

/// <summary>
/// A texture whose pixels are made by code: RGBA bytes, row 0 at the bottom. <see cref="Version"/>
/// rises on each <see cref="Apply"/>, so a backend uploads a texture once per change.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height)
        : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>RGBA, 4 bytes a pixel, rows bottom to top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>: the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        var index = IndexOf(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[index] = r;
        Pixels[index + 1] = g;
        Pixels[index + 2] = b;
        Pixels[index + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var index = IndexOf(x, y);
        return new Color(Pixels[index] / 255f, Pixels[index + 1] / 255f, Pixels[index + 2] / 255f, Pixels[index + 3] / 255f);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Marks the pixels changed: call after writing them.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour, already applied.</summary>
    public static Texture2D Solid(string name, Color color, int size = 4)
    {
        var texture = new Texture2D(name, size, size);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width}×{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
