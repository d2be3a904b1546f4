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

    protected internal override void OnEnable() => RenderingSystem.For(Host).Add(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Remove(this);
}
