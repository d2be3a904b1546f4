namespace Crosstown.Engine.Rendering;

/// <summary>
/// A named picture: a texture, or a pixel rectangle of one. Shown by UI images and by
/// <see cref="SpriteRenderer"/>s.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture)
        : this(name, texture, 0, 0, texture.Width, texture.Height)
    {
    }

    public Sprite(string name, Texture2D texture, int x, int y, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(texture);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}': rectangle ({x}, {y}, {width}×{height}) is not inside texture '{texture.Name}' of {texture.Width}×{texture.Height}.");
        }

        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>Left edge of the sprite in the texture, pixels.</summary>
    public int X { get; }

    /// <summary>Bottom edge of the sprite in the texture, pixels (rows count from the bottom).</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => Name;
}
