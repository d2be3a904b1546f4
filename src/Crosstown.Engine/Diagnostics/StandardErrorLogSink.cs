namespace Crosstown.Engine.Diagnostics;

/// <summary>
/// Writes lines to standard error as <c>info: text</c>, <c>warning: text</c> or <c>error: text</c>,
/// each kept on one line. By default only what a player should see: the program's own warnings and
/// errors. Verbose, everything: plain lines and the game's diagnostic lines too.
/// </summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <summary>Makes a sink that writes to the process's current standard error.</summary>
    /// <param name="verbose">Show every line, not only the program's warnings and errors.</param>
    public StandardErrorLogSink(bool verbose = false) => Verbose = verbose;

    internal StandardErrorLogSink(TextWriter writer, bool verbose = false)
        : this(verbose) => _writer = writer;

    /// <summary>Whether every line is shown.</summary>
    public bool Verbose { get; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string text, LogOrigin origin)
    {
        if (!Verbose && (level == LogLevel.Info || origin == LogOrigin.Diagnostic))
        {
            return;
        }

        // Console.Error is read per line so a later Console.SetError is honoured; one WriteLine
        // per line keeps lines from two threads from interleaving mid-line.
        var writer = _writer ?? Console.Error;
        writer.WriteLine(LogLevelTag.Prefix(level) + LogText.Escape(text));
    }
}
