namespace Crosstown.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone of light along the object's forward (a headlight), fading to nothing at its range.</summary>
    Spot,
}
