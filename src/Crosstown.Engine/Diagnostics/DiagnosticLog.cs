namespace Crosstown.Engine.Diagnostics;

/// <summary>
/// The game's fixed diagnostic lines at warning and error level. They go wherever <see cref="Log"/>
/// sends a line, at their level, but are marked as <see cref="LogOrigin.Diagnostic"/>: a terminal
/// shows them only when asked for everything, since "error" there names a level, not a fault.
/// </summary>
public static class DiagnosticLog
{
    /// <summary>Logs a diagnostic line at warning level.</summary>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    public static void Warning(string text) => Log.Write(LogLevel.Warning, text, LogOrigin.Diagnostic);

    /// <summary>Logs a diagnostic line at error level.</summary>
    /// <param name="text">The text, passed to sinks and captures unchanged.</param>
    public static void Error(string text) => Log.Write(LogLevel.Error, text, LogOrigin.Diagnostic);
}
