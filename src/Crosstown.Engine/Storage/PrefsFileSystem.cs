namespace Crosstown.Engine.Storage;

/// <summary>
/// The file operations <see cref="Prefs"/> uses, one virtual method each, so a test can make any of
/// them fail (a full disk midway through the temporary file, a read-only folder) where a real file
/// system would not fail on cue, for instance when the tests run as root.
/// </summary>
internal class PrefsFileSystem
{
    // What opening a file another holder has locked fails with: EWOULDBLOCK on Linux, a sharing
    // violation on Windows. Any other failure is a real one and is not waited out.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    public static readonly PrefsFileSystem Physical = new();

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Writes a file that must not exist yet and flushes it to the disk before returning.</summary>
    public virtual void WriteNewFile(string path, ReadOnlySpan<byte> content)
    {
        // CreateNew: a name collision means something else owns that file, so never write over it.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);

        // Without this the rename below can reach the disk before the data, and a power cut
        // would leave an empty prefs.json behind.
        stream.Flush(flushToDisk: true);
    }

    public virtual void MoveFile(string source, string destination, bool overwrite) =>
        File.Move(source, destination, overwrite);

    public virtual void DeleteFile(string path) => File.Delete(path);

    public virtual string[] FindFiles(string folder, string pattern) => Directory.GetFiles(folder, pattern);

    /// <summary>
    /// Takes the data folder's save lock, held until the result is disposed; null if another store
    /// holds it. The lock is the operating system's, on an open file, so it dies with its process:
    /// a killed game never leaves the folder locked.
    /// </summary>
    public virtual IDisposable? TryLock(string path)
    {
        try
        {
            // FileShare.None is an exclusive advisory lock on Linux and a sharing lock on Windows.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.HResult is WouldBlock or SharingViolation)
        {
            return null;
        }
    }
}
