using Crosstown.Engine.Core;

namespace Crosstown.Engine.Platform;

/// <summary>The running host's seeded random source, for components.</summary>
public static class Rng
{
    private static RandomSource Source => (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.")).Random;

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;
}
