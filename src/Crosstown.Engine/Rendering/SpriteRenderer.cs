using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>A sprite drawn in the world at its object's position (light glows, markers).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in metres before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Always turned to face the camera when true; lies in the object's x–y plane when false.</summary>
    public bool Billboard { get; set; } = true;
}
