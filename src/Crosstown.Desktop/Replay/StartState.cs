using System.Text.Json;
using System.Text.Json.Nodes;
using Crosstown.Engine.Storage;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// The data folder as a run found it, as far as the run can see: the progress store and the
/// settings file as they were (null: no such file), the time of each level's kept best run, and the
/// texts of the content folder's files played in place of the game's own (null: the game's own). A
/// best run's drive is only ever drawn, so its poses are left out and recordings stay small.
/// </summary>
internal sealed record StartState(byte[]? Prefs, byte[]? Settings, IReadOnlyList<BestRun> BestRuns, string? Levels = null, string? Vehicles = null, string? City = null)
{
    /// <summary>What the advertising key's value becomes in a recording: the key is a secret, and only whether there is one shows in a run.</summary>
    public const string HiddenAppKey = "(left out of the recording)";

    private const string AppKeyEntry = "adAppKey";

    /// <summary>Reads the starting state of <paramref name="dataFolder"/>, before the game opens anything in it.</summary>
    /// <param name="storeFolder">The folder of the progress store played on: the data folder, or a content set's own.</param>
    /// <param name="dataFolder">The folder of the settings.</param>
    /// <param name="bestRuns">The best runs the run starts with.</param>
    /// <param name="levelCount">How many levels the data played has.</param>
    /// <param name="content">The content folder's files played; null: the game's own data.</param>
    /// <exception cref="FormatException">A file cannot be read; the message names it and says why.</exception>
    public static StartState Capture(string storeFolder, string dataFolder, BestRunStore bestRuns, int levelCount, ContentSources? content)
    {
        ArgumentNullException.ThrowIfNull(bestRuns);
        var prefs = ReadIfThere(Path.Combine(storeFolder, Engine.Storage.Prefs.FileName));
        var settings = ReadIfThere(Path.Combine(dataFolder, GameSettings.FileName));
        var times = new List<BestRun>();
        for (var level = 1; level <= levelCount; level++)
        {
            if (bestRuns.Load(level) is { } run)
            {
                times.Add(new BestRun(run.Level, run.Vehicle, run.Seconds, run.FirstPoseAt, []));
            }
        }

        return new StartState(prefs, settings is null ? null : WithoutAppKey(settings), times, content?.Levels?.Text, content?.Vehicles?.Text, content?.City?.Text);
    }

    /// <summary>Writes the recorded files into a new, empty folder of a replay's own.</summary>
    public void SeedFolder(string folder)
    {
        WriteNew(Path.Combine(folder, Engine.Storage.Prefs.FileName), Prefs);
        WriteNew(Path.Combine(folder, GameSettings.FileName), Settings);
    }

    /// <summary>Gives a replay's in-memory store the recorded best times.</summary>
    public void SeedStore(BestRunStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var run in BestRuns)
        {
            store.Seed(run);
        }
    }

    /// <summary>
    /// The file as the game will find it: what is not an ordinary file of a size the game reads is
    /// set aside by the game and counts as absent, so it is recorded as absent.
    /// </summary>
    private static byte[]? ReadIfThere(string path)
    {
        try
        {
            var file = DataFile.Read(path);
            return file.State == DataFileState.Read ? file.Bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"--record: cannot record the data folder's {Path.GetFileName(path)}: {ex.Message}");
        }
    }

    /// <summary>
    /// The settings file with the advertising key's value hidden. A file that does not parse gives
    /// the game nothing but its defaults, so an equally unreadable stand-in takes its place.
    /// </summary>
    private static byte[] WithoutAppKey(byte[] settings)
    {
        JsonObject document;
        try
        {
            document = JsonNode.Parse(settings) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException)
        {
            return "{"u8.ToArray();
        }

        if (document.TryGetPropertyValue(AppKeyEntry, out var key) && key is JsonValue value && value.TryGetValue(out string? text) && !string.IsNullOrWhiteSpace(text))
        {
            document[AppKeyEntry] = HiddenAppKey;
            return JsonSerializer.SerializeToUtf8Bytes(document);
        }

        return settings;
    }

    private static void WriteNew(string path, byte[]? content)
    {
        if (content is null)
        {
            return;
        }

        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);
    }
}
