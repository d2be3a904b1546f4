using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>One live particle: world position and velocity (metres, metres per second), age and lifetime (seconds), size (metres) and colour.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Particles live in arrays that their emitter updates in place every frame.")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
