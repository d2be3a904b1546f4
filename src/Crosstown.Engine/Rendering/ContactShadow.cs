using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object (a vehicle), lying in the object's x–z plane
/// round <see cref="Centre"/>. Drawn only where the graphics quality draws no sun
/// shadows (<see cref="GraphicsQuality.Low"/>), so a car never looks pasted on the road.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Width (object x) and length (object z) of the patch, metres.</summary>
    public Vector2 Size { get; set; } = new(2f, 4.4f);

    /// <summary>How dark its centre is, 0–1.</summary>
    public float Opacity
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.55f;

    /// <summary>The middle of the patch in the object's own frame, metres: a couple of centimetres over the road under the wheels.</summary>
    public Vector3 Centre { get; set; } = new(0f, 0.03f, 0f);

    protected internal override void OnEnable() => RenderingSystem.For(Host).Add(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Remove(this);
}
