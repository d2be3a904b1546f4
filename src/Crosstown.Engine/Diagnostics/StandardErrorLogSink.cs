namespace Crosstown.Engine.Diagnostics;

/// <summary>Writes each line to standard error as <c>info: text</c>, <c>warning: text</c> or <c>error: text</c>.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <summary>Makes a sink that writes to the process's current standard error.</summary>
    public StandardErrorLogSink()
    {
    }

    internal StandardErrorLogSink(TextWriter writer) => _writer = writer;

    /// <inheritdoc/>
    public void Write(LogLevel level, string text)
    {
        // Console.Error is read per line so a later Console.SetError is honoured; one WriteLine
        // per line keeps lines from two threads from interleaving mid-line.
        var writer = _writer ?? Console.Error;
        writer.WriteLine(LogLevelTag.Prefix(level) + text);
    }
}
