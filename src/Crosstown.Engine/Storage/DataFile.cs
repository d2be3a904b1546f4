using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Crosstown.Engine.Storage;

/// <summary>
/// Reading and writing the files of the data folder so that nothing planted there can turn a read
/// or a write elsewhere: no read or write goes through a link at the end of the path, no read waits
/// on a pipe or a device, no read takes more than <see cref="MaxReadBytes"/>, and every new file
/// is made new and exclusive, never opened over something already there.
/// </summary>
/// <remarks>
/// On Linux the checks are made on the open file itself, so nothing can be swapped in between a
/// check and its use. Elsewhere they are made on the name just before it is opened.
/// </remarks>
public static class DataFile
{
    /// <summary>The most a save or settings file may hold: far above anything the game writes.</summary>
    public const int MaxReadBytes = 1024 * 1024;

    private const int ErrorNoEntry = 2;

    /// <summary>Reads the whole file at <paramref name="path"/>, if it is an ordinary file of at most <paramref name="maxBytes"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The most it may hold; <see cref="MaxReadBytes"/> unless a kind of file is known to be bigger (a recorded run).</param>
    /// <exception cref="IOException">The file is there but could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static DataFileContent Read(string path, int maxBytes = MaxReadBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (!PosixFile.IsUsable)
        {
            return ReadByName(path, maxBytes);
        }

        using var handle = PosixFile.TryOpen(path, PosixFile.ReadOnly, out var error);
        if (handle is null)
        {
            return error switch
            {
                ErrorNoEntry => new DataFileContent(DataFileState.Missing, []),
                PosixFile.ErrorLoop => new DataFileContent(DataFileState.NotAFile, []),
                _ => throw Failure(error, path),
            };
        }

        var (regular, _, size) = PosixFile.Describe(handle);
        if (!regular)
        {
            return new DataFileContent(DataFileState.NotAFile, []);
        }

        if (size > maxBytes)
        {
            return new DataFileContent(DataFileState.TooLarge, []);
        }

        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(stream, size, maxBytes);
    }

    /// <summary>
    /// Makes a new file at <paramref name="path"/> holding <paramref name="content"/>, flushed to the
    /// disk before returning. Fails if anything is there already, a link included.
    /// </summary>
    /// <exception cref="IOException">Something is at the path, or the write failed (a full disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void WriteNew(string path, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileStream stream;
        if (PosixFile.IsUsable)
        {
            var handle = PosixFile.TryOpen(path, PosixFile.WriteOnly | PosixFile.Create | PosixFile.Exclusive, out var error)
                ?? throw Failure(error, path);
            stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        else
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }

        using (stream)
        {
            stream.Write(content);

            // Without this the rename that usually follows can reach the disk before the data, and
            // a power cut would leave an empty file behind.
            stream.Flush(flushToDisk: true);
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with one holding <paramref name="content"/>, whole
    /// or not at all: a new temporary file of a name no other write uses, flushed, then renamed over it.
    /// A link at <paramref name="path"/> is replaced, never written through.
    /// </summary>
    /// <exception cref="IOException">The write or the rename failed; the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        var temporary = TemporaryPath(path);
        try
        {
            WriteNew(temporary, content);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Its name is used by no later write; a stray one costs a few bytes.
            }

            throw;
        }
    }

    /// <summary>A name for a temporary file beside <paramref name="path"/> that no other write uses: <c>NAME.RANDOM.tmp</c>.</summary>
    public static string TemporaryPath(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    /// <summary>
    /// Renames a file that cannot be used to <c>NAME.corrupt-yyyyMMddTHHmmssZ</c> (UTC; <c>-1</c>,
    /// <c>-2</c>… added if taken), so the player keeps it; whatever it is, a link or a pipe included,
    /// it is moved, not opened.
    /// </summary>
    /// <returns>The path it now has.</returns>
    /// <exception cref="IOException">It could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string SetAside(string path, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(time);
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var basePath = $"{path}.corrupt-{stamp}";
        var asidePath = basePath;
        for (var counter = 1; Exists(asidePath); counter++)
        {
            asidePath = $"{basePath}-{counter.ToString(CultureInfo.InvariantCulture)}";
        }

        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
        {
            Directory.Move(path, asidePath);
        }
        else
        {
            File.Move(path, asidePath, overwrite: false);
        }

        return asidePath;
    }

    /// <summary>Whether anything is at <paramref name="path"/>, a link that leads nowhere included.</summary>
    public static bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Opens the file at <paramref name="path"/> for adding to its end, making it if missing. A link,
    /// a pipe, a device, or a second name of some other file found there is removed and replaced by
    /// a new file of the game's own, so the writes land in the data folder and nowhere else.
    /// </summary>
    /// <exception cref="IOException">The file could not be opened or replaced.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    internal static FileStream OpenForAppend(string path)
    {
        if (!PosixFile.IsUsable)
        {
            RemoveIfLink(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        }

        var handle = OpenOrdinary(path, PosixFile.WriteOnly | PosixFile.Create | PosixFile.Append, singleName: true);
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// Takes the exclusive lock on the file at <paramref name="path"/>, made if missing; held until
    /// the result is disposed, null if another holder has it. The lock is the operating system's, on
    /// an open file, so it dies with its process. A link or a pipe in its place is replaced.
    /// </summary>
    /// <exception cref="IOException">The lock file could not be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    internal static IDisposable? TryLock(string path)
    {
        if (!PosixFile.IsUsable)
        {
            RemoveIfLink(path);
            try
            {
                // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException ex) when (ex.HResult is PosixFile.ErrorWouldBlock or unchecked((int)0x80070020))
            {
                return null;
            }
        }

        // Nothing is ever written to the lock file, so a second name of it does no harm.
        var handle = OpenOrdinary(path, PosixFile.ReadWrite | PosixFile.Create, singleName: false);
        if (PosixFile.TryLockExclusive(handle))
        {
            return handle;
        }

        handle.Dispose();
        return null;
    }

    private static SafeFileHandle OpenOrdinary(string path, int flags, bool singleName)
    {
        for (var attempt = 0; ; attempt++)
        {
            var handle = PosixFile.TryOpen(path, flags, out var error);
            if (handle is null)
            {
                // A link at the end of the path, or a pipe nobody reads, is refused at the open.
                if (error is not (PosixFile.ErrorLoop or PosixFile.ErrorNoReader) || attempt > 0)
                {
                    throw Failure(error, path);
                }
            }
            else
            {
                var (regular, links, _) = PosixFile.Describe(handle);
                if (regular && (links == 1 || !singleName))
                {
                    return handle;
                }

                handle.Dispose();
                if (attempt > 0)
                {
                    throw new IOException($"{path} is not an ordinary file of its own");
                }
            }

            // Removing the name removes the link, the pipe or the second name, never what it points at.
            File.Delete(path);
        }
    }

    private static DataFileContent ReadByName(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || Directory.Exists(path))
        {
            return new DataFileContent(DataFileState.NotAFile, []);
        }

        if (!info.Exists)
        {
            return new DataFileContent(DataFileState.Missing, []);
        }

        if (info.Length > maxBytes)
        {
            return new DataFileContent(DataFileState.TooLarge, []);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        return ReadCapped(stream, info.Length, maxBytes);
    }

    private static DataFileContent ReadCapped(Stream stream, long measured, int maxBytes)
    {
        // Room for the size measured and one byte more: a file that grew since it was measured is
        // read on, up to one byte past the limit, which tells it from one that fits.
        var buffer = new byte[(int)Math.Min(measured + 1, (long)maxBytes + 1)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    return new DataFileContent(DataFileState.TooLarge, []);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        if (length > maxBytes)
        {
            return new DataFileContent(DataFileState.TooLarge, []);
        }

        Array.Resize(ref buffer, length);
        return new DataFileContent(DataFileState.Read, buffer);
    }

    private static void RemoveIfLink(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
        }
    }

    private static Exception Failure(int error, string path)
    {
        var message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error is 1 or 13 ? new UnauthorizedAccessException(message) : new IOException(message, error);
    }
}
