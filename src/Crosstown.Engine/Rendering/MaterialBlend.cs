namespace Crosstown.Engine.Rendering;

/// <summary>How a surface's colour meets what is already drawn behind it.</summary>
public enum MaterialBlend
{
    /// <summary>Covers what lies behind, or mixes with it by the colour's alpha when that is below 1.</summary>
    Normal,

    /// <summary>
    /// Adds its colour (times alpha) to what lies behind and hides nothing: pools of lamplight on the
    /// road, the beam of a headlight. Drawn after the solid world, writing no depth.
    /// </summary>
    Additive,
}
