namespace Crosstown.Engine.Rendering;

/// <summary>The running host's quality level, 0 (low) to 2 (high), for components. See <see cref="RenderingSystem"/>.</summary>
public static class QualitySettings
{
    /// <summary>The level names by index: "Low", "Medium", "High".</summary>
    public static IReadOnlyList<string> Names => RenderingSystem.QualityLevelNames;

    /// <summary>The level in force; 2 until set.</summary>
    public static int Level => RenderingSystem.Current.QualityLevel;

    /// <exception cref="ArgumentOutOfRangeException">The index is not 0, 1 or 2.</exception>
    public static void SetQualityLevel(int index) => RenderingSystem.Current.SetQualityLevel(index);
}
