namespace Crosstown.Game.Data;

/// <summary>
/// A data file of the game is wrong. The message is one line naming the file, the entry and the
/// field, for example <c>levels.json: level 7: field "timer": must be a positive number of seconds</c>,
/// so the program can print it as it is and stop.
/// </summary>
public sealed class ContentException : Exception
{
    /// <param name="file">The data file's name, for example "levels.json".</param>
    /// <param name="entry">The entry in it, for example "level 7" or "line 12"; empty for the file as a whole.</param>
    /// <param name="field">The field of the entry, without quotes; empty when the entry as a whole is wrong.</param>
    /// <param name="problem">What is wrong, phrased to follow the field: "must be …", "is …".</param>
    /// <param name="innerException">The parser's own error, if any.</param>
    public ContentException(string file, string entry, string field, string problem, Exception? innerException = null)
        : base(Compose(file, entry, field, problem), innerException)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    /// <summary>The data file's name.</summary>
    public string File { get; }

    /// <summary>The entry in the file, or empty.</summary>
    public string Entry { get; }

    /// <summary>The field of the entry, or empty.</summary>
    public string Field { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }

    private static string Compose(string file, string entry, string field, string problem)
    {
        var message = file;
        if (entry.Length > 0)
        {
            message += ": " + entry;
        }

        if (field.Length > 0)
        {
            message += ": field \"" + field + "\"";
        }

        return message + ": " + problem;
    }
}
