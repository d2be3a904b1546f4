namespace Crosstown.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a kill can never leave half done, and reads that a file grown
/// out of all proportion cannot turn into an unbounded allocation.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/>: a temporary file of a new,
    /// unique name beside it, created exclusively (so neither another writer's file nor a planted
    /// link is ever written through), flushed to the disk, then renamed over the target. A link at
    /// the target is replaced, not followed. On failure the target is as it was.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target is not ours to write.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);

                // The data must reach the disk before the rename does, or a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>, or is a link or a folder; the message starts lower case ("is …"), to follow a file name.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file is not ours to read.</exception>
    public static byte[] ReadCapped(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            throw new InvalidDataException("is a link, not a file");
        }

        if (!info.Exists)
        {
            throw (info.Attributes & FileAttributes.Directory) != 0 && Directory.Exists(path)
                ? new InvalidDataException("is a folder, not a file")
                : new FileNotFoundException("no such file", path);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        // The length is read again from the open file, and the read stops one byte past the cap,
        // so a file that grows while it is read is still caught.
        var buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(stream.Length, 0) + 1)];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
            if (total == buffer.Length && total <= maxBytes)
            {
                // Grew past the length first seen: make room up to the cap and read on.
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }
        }

        if (total > maxBytes)
        {
            throw new InvalidDataException($"is larger than {maxBytes} bytes");
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: its name is never used again.
        }
    }
}
