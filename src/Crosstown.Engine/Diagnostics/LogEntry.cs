namespace Crosstown.Engine.Diagnostics;

/// <summary>One line as it was passed to <see cref="Log"/>: its level and its exact text.</summary>
/// <param name="Level">The level the line was logged at.</param>
/// <param name="Text">The text exactly as the caller passed it, with no tag or trimming.</param>
public readonly record struct LogEntry(LogLevel Level, string Text);
