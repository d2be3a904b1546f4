using System.Runtime;

namespace Crosstown.Bench;

/// <summary>
/// Lets the runtime's background compiler catch up before a measurement. The runtime compiles hot
/// code again, optimised, on a thread of its own; on a loaded machine that thread falls behind, and
/// the frames then measured run partly in slower early versions of the code, which made runs of the
/// same build differ by half. Waiting until no method has been compiled for a while, between rounds
/// of the warm-up, leaves the measured frames to the code's final form.
/// </summary>
internal static class JitSettle
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(10);

    /// <summary>Runs <paramref name="round"/> up to <paramref name="rounds"/> times, each followed by a wait for the compiler to go quiet, stopping early once a round compiled nothing new.</summary>
    public static void Warm(Action round, int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            var before = JitInfo.GetCompiledMethodCount();
            round();
            var compiled = Wait() - before;
            if (compiled == 0)
            {
                return;
            }
        }
    }

    /// <summary>Waits until the count of compiled methods has stood still for a moment; returns it.</summary>
    public static long Wait()
    {
        var started = DateTime.UtcNow;
        var count = JitInfo.GetCompiledMethodCount();
        while (DateTime.UtcNow - started < Longest)
        {
            Thread.Sleep(Quiet);
            var now = JitInfo.GetCompiledMethodCount();
            if (now == count)
            {
                return now;
            }

            count = now;
        }

        return count;
    }
}
