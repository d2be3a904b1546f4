namespace Crosstown.Desktop.App;

/// <summary>An exception as the lines of the log file: what failed, then where, one frame a line, inner exceptions after.</summary>
internal static class CrashReport
{
    /// <summary>
    /// The report's lines. A message keeps its own text, line breaks and all, on one line (the log
    /// escapes them), so a message made of outside input cannot pass for a line of the log's own;
    /// only the frames, which come from the code, are split into lines.
    /// </summary>
    public static IEnumerable<string> Lines(Exception exception, string heading)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var prefix = heading;
        for (var current = exception; current is not null; current = current.InnerException)
        {
            yield return $"{prefix}{current.GetType().FullName}: {current.Message}";
            foreach (var frame in (current.StackTrace ?? string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                yield return frame.TrimEnd('\r');
            }

            prefix = " ---> ";
        }
    }
}
