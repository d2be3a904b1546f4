namespace Crosstown.Engine.Diagnostics;

/// <summary>Who a log line speaks for, which decides where it is shown.</summary>
public enum LogOrigin
{
    /// <summary>The program's own report of what it did or what went wrong: worth a player's eye at warning level and above.</summary>
    Program,

    /// <summary>
    /// One of the game's fixed diagnostic lines, kept at the level its design gives it (some ordinary
    /// events at error level): for the log file and for whoever asks to see everything.
    /// </summary>
    Diagnostic,
}
