using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// A light in the world. A directional light shines along its object's forward from infinitely far;
/// a point light from its position every way; a spot light from its position in a cone round its
/// forward. Point and spot lights fade to nothing at <see cref="Range"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of the colour, 1 = normal.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light, metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening of a spot light's cone, degrees (above 0, below 180); its edge softens over the outer fifth.</summary>
    public float SpotAngle
    {
        get;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"A spot light's cone must open between 0 and 180 degrees, got {value}.");
            }

            field = value;
        }
    } = 40f;

    /// <summary>World direction the light travels (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    // Brake lights come and go all the time: the running list keeps room for every light there is,
    // so a new peak of lights on at once does not grow it.
    internal override void Attached() => RenderingSystem.For(Host).ReserveLight(1);

    internal override void Detached() => RenderingSystem.For(Host).ReserveLight(-1);

    protected internal override void OnEnable() => RenderingSystem.For(Host).Add(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Remove(this);
}
