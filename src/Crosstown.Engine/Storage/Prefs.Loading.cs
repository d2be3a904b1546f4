using Crosstown.Engine.Diagnostics;

namespace Crosstown.Engine.Storage;

/// <summary>Opening the store: the file read entry by entry, or set aside whole when none of it can be read.</summary>
public sealed partial class Prefs
{
    private const string TemporaryPattern = FileName + ".*.tmp";

    private bool _saveFailureReported;

    // Cleared when the file on disk could be neither read nor set aside: saving would destroy
    // values the player may still get back.
    private bool _mayReplaceFile = true;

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

        DataFileContent content;
        try
        {
            content = _fileSystem.Read(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _mayReplaceFile = false;
            _saveFailureReported = true;
            Log.Warning($"Prefs: cannot read {FilePath} ({ex.Message}); starting from defaults, keeping preferences in memory only and leaving the file untouched");
            return;
        }

        if (content.State == DataFileState.Missing)
        {
            return;
        }

        var repairs = new List<string>();
        var problem = content.Problem ?? PrefsDocument.Parse(content.Bytes, _ints, _strings, repairs);
        if (problem is not null)
        {
            _ints.Clear();
            _strings.Clear();
            SetCorruptFileAside(problem);
            return;
        }

        // The file keeps the entry as it was until the next save, which writes what is read here.
        foreach (var repair in repairs)
        {
            Log.Warning($"Prefs: {FilePath}: {repair}");
        }
    }

    private void SetCorruptFileAside(string problem)
    {
        string asidePath;
        try
        {
            asidePath = _fileSystem.SetAside(FilePath, _time);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _mayReplaceFile = false;
            _saveFailureReported = true;
            Log.Warning($"Prefs: {FilePath} cannot be read ({problem}) and cannot be kept aside ({ex.Message}); starting from defaults, keeping preferences in memory only and leaving the file untouched");
            return;
        }

        Log.Warning($"Prefs: {FilePath} cannot be read ({problem}); kept it as {asidePath} and started from defaults");
    }

    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            using var held = AcquireLock();
            foreach (var path in _fileSystem.FindFiles(DataFolder, TemporaryPattern))
            {
                DeleteQuietly(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be locked cannot be saved to either; the first write says so.
        }
    }
}
