namespace Crosstown.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A plain note about what the program is doing.</summary>
    Info,

    /// <summary>Something went wrong but the program carries on (for example preferences kept in memory only).</summary>
    Warning,

    /// <summary>Something failed that the player will notice.</summary>
    Error,
}
