namespace Crosstown.Engine.Rendering;

/// <summary>The running host's fog and ambient light, for components. See <see cref="RenderingSystem"/>.</summary>
public static class RenderSettings
{
    public static bool Fog
    {
        get => RenderingSystem.Current.Fog;
        set => RenderingSystem.Current.Fog = value;
    }

    public static Color FogColor
    {
        get => RenderingSystem.Current.FogColor;
        set => RenderingSystem.Current.FogColor = value;
    }

    /// <summary>Exponential fog density per metre.</summary>
    public static float FogDensity
    {
        get => RenderingSystem.Current.FogDensity;
        set => RenderingSystem.Current.FogDensity = value;
    }

    public static Color AmbientLight
    {
        get => RenderingSystem.Current.AmbientLight;
        set => RenderingSystem.Current.AmbientLight = value;
    }

    public static Color SkyColor
    {
        get => RenderingSystem.Current.SkyColor;
        set => RenderingSystem.Current.SkyColor = value;
    }

    /// <summary>The sky at the horizon; see <see cref="RenderingSystem.SkyHorizonColor"/>.</summary>
    public static Color SkyHorizonColor
    {
        get => RenderingSystem.Current.SkyHorizonColor;
        set => RenderingSystem.Current.SkyHorizonColor = value;
    }

    /// <summary>Light from the ground, for surfaces facing down; see <see cref="RenderingSystem.GroundAmbientLight"/>.</summary>
    public static Color GroundAmbientLight
    {
        get => RenderingSystem.Current.GroundAmbientLight;
        set => RenderingSystem.Current.GroundAmbientLight = value;
    }

    /// <summary>How much of the world's light comes from the sky, 1 (day) to 0 (night); see <see cref="RenderingSystem.Daylight"/>.</summary>
    public static float Daylight
    {
        get => RenderingSystem.Current.Daylight;
        set => RenderingSystem.Current.Daylight = value;
    }
}
