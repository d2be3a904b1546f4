namespace Crosstown.Game.Models;

/// <summary>
/// Random numbers that depend only on the seed and a place (a cell and a purpose), never on the
/// order things are built in: changing one corner of the map leaves the rest of the city as it was.
/// </summary>
internal static class CellNoise
{
    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public static float Value(int seed, int x, int y, int salt)
    {
        var hash = Mix((ulong)(uint)seed ^ ((ulong)(uint)x << 21) ^ ((ulong)(uint)y << 42) ^ ((ulong)(uint)salt * 0x9E3779B97F4A7C15UL));
        return (hash >> 40) / (float)(1UL << 24);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(int seed, int x, int y, int salt, float min, float max) => min + ((max - min) * Value(seed, x, y, salt));

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Int(int seed, int x, int y, int salt, int min, int maxExclusive) =>
        Math.Min(maxExclusive - 1, min + (int)(Value(seed, x, y, salt) * (maxExclusive - min)));

    // SplitMix64's finaliser: every input bit reaches every output bit.
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
