using Crosstown.Engine.Diagnostics;

namespace Crosstown.Engine.Storage;

/// <summary>Saving: under the folder's lock, the file read again, merged with this store's writes, and replaced whole.</summary>
public sealed partial class Prefs
{
    // About two seconds of one-millisecond pauses: far longer than a save takes, short enough
    // that a game stuck while holding the lock costs the other one a hitch, not a hang.
    private const int LockAttempts = 2000;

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
                _pending.Clear();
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

        var content = PrefsDocument.Serialize(merged.Ints, merged.Strings);

        // A unique name per save, so no two writes ever share a temporary file, and the rename is
        // what makes the new file appear whole.
        var temporaryPath = DataFile.TemporaryPath(FilePath);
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

        // A merged key now holds what the file holds: this game sees what the other one added too.
        foreach (var (key, pending) in _pending)
        {
            if (pending.Merge == PrefsMerge.Flags && merged.Strings.TryGetValue(key, out var text))
            {
                _strings[key] = text;
            }
            else if (pending.Merge is PrefsMerge.Add or PrefsMerge.Raise && merged.Ints.TryGetValue(key, out var number))
            {
                _ints[key] = number;
            }
        }

        return true;
    }

    /// <summary>
    /// This store's values with every key another game saved since, except the keys written here
    /// since the last save, which meet the file's by their rule; null if the file neither reads nor
    /// can be set aside.
    /// </summary>
    private (Dictionary<string, int> Ints, Dictionary<string, string> Strings)? MergeWithFile()
    {
        var ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(_strings, StringComparer.Ordinal);
        var content = _fileSystem.Read(FilePath);
        if (content.State == DataFileState.Missing)
        {
            return (ints, strings);
        }

        var fileInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var fileStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var problem = content.Problem ?? PrefsDocument.Parse(content.Bytes, fileInts, fileStrings, repairs: null);
        if (problem is not null)
        {
            // Something other than a store replaced the file while the game ran: keep it for the
            // player as at start-up, and save what this store holds.
            SetCorruptFileAside(problem);
            return _mayReplaceFile ? (ints, strings) : null;
        }

        foreach (var (key, value) in fileInts)
        {
            if (!_pending.TryGetValue(key, out var pending))
            {
                strings.Remove(key);
                ints[key] = value;
            }
            else if (pending.Merge == PrefsMerge.Add && ints.ContainsKey(key))
            {
                ints[key] = Bounded(value + pending.Added, pending.Minimum, pending.Maximum);
            }
            else if (pending.Merge == PrefsMerge.Raise && ints.TryGetValue(key, out var own))
            {
                ints[key] = Math.Max(own, value);
            }
        }

        foreach (var (key, value) in fileStrings)
        {
            if (!_pending.TryGetValue(key, out var pending))
            {
                ints.Remove(key);
                strings[key] = value;
            }
            else if (pending.Merge == PrefsMerge.Flags && strings.TryGetValue(key, out var own))
            {
                strings[key] = UnionOfFlags(value, own);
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
