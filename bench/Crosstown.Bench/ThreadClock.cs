using System.Runtime.InteropServices;

namespace Crosstown.Bench;

/// <summary>
/// The processor time the calling thread has used, in microseconds. On this shared machine, whose
/// cores are often asked for by several times their number of threads, the wall clock also counts
/// the time the bench waited for a core; the thread's own time does not, so two builds timed in
/// turns differ by much less than their wall times do.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Microseconds()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuTime, out var spec) != 0)
        {
            return double.NaN;
        }

        return (spec.Seconds * 1e6) + (spec.Nanoseconds / 1e3);
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
#pragma warning disable SYSLIB1054 // a plain import keeps the bench free of unsafe code; it is called twice a measurement
    private static extern int clock_gettime(int clock, out TimeSpec spec);
#pragma warning restore SYSLIB1054

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
