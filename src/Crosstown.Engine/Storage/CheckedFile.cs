using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Crosstown.Engine.Storage;

/// <summary>
/// A small binary container that notices every way a file goes wrong before its content is trusted:
/// eight bytes of magic, a format version, an identity text (which build or which level wrote it), the
/// payload's length, the payload, and a SHA-256 of everything before it. A file cut short, with bytes
/// added, altered anywhere, of another kind or of a format this build does not read is refused with a
/// reason a player can read.
/// </summary>
public static class CheckedFile
{
    /// <summary>Length of the magic that opens every file.</summary>
    public const int MagicLength = 8;

    private const int ChecksumLength = 32;
    private const int MaxIdentityBytes = 1024;

    /// <summary>Lays out a file: magic, version, identity, payload length, payload, checksum.</summary>
    /// <param name="magic">Exactly <see cref="MagicLength"/> bytes naming the kind of file.</param>
    /// <param name="version">The payload's format version.</param>
    /// <param name="identity">Text the reader checks against its own (a build identity, a level), at most 1 KB of UTF-8.</param>
    /// <param name="payload">The content.</param>
    public static byte[] Pack(ReadOnlySpan<byte> magic, ushort version, string identity, ReadOnlySpan<byte> payload)
    {
        if (magic.Length != MagicLength)
        {
            throw new ArgumentException($"The magic must be {MagicLength} bytes.", nameof(magic));
        }

        ArgumentNullException.ThrowIfNull(identity);
        var identityBytes = Encoding.UTF8.GetBytes(identity);
        if (identityBytes.Length > MaxIdentityBytes)
        {
            throw new ArgumentException($"The identity must be at most {MaxIdentityBytes} bytes of UTF-8.", nameof(identity));
        }

        var headerLength = MagicLength + 2 + 2 + identityBytes.Length + 4;
        var file = new byte[headerLength + payload.Length + ChecksumLength];
        var span = file.AsSpan();
        magic.CopyTo(span);
        var at = MagicLength;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[(at + 2)..], (ushort)identityBytes.Length);
        at += 4;
        identityBytes.CopyTo(span[at..]);
        at += identityBytes.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)payload.Length);
        at += 4;
        payload.CopyTo(span[at..]);
        at += payload.Length;
        SHA256.HashData(span[..at], span[at..]);
        return file;
    }

    /// <summary>Checks a whole file and returns its identity and payload.</summary>
    /// <param name="file">The file's bytes.</param>
    /// <param name="magic">The magic of the kind expected.</param>
    /// <param name="version">The one format version this build reads.</param>
    /// <param name="kind">What such a file is called in messages ("recording", "best run").</param>
    /// <exception cref="InvalidDataException">The file is not sound; the message says why, starting lower case, to follow a file name.</exception>
    public static (string Identity, byte[] Payload) Unpack(ReadOnlySpan<byte> file, ReadOnlySpan<byte> magic, ushort version, string kind)
    {
        if (file.Length < MagicLength || !file[..MagicLength].SequenceEqual(magic))
        {
            throw new InvalidDataException($"is not a {kind} (it does not start like one)");
        }

        const int fixedHeader = MagicLength + 4;
        if (file.Length < fixedHeader)
        {
            throw Truncated(kind);
        }

        var fileVersion = BinaryPrimitives.ReadUInt16LittleEndian(file[MagicLength..]);
        if (fileVersion != version)
        {
            throw new InvalidDataException($"is a {kind} of format version {fileVersion}; this build reads version {version}");
        }

        var identityLength = BinaryPrimitives.ReadUInt16LittleEndian(file[(MagicLength + 2)..]);
        var lengthAt = fixedHeader + identityLength;
        if (identityLength > MaxIdentityBytes)
        {
            throw Damaged(kind);
        }

        if (file.Length < lengthAt + 4)
        {
            throw Truncated(kind);
        }

        var payloadLength = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[lengthAt..]);
        var expected = lengthAt + 4 + payloadLength + ChecksumLength;
        if (file.Length < expected)
        {
            throw Truncated(kind);
        }

        if (file.Length > expected)
        {
            throw new InvalidDataException($"has {file.Length - expected} bytes after the end of the {kind}");
        }

        var checkedLength = (int)(expected - ChecksumLength);
        Span<byte> checksum = stackalloc byte[ChecksumLength];
        SHA256.HashData(file[..checkedLength], checksum);
        if (!CryptographicOperations.FixedTimeEquals(checksum, file[checkedLength..]))
        {
            throw Damaged(kind);
        }

        string identity;
        try
        {
            identity = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file.Slice(fixedHeader, identityLength));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged(kind);
        }

        return (identity, file.Slice(lengthAt + 4, (int)payloadLength).ToArray());
    }

    private static InvalidDataException Truncated(string kind) => new($"is cut short: the {kind} ends before its last byte");

    private static InvalidDataException Damaged(string kind) => new($"is damaged: the {kind}'s checksum does not match its content");
}
