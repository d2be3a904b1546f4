using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;

namespace Crosstown.Game.BestRuns;

/// <summary>
/// The kept best run of each level: one file a level in the data folder's <c>best-runs</c> folder,
/// each written whole (temporary file, flush, rename), or, with no folder, kept in memory only (a
/// replay, which must not write into anyone's data folder, or a test). It joins the host as a
/// subsystem, like the progress store, so it outlives the level scene.
/// </summary>
public sealed class BestRunStore : IEngineSubsystem
{
    public const string FolderName = "best-runs";

    private readonly Dictionary<int, BestRun?> _known = [];

    /// <param name="dataFolder">The data folder; null keeps every best run in memory.</param>
    public BestRunStore(string? dataFolder)
    {
        Folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
    }

    /// <summary>The folder of the files; null when nothing is written.</summary>
    public string? Folder { get; }

    /// <summary>The store of the host, or null when it has none (then levels keep no best runs).</summary>
    public static BestRunStore? For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetSubsystem<BestRunStore>();
    }

    /// <summary>The file of <paramref name="level"/>'s best run; null without a folder.</summary>
    public string? PathOf(int level) =>
        Folder is null ? null : Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}.run"));

    /// <summary>
    /// The kept best run of <paramref name="level"/>, or null. A file that cannot be read or is not a
    /// sound best run of that level is ignored with one warning, as if there were none.
    /// </summary>
    public BestRun? Load(int level)
    {
        if (_known.TryGetValue(level, out var known))
        {
            return known;
        }

        var run = ReadFile(level);
        _known[level] = run;
        return run;
    }

    /// <summary>
    /// Keeps <paramref name="run"/> when it beats the kept run of its level (strictly faster, or
    /// none kept) and writes it to its file; true when kept. A file that cannot be written costs a
    /// warning, and the run is still kept for the rest of the process.
    /// </summary>
    public bool Offer(BestRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (!run.Beats(Load(run.Level)))
        {
            return false;
        }

        _known[run.Level] = run;
        if (PathOf(run.Level) is { } path)
        {
            try
            {
                // A folder planted as a link would carry the write out of the data folder.
                if (new DirectoryInfo(Folder!).LinkTarget is not null)
                {
                    throw new IOException($"{Folder} is a link, not a folder of the game's own");
                }

                Directory.CreateDirectory(Folder!);
                DataFile.WriteAtomically(path, BestRunFile.Write(run));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"best run of level {run.Level.ToString(CultureInfo.InvariantCulture)} could not be saved to {path}: {ex.Message}");
            }
        }

        return true;
    }

    /// <summary>Takes <paramref name="run"/> as the kept run of its level without writing anything: a replay's starting state.</summary>
    public void Seed(BestRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        _known[run.Level] = run;
    }

    private BestRun? ReadFile(int level)
    {
        if (PathOf(level) is not { } path)
        {
            return null;
        }

        try
        {
            var file = DataFile.Read(path, BestRunFile.MaxFileBytes);
            return file.State switch
            {
                DataFileState.Missing => null,
                DataFileState.Read => BestRunFile.Read(file.Bytes, level),
                DataFileState.TooLarge => throw new InvalidDataException($"is larger than {BestRunFile.MaxFileBytes} bytes"),
                _ => throw new InvalidDataException("is not an ordinary file"),
            };
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"best run of level {level.ToString(CultureInfo.InvariantCulture)}: {path} {(ex is InvalidDataException ? ex.Message : "cannot be read: " + ex.Message)}; it is ignored");
            return null;
        }
    }

}
