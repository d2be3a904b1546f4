namespace Crosstown.Game.Data;

/// <summary>
/// Where the loaders put what is wrong with the data. At start-up the first problem stops the load,
/// so the program prints one line and exits; the content checker collects every problem and the
/// loaders go on with the next field, the next entry and the next file.
/// </summary>
public sealed class ContentProblems
{
    /// <summary>
    /// The most problems kept for one file. A file past this is not the data it claims to be (a
    /// picture renamed, the wrong file copied): its first lines say so, a thousand more would not.
    /// </summary>
    public const int MostPerFile = 100;

    private readonly List<ContentException> _found = [];
    private readonly Dictionary<string, int> _perFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _overflow = new(StringComparer.Ordinal);

    private ContentProblems(bool collectsAll) => CollectsAll = collectsAll;

    /// <summary>False: <see cref="Report"/> throws the problem at once.</summary>
    public bool CollectsAll { get; }

    /// <summary>The problems reported, in the order they were found.</summary>
    public IReadOnlyList<ContentException> Found => _found;

    /// <summary>The files that had more problems than <see cref="MostPerFile"/>, with how many more.</summary>
    public IReadOnlyDictionary<string, int> Overflow => _overflow;

    /// <summary>The loaders throw the first problem (start-up).</summary>
    public static ContentProblems StopAtFirst() => new(collectsAll: false);

    /// <summary>The loaders report every problem and go on (the checker).</summary>
    public static ContentProblems CollectAll() => new(collectsAll: true);

    /// <summary>Reports one problem; when not collecting, throws it.</summary>
    /// <exception cref="ContentException">Always, unless <see cref="CollectsAll"/>.</exception>
    public void Report(ContentException problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        if (!CollectsAll)
        {
            throw problem;
        }

        // One fault can be met twice on different ways through the data (a field read for two checks).
        if (!_messages.Add(problem.Message))
        {
            return;
        }

        var count = _perFile.GetValueOrDefault(problem.File) + 1;
        _perFile[problem.File] = count;
        if (count > MostPerFile)
        {
            _overflow[problem.File] = count - MostPerFile;
            return;
        }

        _found.Add(problem);
    }

    /// <summary>
    /// Runs one read of the data. A problem it throws is reported, and the read answers false so the
    /// caller can go on without its value; when not collecting, the problem goes on up.
    /// </summary>
    public bool TryRead<T>(Func<T> read, out T value)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            value = read();
            return true;
        }
        catch (ContentException problem) when (CollectsAll)
        {
            Report(problem);
            value = default!;
            return false;
        }
    }

    /// <summary>Runs one check of the data that gives nothing back; false when it found a problem.</summary>
    public bool TryCheck(Action check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return TryRead(
            () =>
            {
                check();
                return true;
            },
            out _);
    }
}
