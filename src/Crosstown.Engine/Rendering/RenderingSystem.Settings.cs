using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// The world's look (fog, ambient light, sky), the quality level, the window size and the machine's
/// memory. They belong to the host, not to a scene: a scene load keeps them.
/// </summary>
public sealed partial class RenderingSystem
{
    /// <summary>The window size until the backend reports one: the UI's reference size.</summary>
    public const int DefaultScreenWidth = 1280;

    public const int DefaultScreenHeight = 720;

    public const int LowestQualityLevel = 0;

    public const int HighestQualityLevel = 2;

    /// <summary>The daylight under which lamps are lit: dusk and night.</summary>
    public const float LampsOnBelowDaylight = 0.75f;

    private static readonly string[] QualityNames = ["Low", "Medium", "High"];

    private int? _systemMemoryMb;
    private Color? _skyHorizonColor;
    private Color? _groundAmbientLight;
    private GraphicsQuality? _graphicsQuality;

    /// <summary>The names of the quality levels, by index 0–2.</summary>
    public static IReadOnlyList<string> QualityLevelNames => QualityNames;

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Exponential fog density per metre: a surface d metres away keeps e^(−density × d) of its own colour.</summary>
    public float FogDensity
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    } = 0.01f;

    /// <summary>Light that reaches every surface whatever its direction.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The colour that cameras clearing to the sky paint first: the sky overhead.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.72f, 0.9f);

    /// <summary>
    /// The sky at the horizon, blended up into <see cref="SkyColor"/>; give the fog the same colour so
    /// the far streets melt into it. Until set, the sky overhead.
    /// </summary>
    public Color SkyHorizonColor
    {
        get => _skyHorizonColor ?? SkyColor;
        set => _skyHorizonColor = value;
    }

    /// <summary>
    /// Light from the ground, for surfaces facing down (under a car's bumper, the eaves): the ambient
    /// light's lower half. Until set, half the ambient light.
    /// </summary>
    public Color GroundAmbientLight
    {
        get => _groundAmbientLight ?? new Color(AmbientLight.R * 0.5f, AmbientLight.G * 0.5f, AmbientLight.B * 0.5f);
        set => _groundAmbientLight = value;
    }

    /// <summary>
    /// How much of the world's light comes from the sky, 1 (full day) to 0 (night). Lamps and
    /// headlights light their surroundings as much as the daylight leaves room for (not at all at 1);
    /// the game switches street lamps, lit windows and headlights on below <see cref="LampsOnBelowDaylight"/>.
    /// </summary>
    public float Daylight
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Whether it is dark enough for lamps: below <see cref="LampsOnBelowDaylight"/> of daylight.</summary>
    public bool LampsOn => Daylight < LampsOnBelowDaylight;

    /// <summary>
    /// The graphics quality that suits the machine, as the backend judges it (low where the drawing is
    /// done in software); high until it says. In force while the player has chosen none.
    /// </summary>
    public GraphicsQuality SuggestedGraphicsQuality { get; set; } = GraphicsQuality.High;

    /// <summary>How the renderer shades the world (sun shadows or contact shadows): the player's choice once set, else the suggested one.</summary>
    public GraphicsQuality GraphicsQuality
    {
        get => _graphicsQuality ?? SuggestedGraphicsQuality;
        set => _graphicsQuality = value;
    }

    /// <summary>The quality level in force, 0 (low) to 2 (high); 2 until set.</summary>
    public int QualityLevel { get; private set; } = HighestQualityLevel;

    public string QualityLevelName => QualityNames[QualityLevel];

    /// <summary>Multisample anti-aliasing samples the backend should ask for at this level (0 = off).</summary>
    public int AntiAliasingSamples => QualityLevel == HighestQualityLevel ? 4 : 0;

    /// <summary>Window width in pixels, as the backend last reported it.</summary>
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    /// <summary>Window height in pixels, as the backend last reported it.</summary>
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Window width over height.</summary>
    public float ScreenAspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>
    /// The machine's memory in megabytes: what the backend (or a test) set, else the runtime's view of
    /// the machine's memory or of its container limit.
    /// </summary>
    public int SystemMemoryMb
    {
        get => _systemMemoryMb ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _systemMemoryMb = value;
        }
    }

    /// <summary>How much of the fog colour a surface <paramref name="distance"/> metres away takes, 0–1 (0 with fog off).</summary>
    public float FogAmount(float distance) => Fog ? 1f - MathF.Exp(-FogDensity * Math.Max(0f, distance)) : 0f;

    /// <summary>Sets the quality level by index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not 0, 1 or 2.</exception>
    public void SetQualityLevel(int index)
    {
        if (index < LowestQualityLevel || index > HighestQualityLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Quality level must be 0 to 2, got {index}.");
        }

        QualityLevel = index;
    }

    /// <summary>
    /// The backend reports the window's size in pixels when it opens and whenever it changes; cameras
    /// take their aspect from it and the UI canvases rescale before the next pointer test.
    /// </summary>
    public void SetScreenSize(int widthPixels, int heightPixels)
    {
        if (widthPixels <= 0 || heightPixels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(widthPixels), $"Window size must be positive, got {widthPixels}×{heightPixels}.");
        }

        ScreenWidth = widthPixels;
        ScreenHeight = heightPixels;
    }

    internal static RenderingSystem Current =>
        For(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."));
}
