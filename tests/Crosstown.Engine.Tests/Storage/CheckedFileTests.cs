/*
 * Checks that CheckedFile.Unpack returns what Pack wrote and refuses damaged files with the right
 * reason. The theory packs a good file, spoils it in the way named by its Damage row and compares
 * the whole message. The offsets it uses mirror the layout that Pack writes, so a change of format
 * must be followed here.
 */
using System.Text;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

public sealed class CheckedFileTests
{
    private static readonly byte[] Magic = [0x89, (byte)'T', (byte)'E', (byte)'S', (byte)'T', 0x1A, 0x0D, 0x0A];
    /// <summary>
    /// Must stay longer than 20 bytes, since the damage cases cut and alter it at offsets 10 and
    /// 20.
    /// </summary>
    private static readonly byte[] Payload = Encoding.UTF8.GetBytes("the content of a small file, long enough to cut in many places");

    [Fact]
    public void Unpack_WhatPackWrote_GivesTheIdentityAndThePayloadBack()
    {
        var (identity, payload) = CheckedFile.Unpack(CheckedFile.Pack(Magic, 3, "build 1f2e", Payload), Magic, 3, "test file");

        Assert.Equal("build 1f2e", identity);
        Assert.Equal(Payload, payload);
    }

    /// <summary>Each way a file goes wrong, and the reason given; the file is refused whatever its content would have been.</summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "cut after the magic", "is cut short: the test file ends before its last byte" },
        { "cut inside the identity", "is cut short: the test file ends before its last byte" },
        { "cut inside the payload", "is cut short: the test file ends before its last byte" },
        { "cut inside the checksum", "is cut short: the test file ends before its last byte" },
        { "one byte of the payload altered", "is damaged: the test file's checksum does not match its content" },
        { "one byte of the identity altered", "is damaged: the test file's checksum does not match its content" },
        { "one byte of the checksum altered", "is damaged: the test file's checksum does not match its content" },
        { "payload length altered", "is cut short: the test file ends before its last byte" },
        { "bytes added at the end", "has 3 bytes after the end of the test file" },
        { "another kind of file", "is not a test file (it does not start like one)" },
        { "empty", "is not a test file (it does not start like one)" },
        { "a newer format", "is a test file of format version 4; this build reads version 3" },
    };

    /// <summary>
    /// The damage name picks an arm of the switch, so a new row needs an arm with the same text; a
    /// name without one throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void Unpack_DamagedFile_RefusedWithTheReason(string damage, string reason)
    {
        var file = CheckedFile.Pack(Magic, 3, "build 1f2e", Payload);
        // Four bytes lie between the magic and the identity, and four more, the payload's length,
        // between the identity and the payload. With the eight-byte magic that puts the identity
        // at 12 and the payload at 12 + 10 + 4 = 26. Length counts characters, so the identity
        // must stay plain ASCII for this to hold.
        var identityAt = CheckedFile.MagicLength + 4;
        var payloadAt = identityAt + "build 1f2e".Length + 4;
        var damaged = damage switch
        {
            "cut after the magic" => file[..CheckedFile.MagicLength],
            "cut inside the identity" => file[..(identityAt + 3)],
            "cut inside the payload" => file[..(payloadAt + 10)],
            "cut inside the checksum" => file[..^1],
            "one byte of the payload altered" => Altered(file, payloadAt + 20),
            "one byte of the identity altered" => Altered(file, identityAt + 1),
            "one byte of the checksum altered" => Altered(file, file.Length - 5),
            "payload length altered" => Altered(file, payloadAt - 4),
            "bytes added at the end" => [.. file, 1, 2, 3],
            "another kind of file" => Encoding.UTF8.GetBytes("{\"ints\": {}}"),
            "empty" => [],
            "a newer format" => CheckedFile.Pack(Magic, 4, "build 1f2e", Payload),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        // The last argument names the kind of file in the messages, which is why the reasons speak
        // of a "test file". Magic and version are the same for each row, so only the bytes decide
        // the outcome.
        var error = Assert.Throws<InvalidDataException>(() => CheckedFile.Unpack(damaged, Magic, 3, "test file"));

        Assert.Equal(reason, error.Message);
    }

    /// <summary>
    /// Works on a copy, and flips a bit rather than setting a value, so the byte is certain to
    /// change. On the payload's length of 62 the flip sets a clear bit, giving a larger number; the
    /// payload then seems to run past the end, and the file is reported as cut short rather than
    /// damaged.
    /// </summary>
    private static byte[] Altered(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
