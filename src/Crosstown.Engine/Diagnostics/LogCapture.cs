namespace Crosstown.Engine.Diagnostics;

/// <summary>
/// The lines logged on one thread while the capture lives; made by <see cref="Log.Capture"/>.
/// Use it from the thread that made it.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private bool _disposed;

    internal LogCapture(LogCapture? outer) => Outer = outer;

    /// <summary>Every line recorded so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    internal LogCapture? Outer { get; set; }

    /// <summary>The texts recorded at one level, oldest first.</summary>
    /// <param name="level">The level to pick.</param>
    /// <returns>A new list of the texts, unchanged.</returns>
    public IReadOnlyList<string> Texts(LogLevel level)
    {
        var texts = new List<string>();
        foreach (var entry in _entries)
        {
            if (entry.Level == level)
            {
                texts.Add(entry.Text);
            }
        }

        return texts;
    }

    /// <summary>Forgets the lines recorded so far; recording goes on.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>Stops recording. The lines recorded stay readable.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // The chain lives in a thread-static; unlinking from another thread would edit the wrong chain.
        if (Environment.CurrentManagedThreadId != _threadId)
        {
            throw new InvalidOperationException("A log capture must be disposed on the thread that started it.");
        }

        _disposed = true;
        Log.EndCapture(this);
    }

    internal void Record(LogLevel level, string text) => _entries.Add(new LogEntry(level, text));
}
