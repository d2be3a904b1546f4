using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour multiplied with an optional texture, the texture's offset and
/// scale (in texture units: 1 = the whole picture), and whether lighting applies.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Added to texture coordinates, in texture units; a scrolling road writes this each frame.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates: (2, 2) repeats the picture twice each way.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour, ignoring lights and fog darkening (glowing lamps, signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Light the surface gives off by itself, added after the lighting and multiplied by the vertex
    /// colours and the texture (a lit window, a headlamp lens); black gives off none.
    /// </summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>How the surface meets what is behind it: see <see cref="MaterialBlend"/>.</summary>
    public MaterialBlend Blend { get; set; }

    /// <summary>Drawn after the solid world and sorted back to front: see-through or additive.</summary>
    public bool IsSeeThrough => Blend == MaterialBlend.Additive || Color.A < 0.999f;

    /// <summary>A new material with the same settings, named "<c>Name (Instance)</c>".</summary>
    public Material Clone() => new($"{Name} (Instance)", Color, Texture)
    {
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        Emission = Emission,
        Blend = Blend,
    };

    public override string ToString() => Name;
}
