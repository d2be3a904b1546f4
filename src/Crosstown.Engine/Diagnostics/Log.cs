namespace Crosstown.Engine.Diagnostics;

/// <summary>
/// The program's log. Lines go to every process-wide sink (<see cref="AddSink"/>) and to every
/// capture alive on the logging thread (<see cref="Capture"/>). With neither attached, a call
/// costs a field read and allocates nothing.
/// </summary>
public static class Log
{
    private static readonly Lock SinksGate = new();

    // Copy-on-write: writers replace the whole array, so logging reads it without taking the lock.
    private static volatile ILogSink[] s_sinks = [];

    // Thread-static rather than async-local: parallel tests each run on their own thread, and a
    // capture must never see the lines of a neighbouring test.
    [ThreadStatic]
    private static LogCapture? t_innermostCapture;

    /// <summary>Logs a plain line.</summary>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning: something went wrong and the program carries on.</summary>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error.</summary>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a line of the program's own at the given level.</summary>
    /// <param name="level">The line's level.</param>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    public static void Write(LogLevel level, string text) => Write(level, text, LogOrigin.Program);

    /// <summary>Logs a line at the given level, saying who speaks.</summary>
    /// <param name="level">The line's level.</param>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    /// <param name="origin">The program, or one of the game's fixed diagnostic lines (see <see cref="DiagnosticLog"/>).</param>
    public static void Write(LogLevel level, string text, LogOrigin origin)
    {
        ArgumentNullException.ThrowIfNull(text);

        for (var capture = t_innermostCapture; capture is not null; capture = capture.Outer)
        {
            capture.Record(level, text);
        }

        foreach (var sink in s_sinks)
        {
            sink.Write(level, text, origin);
        }
    }

    /// <summary>Attaches a sink that receives every later line from every thread. Adding the same sink twice has no effect.</summary>
    /// <param name="sink">The sink to attach.</param>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinksGate)
        {
            if (Array.IndexOf(s_sinks, sink) >= 0)
            {
                return;
            }

            s_sinks = [.. s_sinks, sink];
        }
    }

    /// <summary>Detaches a sink attached with <see cref="AddSink"/>.</summary>
    /// <param name="sink">The sink to detach.</param>
    /// <returns>Whether the sink was attached.</returns>
    public static bool RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinksGate)
        {
            var index = Array.IndexOf(s_sinks, sink);
            if (index < 0)
            {
                return false;
            }

            s_sinks = [.. s_sinks.AsSpan(0, index), .. s_sinks.AsSpan(index + 1)];
            return true;
        }
    }

    /// <summary>
    /// Starts recording the lines logged on the current thread until the returned capture is
    /// disposed. Captures nest: while an inner one lives, outer ones on the thread record too.
    /// Lines from other threads are not recorded.
    /// </summary>
    /// <returns>The capture; dispose it (<c>using var capture = Log.Capture();</c>) to stop recording.</returns>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(t_innermostCapture);
        t_innermostCapture = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        // Unlink wherever it sits in the chain, so disposing out of order stops exactly this capture.
        if (ReferenceEquals(t_innermostCapture, capture))
        {
            t_innermostCapture = capture.Outer;
            return;
        }

        for (var inner = t_innermostCapture; inner is not null; inner = inner.Outer)
        {
            if (ReferenceEquals(inner.Outer, capture))
            {
                inner.Outer = capture.Outer;
                return;
            }
        }
    }
}
