namespace Crosstown.Engine.Rendering;

/// <summary>
/// A picture the renderer can sample: a procedural <see cref="Texture2D"/> or a camera's
/// <see cref="RenderTexture"/>. Sizes are in pixels.
/// </summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}×{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Bilinear filtering when true (the default); nearest pixel when false, for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat the picture outside 0–1 texture coordinates (scrolling textures); clamp when false.</summary>
    public bool Repeat { get; set; } = true;

    public override string ToString() => Name;
}
