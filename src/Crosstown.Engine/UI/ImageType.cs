namespace Crosstown.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the <see cref="Image.FillAmount"/> share of the sprite, cut by <see cref="Image.FillMethod"/> (bars, radial timers).</summary>
    Filled,
}
