using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.UI;

/// <summary>
/// A whole texture drawn in its rectangle: with a <see cref="RenderTexture"/> it shows what a camera
/// sees (the minimap).
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
