using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The persistent preference store: integers and texts by text key, kept in <c>prefs.json</c> in
/// the data folder. Every write is visible at once to later reads and is saved at once and
/// atomically, so a crash leaves either the old file or the new one, never a half-written one.
/// </summary>
/// <remarks>
/// A key holds one kind of value. Writing a key with the other kind replaces its value and its kind.
/// Reading a key with the kind it does not hold gives the default, as for a missing key: an integer
/// key read with <see cref="GetString(string)"/> gives "", a text key read with
/// <see cref="GetInt(string)"/> gives 0. <see cref="HasKey"/> is true for either kind.
/// <para>
/// A file that does not parse, or is not the shape this store writes, is renamed to
/// <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c> (UTC; <c>-1</c>, <c>-2</c>… added if taken) with a
/// warning in the log, and the store starts empty. If the folder cannot be written the store logs
/// one warning and keeps every value in memory; it keeps trying on later writes, so the file
/// catches up with every value once the folder can be written again.
/// </para>
/// <para>
/// Two games may share a data folder. Each save happens under a lock on <c>prefs.json.lock</c>
/// (the operating system's lock on an open file, so it goes with a killed process): it reads the
/// file again, keeps every key the other game wrote, puts this store's writes since its last save
/// on top, and renames a fresh temporary file over <c>prefs.json</c>. So per key the last save
/// wins, a key only one game writes is never lost, and the file always parses. Each store reads
/// the other's values only when it opens: during a run it sees its own. Temporary files exist
/// only while their writer holds the lock, so any found under the lock when a store opens were
/// left by a game that died mid-save, and are removed.
/// </para>
/// </remarks>
public sealed class Prefs
{
    /// <summary>The name of the store's file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private const string IntsProperty = "ints";
    private const string StringsProperty = "strings";
    private const string TemporarySuffix = ".tmp";

    // About two seconds of one-millisecond pauses: far longer than a save takes, short enough
    // that a game stuck while holding the lock costs the other one a hitch, not a hang.
    private const int LockAttempts = 2000;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Keys written since the last save that reached the file: on the next save they override
    // whatever another game has put in the file meanwhile.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    private readonly PrefsFileSystem _fileSystem;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();

    private bool _saveFailureReported;

    // Cleared when the file on disk could be neither read nor set aside: saving would destroy
    // values the player may still get back.
    private bool _mayReplaceFile = true;

    /// <summary>Opens the store in <paramref name="dataFolder"/>, making the folder if it is missing, and reads its file.</summary>
    /// <param name="dataFolder">The folder that holds <c>prefs.json</c>.</param>
    /// <param name="timeProvider">The wall clock used only to name a corrupt file set aside; the system clock if null.</param>
    public Prefs(string dataFolder, TimeProvider? timeProvider = null)
        : this(dataFolder, timeProvider ?? TimeProvider.System, PrefsFileSystem.Physical)
    {
    }

    internal Prefs(string dataFolder, TimeProvider timeProvider, PrefsFileSystem fileSystem)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        LockPath = FilePath + ".lock";
        _time = timeProvider;
        _fileSystem = fileSystem;
        Load();
    }

    /// <summary>The folder that holds the store's file.</summary>
    public string DataFolder { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>The full path of the lock file that keeps two games from saving at the same moment.</summary>
    public string LockPath { get; }

    /// <summary>Reads an integer; 0 if the key is missing or holds a text.</summary>
    /// <param name="key">The key.</param>
    /// <returns>The stored integer, or 0.</returns>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>Reads an integer; <paramref name="defaultValue"/> if the key is missing or holds a text.</summary>
    /// <param name="key">The key.</param>
    /// <param name="defaultValue">What to give back when there is no integer under the key.</param>
    /// <returns>The stored integer, or <paramref name="defaultValue"/>.</returns>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Reads a text; "" if the key is missing or holds an integer.</summary>
    /// <param name="key">The key.</param>
    /// <returns>The stored text, or "".</returns>
    public string GetString(string key) => GetString(key, "");

    /// <summary>Reads a text; <paramref name="defaultValue"/> if the key is missing or holds an integer.</summary>
    /// <param name="key">The key.</param>
    /// <param name="defaultValue">What to give back when there is no text under the key.</param>
    /// <returns>The stored text, or <paramref name="defaultValue"/>.</returns>
    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Whether the key holds a value of either kind.</summary>
    /// <param name="key">The key.</param>
    /// <returns>True if an integer or a text is stored under the key.</returns>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    /// <summary>Stores an integer, replacing whatever the key held, and saves the store before returning.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The integer.</param>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
            _unsaved.Add(key);
            Save();
        }
    }

    /// <summary>Stores a text, replacing whatever the key held, and saves the store before returning.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The text.</param>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
            _unsaved.Add(key);
            Save();
        }
    }

    /// <summary>
    /// Stores several integers and texts in one save, as atomic as a single write: after a kill the file
    /// holds all of them or none. For a first run's defaults, which would otherwise rewrite the file
    /// once per key.
    /// </summary>
    /// <param name="ints">Integers by key.</param>
    /// <param name="texts">Texts by key.</param>
    public void SetAll(IReadOnlyList<KeyValuePair<string, int>> ints, IReadOnlyList<KeyValuePair<string, string>> texts)
    {
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var (key, text) in texts)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(text);
        }

        lock (_gate)
        {
            foreach (var (key, value) in ints)
            {
                ArgumentNullException.ThrowIfNull(key);
                _strings.Remove(key);
                _ints[key] = value;
                _unsaved.Add(key);
            }

            foreach (var (key, text) in texts)
            {
                _ints.Remove(key);
                _strings[key] = text;
                _unsaved.Add(key);
            }

            if (ints.Count + texts.Count > 0)
            {
                Save();
            }
        }
    }

    private void Load()
    {
        try
        {
            _fileSystem.CreateDirectory(DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(ex);
            return;
        }

        RemoveLeftoverTemporaryFiles();

        byte[] bytes;
        try
        {
            if (!_fileSystem.FileExists(FilePath))
            {
                return;
            }

            bytes = _fileSystem.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _mayReplaceFile = false;
            _saveFailureReported = true;
            Log.Warning($"Prefs: cannot read {FilePath} ({ex.Message}); starting from defaults, keeping preferences in memory only and leaving the file untouched");
            return;
        }

        var problem = Parse(bytes, _ints, _strings);
        if (problem is not null)
        {
            _ints.Clear();
            _strings.Clear();
            SetCorruptFileAside(problem);
        }
    }

    /// <returns>Null if the file was read into the dictionaries, else what is wrong with it.</returns>
    private static string? Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            // Unknown top-level properties are ignored so a later version's file still opens here.
            if (root.TryGetProperty(IntsProperty, out var intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{IntsProperty}\" is not an object";
                }

                foreach (var property in intsElement.EnumerateObject())
                {
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                    {
                        return $"\"{IntsProperty}\".\"{property.Name}\" is not a 32-bit integer";
                    }

                    ints[property.Name] = value;
                }
            }

            if (root.TryGetProperty(StringsProperty, out var stringsElement))
            {
                if (stringsElement.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{StringsProperty}\" is not an object";
                }

                foreach (var property in stringsElement.EnumerateObject())
                {
                    if (property.Value.ValueKind != JsonValueKind.String)
                    {
                        return $"\"{StringsProperty}\".\"{property.Name}\" is not a text";
                    }

                    // This store never writes a key under both kinds, so such a file was not written by it.
                    if (ints.ContainsKey(property.Name))
                    {
                        return $"\"{property.Name}\" is both an integer and a text";
                    }

                    strings[property.Name] = property.Value.GetString()!;
                }
            }
        }

        return null;
    }

    private void SetCorruptFileAside(string problem)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var basePath = $"{FilePath}.corrupt-{stamp}";
        var asidePath = basePath;
        try
        {
            for (var counter = 1; _fileSystem.FileExists(asidePath); counter++)
            {
                asidePath = $"{basePath}-{counter.ToString(CultureInfo.InvariantCulture)}";
            }

            _fileSystem.MoveFile(FilePath, asidePath, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _mayReplaceFile = false;
            _saveFailureReported = true;
            Log.Warning($"Prefs: {FilePath} does not parse ({problem}) and cannot be kept aside ({ex.Message}); starting from defaults, keeping preferences in memory only and leaving the file untouched");
            return;
        }

        Log.Warning($"Prefs: {FilePath} does not parse ({problem}); kept it as {asidePath} and started from defaults");
    }

    private void Save()
    {
        if (!_mayReplaceFile)
        {
            return;
        }

        try
        {
            _fileSystem.CreateDirectory(DataFolder);
            using var held = AcquireLock();
            if (ReplaceFile())
            {
                _unsaved.Clear();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(ex);
        }
    }

    /// <summary>Writes the merged store under the lock.</summary>
    /// <returns>False if the file on disk must be left as it is.</returns>
    private bool ReplaceFile()
    {
        if (MergeWithFile() is not { } merged)
        {
            return false;
        }

        var content = Serialize(merged.Ints, merged.Strings);

        // A unique name per save, so no two writes ever share a temporary file, and the rename is
        // what makes the new file appear whole.
        var temporaryPath = Path.Combine(DataFolder, $"{FileName}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            _fileSystem.WriteNewFile(temporaryPath, content.WrittenSpan);
            _fileSystem.MoveFile(temporaryPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporaryPath);
            throw;
        }

        return true;
    }

    /// <summary>
    /// This store's values with every key another game saved since, except the keys written here
    /// since the last save; null if the file neither parses nor can be set aside.
    /// </summary>
    private (Dictionary<string, int> Ints, Dictionary<string, string> Strings)? MergeWithFile()
    {
        var ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(_strings, StringComparer.Ordinal);
        if (!_fileSystem.FileExists(FilePath))
        {
            return (ints, strings);
        }

        var fileInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var fileStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var problem = Parse(_fileSystem.ReadAllBytes(FilePath), fileInts, fileStrings);
        if (problem is not null)
        {
            // Something other than a store replaced the file while the game ran: keep it for the
            // player as at start-up, and save what this store holds.
            SetCorruptFileAside(problem);
            return _mayReplaceFile ? (ints, strings) : null;
        }

        foreach (var (key, value) in fileInts)
        {
            if (!_unsaved.Contains(key))
            {
                strings.Remove(key);
                ints[key] = value;
            }
        }

        foreach (var (key, value) in fileStrings)
        {
            if (!_unsaved.Contains(key))
            {
                ints.Remove(key);
                strings[key] = value;
            }
        }

        return (ints, strings);
    }

    private IDisposable AcquireLock()
    {
        for (var attempt = 0; attempt < LockAttempts; attempt++)
        {
            if (_fileSystem.TryLock(LockPath) is { } held)
            {
                return held;
            }

            Thread.Sleep(1);
        }

        throw new IOException($"another game has held {LockPath} for over two seconds");
    }

    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            using var held = AcquireLock();
            foreach (var path in _fileSystem.FindFiles(DataFolder, $"{FileName}.*{TemporarySuffix}"))
            {
                DeleteQuietly(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be locked cannot be saved to either; the first write says so.
        }
    }

    private static ArrayBufferWriter<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();

        // Sorted keys keep the file stable from save to save, so it diffs cleanly by eye.
        writer.WriteStartObject(IntsProperty);
        foreach (var key in SortedKeys(ints.Keys))
        {
            writer.WriteNumber(key, ints[key]);
        }

        writer.WriteEndObject();

        writer.WriteStartObject(StringsProperty);
        foreach (var key in SortedKeys(strings.Keys))
        {
            writer.WriteString(key, strings[key]);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return buffer;
    }

    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    private void DeleteQuietly(string path)
    {
        try
        {
            _fileSystem.DeleteFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: its name never collides with a later one, and the
            // next store to open the folder removes it.
        }
    }

    private void ReportSaveFailure(Exception ex)
    {
        // One warning for the whole run: a read-only folder would otherwise add a line per setting changed.
        if (_saveFailureReported)
        {
            return;
        }

        _saveFailureReported = true;
        Log.Warning($"Prefs: cannot save {FilePath} ({ex.Message}); keeping preferences in memory only");
    }
}
