using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>A light in the world. A directional light shines along its object's forward.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of the colour, 1 = normal.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light, metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>World direction the light travels (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    // Brake lights come and go all the time: the running list keeps room for every light there is,
    // so a new peak of lights on at once does not grow it.
    internal override void Attached() => RenderingSystem.For(Host).ReserveLight(1);

    internal override void Detached() => RenderingSystem.For(Host).ReserveLight(-1);

    protected internal override void OnEnable() => RenderingSystem.For(Host).Add(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Remove(this);
}
