namespace Crosstown.Engine.Storage;

/// <summary>
/// The file operations <see cref="Prefs"/> uses, one virtual method each, so a test can make any of
/// them fail (a full disk midway through the temporary file, a read-only folder) where a real file
/// system would not fail on cue, for instance when the tests run as root.
/// </summary>
internal class PrefsFileSystem
{
    public static readonly PrefsFileSystem Physical = new();

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public virtual DataFileContent Read(string path) => DataFile.Read(path);

    /// <summary>Writes a file that must not exist yet and flushes it to the disk before returning.</summary>
    public virtual void WriteNewFile(string path, ReadOnlySpan<byte> content) => DataFile.WriteNew(path, content);

    public virtual void MoveFile(string source, string destination, bool overwrite) =>
        File.Move(source, destination, overwrite);

    public virtual string SetAside(string path, TimeProvider time) => DataFile.SetAside(path, time);

    public virtual void DeleteFile(string path) => File.Delete(path);

    public virtual string[] FindFiles(string folder, string pattern) => Directory.GetFiles(folder, pattern);

    /// <summary>
    /// Takes the data folder's save lock, held until the result is disposed; null if another store
    /// holds it. The lock is the operating system's, on an open file, so it dies with its process:
    /// a killed game never leaves the folder locked.
    /// </summary>
    public virtual IDisposable? TryLock(string path) => DataFile.TryLock(path);
}
