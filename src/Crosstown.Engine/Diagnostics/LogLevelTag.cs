namespace Crosstown.Engine.Diagnostics;

/// <summary>The tag text sinks put before a line so a reader of the file or terminal sees its level.</summary>
internal static class LogLevelTag
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "info: ",
    };
}
