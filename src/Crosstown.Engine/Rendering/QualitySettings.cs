namespace Crosstown.Engine.Rendering;

/// <summary>
/// The engine's quality level, 0 (low) to 2 (high), chosen by index. The level scales the
/// layer cull distances of every camera and whether the backend smooths edges.
/// </summary>
public sealed class QualitySettings
{
    public const int LowestLevel = 0;
    public const int HighestLevel = 2;

    private static readonly string[] LevelNames = ["Low", "Medium", "High"];

    /// <summary>The level in force, 0–2 (2 until set).</summary>
    public int Level { get; private set; } = HighestLevel;

    public string LevelName => LevelNames[Level];

    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>Multiplies the cameras' per-layer cull distances (not the far clip): less is drawn at low quality.</summary>
    public float DrawDistanceScale => Level switch { 0 => 0.6f, 1 => 0.8f, _ => 1f };

    /// <summary>Multisample anti-aliasing samples the backend should ask for (0 = off).</summary>
    public int AntiAliasing => Level == HighestLevel ? 4 : 0;

    /// <summary>Sets the level by index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not 0, 1 or 2.</exception>
    public void SetQualityLevel(int index)
    {
        if (index < LowestLevel || index > HighestLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Quality level must be 0 to 2, got {index}.");
        }

        Level = index;
    }
}
