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
/// Reading forgives the file entry by entry: an entry of the wrong kind is repaired or left out on
/// its own, with one warning each (see <see cref="PrefsDocument"/>), and a UTF-8 byte-order mark is
/// accepted. Only a file that cannot be read at all (not JSON, not the shape this store writes, over
/// <see cref="DataFile.MaxReadBytes"/>, or a link, pipe or device in place of a file) is renamed to
/// <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c> with a warning, and the store starts empty. If the
/// folder cannot be written the store logs one warning and keeps every value in memory; it keeps
/// trying on later writes, so the file catches up with every value once the folder can be written.
/// </para>
/// <para>
/// Two games may share a data folder. Each save happens under a lock on <c>prefs.json.lock</c>
/// (the operating system's lock on an open file, so it goes with a killed process): it reads the
/// file again, keeps every key the other game wrote, puts this store's writes since its last save
/// on top, and renames a fresh temporary file over <c>prefs.json</c>. A plain write
/// (<see cref="SetInt"/>, <see cref="SetString"/>) wins over the file's value: per key the last save
/// wins. A merging write wins together with it: <see cref="AddInt"/> adds to the file's integer,
/// <see cref="RaiseInt"/> keeps the larger, <see cref="MarkFlags"/> keeps every flag either set, so
/// nothing either game added is lost, in any order of saves. Each store reads the other's values
/// when it opens and, for the keys it merges, when it saves them; otherwise during a run it sees its
/// own. Temporary files exist only while their writer holds the lock, so any found under the lock
/// when a store opens were left by a game that died mid-save, and are removed.
/// </para>
/// </remarks>
public sealed partial class Prefs
{
    /// <summary>The name of the store's file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Keys written since the last save that reached the file, with how each meets the file's value
    // on the next save.
    private readonly Dictionary<string, PendingWrite> _pending = new(StringComparer.Ordinal);
    private int _heldSaves;

    private readonly PrefsFileSystem _fileSystem;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();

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
    public int GetInt(string key, int defaultValue) => TryGetInt(key, out var value) ? value : defaultValue;

    /// <summary>Reads an integer, telling a stored one from a missing key or one that holds a text.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The stored integer, or 0.</param>
    /// <returns>Whether the key holds an integer.</returns>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.TryGetValue(key, out value);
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
    public string GetString(string key, string defaultValue) => TryGetString(key, out var value) ? value : defaultValue;

    /// <summary>Reads a text, telling a stored one from a missing key or one that holds an integer.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The stored text, or "".</param>
    /// <returns>Whether the key holds a text.</returns>
    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out var text))
            {
                value = text;
                return true;
            }

            value = string.Empty;
            return false;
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
            PutInt(key, value);
            Record(key, PrefsMerge.Replace);
            SaveUnlessHeld();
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
            PutString(key, value);
            Record(key, PrefsMerge.Replace);
            SaveUnlessHeld();
        }
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the integer under <paramref name="key"/> (0 if it holds none),
    /// keeping the sum within <paramref name="minimum"/> and <paramref name="maximum"/> instead of
    /// letting it wrap, and saves. At the save the addition is made again on the file's integer, so
    /// what another game added meanwhile stays: two games that add 100 each leave 200 more.
    /// </summary>
    /// <param name="key">The key.</param>
    /// <param name="delta">What to add; negative to take away.</param>
    /// <param name="minimum">The least the sum may be.</param>
    /// <param name="maximum">The most the sum may be.</param>
    /// <returns>The integer now stored: the file's with the addition once saved, this store's if the save failed.</returns>
    public int AddInt(string key, int delta, int minimum = int.MinValue, int maximum = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minimum, maximum);
        lock (_gate)
        {
            var current = _ints.TryGetValue(key, out var stored) ? stored : 0;
            PutInt(key, Bounded((long)current + delta, minimum, maximum));
            Record(key, PrefsMerge.Add, delta, minimum, maximum);
            SaveUnlessHeld();
            return _ints[key];
        }
    }

    /// <summary>
    /// Raises the integer under <paramref name="key"/> to at least <paramref name="value"/> (a key that
    /// holds none takes it) and saves. At the save the larger of this and the file's integer wins, so
    /// the value never goes down because another game saved a smaller one.
    /// </summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The least the integer may be.</param>
    /// <returns>The integer now stored.</returns>
    public int RaiseInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            PutInt(key, _ints.TryGetValue(key, out var stored) ? Math.Max(stored, value) : value);
            Record(key, PrefsMerge.Raise);
            SaveUnlessHeld();
            return _ints[key];
        }
    }

    /// <summary>
    /// Sets flags in the text of "0" and "1" under <paramref name="key"/>: every position that is "1"
    /// in <paramref name="flags"/> becomes "1", the others keep what they hold ("0" past the end of a
    /// shorter text), and saves. At the save a flag set in this text or in the file's stays set, so a
    /// flag never goes back to "0" because another game saved its own text.
    /// </summary>
    /// <param name="key">The key.</param>
    /// <param name="flags">The flags to set, "1" at each position to set.</param>
    /// <returns>The text now stored.</returns>
    public string MarkFlags(string key, string flags)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(flags);
        lock (_gate)
        {
            PutString(key, UnionOfFlags(_strings.TryGetValue(key, out var stored) ? stored : string.Empty, flags));
            Record(key, PrefsMerge.Flags);
            SaveUnlessHeld();
            return _strings[key];
        }
    }

    /// <summary><paramref name="flags"/>' "1"s set in <paramref name="text"/>, which keeps its other characters.</summary>
    internal static string UnionOfFlags(string text, string flags)
    {
        var length = Math.Max(text.Length, flags.Length);
        return string.Create(length, (text, flags), static (characters, pair) =>
        {
            for (var i = 0; i < characters.Length; i++)
            {
                var own = i < pair.text.Length ? pair.text[i] : '0';
                characters[i] = i < pair.flags.Length && pair.flags[i] == '1' ? '1' : own;
            }
        });
    }

    /// <summary>
    /// Holds the saves of the writes made until the scope is disposed, then saves them all in one
    /// write of the file, as atomic as a single write: after a kill the file holds all of them or
    /// none. For a first run's defaults, which would otherwise rewrite the file once per key.
    /// </summary>
    public SaveScope SaveTogether()
    {
        lock (_gate)
        {
            _heldSaves++;
        }

        return new SaveScope(this);
    }

    /// <summary>The writes made while it is open are saved together when it is disposed.</summary>
    public readonly struct SaveScope : IDisposable
    {
        private readonly Prefs? _prefs;

        internal SaveScope(Prefs prefs) => _prefs = prefs;

        public void Dispose() => _prefs?.ReleaseSaves();
    }

    private void ReleaseSaves()
    {
        lock (_gate)
        {
            if (_heldSaves > 0 && --_heldSaves == 0 && _pending.Count > 0)
            {
                Save();
            }
        }
    }

    private void SaveUnlessHeld()
    {
        if (_heldSaves == 0)
        {
            Save();
        }
    }

    private static int Bounded(long value, int minimum, int maximum) => (int)Math.Clamp(value, minimum, maximum);

    private void PutInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    private void PutString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    private void Record(string key, PrefsMerge merge, long added = 0, int minimum = int.MinValue, int maximum = int.MaxValue) =>
        _pending[key] = _pending.TryGetValue(key, out var earlier)
            ? earlier.Then(merge, added, minimum, maximum)
            : new PendingWrite(merge, added, minimum, maximum);
}
