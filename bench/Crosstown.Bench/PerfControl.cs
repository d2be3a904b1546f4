using System.Diagnostics;

namespace Crosstown.Bench;

/// <summary>
/// Lets a profiler look at the measured frames alone, leaving start-up, warm-up and the compiler
/// out. With CROSSTOWN_BENCH_PERF_FIFO naming the control fifo of
/// <c>perf record --control=fifo:FIFO -D -1</c>, recording is switched on and off around the
/// measurement; with CROSSTOWN_BENCH_CALLGRIND=1, under <c>valgrind --tool=callgrind
/// --instr-atstart=no</c>, the instruction count is. Counted instructions repeat from run to run
/// where times on this shared machine do not.
/// </summary>
internal static class PerfControl
{
    private static readonly string? Fifo = Environment.GetEnvironmentVariable("CROSSTOWN_BENCH_PERF_FIFO");
    private static readonly bool Callgrind = Environment.GetEnvironmentVariable("CROSSTOWN_BENCH_CALLGRIND") == "1";

    public static void Enable() => Say("enable", ["-i", "on"]);

    public static void Disable() => Say("disable", ["-i", "off"]);

    /// <summary>Ends a measurement that is one of several in the run: callgrind writes what it counted since the last, each to a file of its own.</summary>
    public static void EndOfPart()
    {
        Disable();
        Say(null, ["-d"]);
    }

    private static void Say(string? perfCommand, string[] callgrindArguments)
    {
        if (!string.IsNullOrEmpty(Fifo) && perfCommand is not null)
        {
            using var writer = new StreamWriter(Fifo, append: true);
            writer.WriteLine(perfCommand);
        }

        if (Callgrind)
        {
            using var control = Process.Start(new ProcessStartInfo("callgrind_control", [.. callgrindArguments, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
            })!;
            control.StandardOutput.ReadToEnd();
            control.WaitForExit();
        }
    }
}
