namespace Crosstown.Engine.Rendering;

/// <summary>The look of the whole world: fog, ambient light and sky. One per host, kept across scenes.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Exponential fog density per metre: visibility falls as e^(−density × distance).</summary>
    public float FogDensity
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    } = 0.01f;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The colour cameras that clear to the sky paint first.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.72f, 0.9f);

    /// <summary>How much of the fog colour a surface <paramref name="distance"/> metres away takes, 0–1 (0 when fog is off).</summary>
    public float FogAmount(float distance) => Fog ? 1f - MathF.Exp(-FogDensity * Math.Max(0f, distance)) : 0f;
}
