namespace Crosstown.Engine.Rendering;

/// <summary>
/// The player's choice of picture against speed. Apart from the engine's quality level (which the
/// game's own rules set by the machine's memory), it picks how the renderer shades the world.
/// </summary>
public enum GraphicsQuality
{
    /// <summary>A soft contact shadow under each vehicle and no sun shadows: cheap enough for software drawing.</summary>
    Low,

    /// <summary>Sun shadows from everything that stands in the city, with soft edges.</summary>
    High,
}
