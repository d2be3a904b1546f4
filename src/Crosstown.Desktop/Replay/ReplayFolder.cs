namespace Crosstown.Desktop.Replay;

/// <summary>
/// Where a replay keeps its data: never the player's own folder, which the replay would overwrite
/// with the recorded starting state. Without <c>--data-dir</c> it is a new private folder under
/// the system's temporary folder, removed when the replay ends; with it, the folder given, which
/// must be empty or not yet exist, and which is kept to look at afterwards.
/// </summary>
internal sealed class ReplayFolder : IDisposable
{
    private ReplayFolder(string path, bool temporary)
    {
        Path = path;
        IsTemporary = temporary;
    }

    public string Path { get; }

    public bool IsTemporary { get; }

    /// <summary>Makes the folder and writes the recorded starting state into it.</summary>
    /// <exception cref="FormatException">The folder given is not empty or cannot be made; one line.</exception>
    public static ReplayFolder Create(string? given, StartState start)
    {
        ArgumentNullException.ThrowIfNull(start);
        ReplayFolder folder;
        if (given is null)
        {
            var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crosstown-replay-" + Guid.NewGuid().ToString("N"));
            // Private to the player: the recorded store is theirs, whoever else shares the machine.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            folder = new ReplayFolder(path, temporary: true);
        }
        else
        {
            var path = System.IO.Path.GetFullPath(given);
            try
            {
                if (Directory.Exists(path) && Directory.EnumerateFileSystemEntries(path).Any())
                {
                    throw new FormatException($"--data-dir: a replay starts from the recorded data folder, so '{given}' must be empty or not exist yet");
                }

                Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new FormatException($"--data-dir: cannot make the folder {path}: {ex.Message.ReplaceLineEndings(" ")}");
            }

            folder = new ReplayFolder(path, temporary: false);
        }

        try
        {
            start.SeedFolder(folder.Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folder.Dispose();
            throw new FormatException($"--replay: cannot write the recorded starting state into {folder.Path}: {ex.Message.ReplaceLineEndings(" ")}");
        }

        return folder;
    }

    public void Dispose()
    {
        if (!IsTemporary)
        {
            return;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the system's cleaning of its temporary folder.
        }
    }
}
