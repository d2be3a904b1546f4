namespace Crosstown.TestSupport;

/// <summary>
/// Counts what the calling thread allocates between two points, exactly, while other tests in the
/// process allocate and collect around it.
/// </summary>
/// <remarks>
/// <see cref="GC.GetAllocatedBytesForCurrentThread"/> counts the thread's whole allocation context
/// as allocated when the thread is handed it and takes the unused rest off when read. A background
/// collection empties every thread's context without taking that rest off, so a window that spans
/// one reads up to a context's size (a few KB) on a thread that allocated nothing. A context that is
/// already empty has no rest to lose, and code that allocates nothing never refills it: so
/// <see cref="Mark"/> empties the calling thread's context the exact way, with a blocking
/// collection of the youngest generation, before it reads. Anything the measured code allocates
/// refills the context and still counts in full.
/// </remarks>
public static class ThreadAllocations
{
    /// <summary>
    /// Where a window starts. Call it right before the code to measure, after its warm-up, with
    /// nothing allocated in between.
    /// </summary>
    /// <returns>The mark to give <see cref="Since"/>.</returns>
    public static long Mark()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the calling thread allocated since <paramref name="mark"/>.</summary>
    /// <param name="mark">What <see cref="Mark"/> returned on this thread.</param>
    /// <returns>The bytes.</returns>
    public static long Since(long mark) => GC.GetAllocatedBytesForCurrentThread() - mark;
}
