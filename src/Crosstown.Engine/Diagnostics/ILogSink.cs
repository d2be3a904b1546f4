namespace Crosstown.Engine.Diagnostics;

/// <summary>A destination for log lines, attached process-wide with <see cref="Log.AddSink"/>.</summary>
public interface ILogSink
{
    /// <summary>
    /// Takes one line. Called on whatever thread logged it, so an implementation must be safe to call
    /// from several threads at once, and must not throw: logging often happens while handling a failure.
    /// </summary>
    /// <param name="level">The line's level.</param>
    /// <param name="text">The caller's text, unchanged; a sink that writes it out keeps it on one line.</param>
    /// <param name="origin">Whether the program or one of the game's fixed diagnostic lines speaks.</param>
    void Write(LogLevel level, string text, LogOrigin origin);
}
