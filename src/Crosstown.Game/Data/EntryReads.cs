namespace Crosstown.Game.Data;

/// <summary>
/// The reads of one entry of a data file (a level, a vehicle). A read that fails is reported and
/// marks the entry broken, and the reads after it still run, so one pass finds every faulty field
/// of the entry; the entry itself is then left out.
/// </summary>
internal sealed class EntryReads
{
    public EntryReads(ContentProblems problems) => Problems = problems;

    public ContentProblems Problems { get; }

    /// <summary>
    /// Reads a whole JSON data file: parses it, takes the object at its top, reports the fields of
    /// that object not in <paramref name="topFields"/>, and hands it with the file's reads to
    /// <paramref name="read"/>. A file that is not JSON, or has no object at the top, is one problem.
    /// </summary>
    /// <returns>What <paramref name="read"/> made, or null when any problem was found in the file.</returns>
    public static T? ReadFile<T>(string json, string fileName, ContentProblems problems, string[] topFields, Func<JsonFields, EntryReads, T?> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(problems);
        if (!problems.TryRead(() => JsonFields.ParseDocument(json, fileName), out var document))
        {
            return null;
        }

        using (document)
        {
            var file = new EntryReads(problems);
            if (!file.Read(() => JsonFields.Root(document, fileName), out var root))
            {
                return null;
            }

            file.AllowOnly(root, topFields);
            var result = read(root, file);
            return file.Broken ? null : result;
        }
    }

    /// <summary>Some read of the entry failed.</summary>
    public bool Broken { get; private set; }

    public bool Read<T>(Func<T> read, out T value)
    {
        if (Problems.TryRead(read, out value))
        {
            return true;
        }

        Broken = true;
        return false;
    }

    /// <summary>A read whose value may be missing: null when it failed.</summary>
    public T? ReadOrNull<T>(Func<T> read)
        where T : class => Read(read, out var value) ? value : null;

    /// <summary>A value type read that may fail: null when it did.</summary>
    public T? ReadValue<T>(Func<T> read)
        where T : struct => Read(read, out var value) ? value : null;

    public void Check(Action check)
    {
        if (!Problems.TryCheck(check))
        {
            Broken = true;
        }
    }

    /// <summary>Reports a problem found without a read, and marks the entry broken.</summary>
    public void Report(ContentException problem)
    {
        Broken = true;
        Problems.Report(problem);
    }

    /// <summary>Reports every field of <paramref name="fields"/> not in <paramref name="known"/>, each marking the entry broken.</summary>
    public void AllowOnly(JsonFields fields, params string[] known)
    {
        if (!fields.AllowOnly(Problems, known))
        {
            Broken = true;
        }
    }

    /// <summary>Marks the entry broken for a problem already reported (a part of it that was left out).</summary>
    public void MarkBroken() => Broken = true;
}
