namespace Crosstown.Engine.Rendering;

/// <summary>Facts about the machine the game runs on.</summary>
public static class SystemInfo
{
    // Per thread, so tests that pretend a memory size in parallel do not see each other's value.
    [ThreadStatic]
    private static int? _memoryOverrideMb;

    /// <summary>
    /// Memory available to the process, megabytes: the runtime's view of the machine's memory (or of
    /// its container limit), unless a test has set <see cref="OverrideSystemMemory"/>.
    /// </summary>
    public static int SystemMemoryMb => _memoryOverrideMb ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Pretends the machine has <paramref name="megabytes"/> on this thread; null returns to the real value.</summary>
    public static void OverrideSystemMemory(int? megabytes)
    {
        if (megabytes is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(megabytes), $"Memory must not be negative, got {megabytes} MB.");
        }

        _memoryOverrideMb = megabytes;
    }
}
