/*
 * Turns a finished run into the bytes of a recording file, and such bytes back into a run that can
 * be replayed. Write lays the fields out in a fixed order, deflates them behind a plain length and
 * has CheckedFile wrap the result; Read undoes those steps in reverse, then has FrameReader
 * validate the frames. Load puts disk access in front of Read and turns refusals into
 * FormatExceptions for the command line. The layout carries no field names, so the writing and
 * reading halves must change together. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Crosstown.Engine.Storage;
using Crosstown.Game.BestRuns;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// A recording as a file: the engine's checked container (magic, format version, the build's
/// identity, lengths and a SHA-256) around the recording, deflated. Reading checks all of it, and
/// every frame, before anything is played: a file cut short, altered, of another build or not a
/// recording at all is refused with a reason.
/// </summary>
internal static class RunRecordingFile
{
    /// <summary>
    /// Stamped on writing and handed to the container check on reading, so a change to the layout
    /// in Serialize needs a new number.
    /// </summary>
    public const ushort FormatVersion = 2;

    /// <summary>The largest recording file read.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>The most a recording may inflate to: far beyond hours of play, far short of a machine's memory.</summary>
    public const int MaxContentBytes = 256 * 1024 * 1024;

    private const string Kind = "recording";
    /// <summary>
    /// Bounds a list's count before ReadTexts allocates an array from it, so a damaged count cannot
    /// ask for a huge one.
    /// </summary>
    private const int MaxCount = 1_000_000;

    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would quietly put replacement characters into
    /// a content file's text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Magic => [0x89, (byte)'C', (byte)'T', (byte)'R', (byte)'E', (byte)'C', 0x0D, 0x0A];

    /// <summary>The file's bytes, stamped with <paramref name="buildIdentity"/>.</summary>
    public static byte[] Write(RunRecording recording, string buildIdentity)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var content = Serialize(recording);
        using var packed = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        // The inflated size goes ahead of the deflated bytes, uncompressed, so Inflate can check
        // it and size its buffer before decompressing anything.
        BinaryPrimitives.WriteInt32LittleEndian(length, content.Length);
        packed.Write(length);
        // Disposing the deflater writes its last block, so this must close before
        // packed.ToArray(); leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(content);
        }

        return CheckedFile.Pack(Magic, FormatVersion, buildIdentity, packed.ToArray());
    }

    /// <summary>Reads and checks a recording made by the build <paramref name="buildIdentity"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound recording of this build; the message, lower case, follows the file's name.</exception>
    public static RunRecording Read(ReadOnlySpan<byte> file, string buildIdentity)
    {
        var (identity, payload) = CheckedFile.Unpack(file, Magic, FormatVersion, Kind);
        // Compared before inflating, so content laid out by another build is never parsed.
        if (identity != buildIdentity)
        {
            throw new InvalidDataException($"was recorded by another build of the game (build {Shown(identity)}; this is build {buildIdentity}) and would not play the same");
        }

        var recording = Deserialize(Inflate(payload));
        FrameReader.Validate(recording.Frames, recording.FrameCount, recording.SnapshotSize);
        return recording;
    }

    /// <summary>Loads a recording for <c>--replay</c>.</summary>
    /// <exception cref="FormatException">The file is missing, unreadable or not a sound recording of this build; one line, naming the file.</exception>
    public static RunRecording Load(string path)
    {
        DataFileContent file;
        try
        {
            file = DataFile.Read(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // An exception's message may span lines; joining them keeps the promised single line.
            throw new FormatException($"--replay: '{path}' cannot be read: {ex.Message.ReplaceLineEndings(" ")}");
        }

        // DataFile reports these cases as states, not exceptions; any other state goes on to Read
        // with its bytes.
        switch (file.State)
        {
            case DataFileState.Missing:
                throw new FormatException($"--replay: '{path}' does not exist");
            case DataFileState.TooLarge:
                throw new FormatException($"--replay: '{path}' is larger than {MaxFileBytes} bytes, more than any recording");
            case DataFileState.NotAFile:
                throw new FormatException($"--replay: '{path}' is not an ordinary file");
        }

        try
        {
            return Read(file.Bytes, BuildIdentity.Current);
        }
        catch (InvalidDataException ex)
        {
            throw new FormatException($"--replay: '{path}' {ex.Message}");
        }
    }

    private static byte[] Inflate(byte[] payload)
    {
        if (payload.Length < 4)
        {
            throw Damaged("has no content");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(payload);
        // Checked before the allocation below. A damaged prefix can come out negative, since it is
        // read as a signed number; exactly MaxContentBytes still passes.
        if (length < 0 || length > MaxContentBytes)
        {
            throw Damaged("claims a size no recording has");
        }

        var content = new byte[length];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(payload, 4, payload.Length - 4), CompressionMode.Decompress);
            // Throws EndOfStreamException when the stream inflates to fewer bytes than the prefix
            // claims.
            deflate.ReadExactly(content);

            // One byte more than claimed means the size lied.
            if (deflate.ReadByte() >= 0)
            {
                throw Damaged("holds more than it claims");
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            throw Damaged("does not inflate");
        }

        return content;
    }

    /// <summary>
    /// The order of writes here is the format: Deserialize reads the same fields in the same order,
    /// with nothing in the bytes to tell it when the two disagree.
    /// </summary>
    private static byte[] Serialize(RunRecording recording)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        WriteTexts(writer, recording.Arguments);
        writer.Write(recording.ScriptText is not null);
        if (recording.ScriptText is { } script)
        {
            writer.Write(recording.ScriptPath ?? string.Empty);
            WriteTexts(writer, script);
        }

        var start = recording.Start;
        WriteBytes(writer, start.Prefs);
        WriteBytes(writer, start.Settings);
        writer.Write7BitEncodedInt(start.BestRuns.Count);
        // A run's poses are not written; four values of four bytes each make 16 bytes a run.
        foreach (var run in start.BestRuns)
        {
            writer.Write(run.Level);
            writer.Write(run.Vehicle);
            writer.Write(run.Seconds);
            writer.Write(run.FirstPoseAt);
        }

        WriteText(writer, start.Levels);
        WriteText(writer, start.Vehicles);
        WriteText(writer, start.City);

        writer.Write(recording.SnapshotSize);
        writer.Write(recording.FrameCount);
        WriteBytes(writer, recording.Frames);

        var end = recording.End;
        writer.Write(end.Frames);
        writer.Write(end.ExitCode);
        writer.Write(end.Crash is not null);
        // Written even without a crash, so a reader must consume the string whatever the flag
        // says; Skip does that.
        writer.Write(end.Crash ?? string.Empty);
        WriteTexts(writer, end.ResultLines);
        writer.Write(end.Dump);
        WriteBytes(writer, end.Prefs);
        writer.Flush();
        return stream.ToArray();
    }

    private static RunRecording Deserialize(byte[] content)
    {
        using var reader = new BinaryReader(new MemoryStream(content, writable: false), Encoding.UTF8);
        try
        {
            var arguments = ReadTexts(reader);
            string? scriptPath = null;
            IReadOnlyList<string>? script = null;
            if (reader.ReadBoolean())
            {
                scriptPath = reader.ReadString();
                script = ReadTexts(reader);
            }

            var prefs = ReadBytes(reader);
            var settings = ReadBytes(reader);
            var runs = new List<BestRun>();
            // The count is read once, in the initializer; the growing list itself is the loop
            // counter.
            for (var count = Count(reader); runs.Count < count;)
            {
                // Arguments are evaluated left to right, which is what matches them to the order
                // of writing; the same holds for the tuple and the RunEnd below.
                runs.Add(new BestRun(reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadSingle(), []));
            }

            var (levels, vehicles, city) = (ReadText(reader), ReadText(reader), ReadText(reader));

            var snapshotSize = reader.ReadInt32();
            var frameCount = reader.ReadInt32();
            var frames = ReadBytes(reader) ?? throw Damaged("has no frames");
            // A snapshot is raw input state, so its size must equal that of this build's
            // InputState before frames are cut up by it.
            if (snapshotSize != new Engine.Input.InputState().SnapshotSize || frameCount < 0)
            {
                throw Damaged("holds input of another shape");
            }

            var end = new RunEnd(reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean() ? reader.ReadString() : Skip(reader), ReadTexts(reader), reader.ReadString(), ReadBytes(reader));
            // Leftover bytes mean that fields were misread or something was appended.
            if (reader.BaseStream.Position != content.Length)
            {
                throw Damaged("goes on past its end");
            }

            return new RunRecording(arguments, scriptPath, script, new StartState(prefs, settings, runs, levels, vehicles, city), snapshotSize, frameCount, frames, end);
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException)
        {
            // Refusals made by Damaged inside the try are InvalidDataExceptions, which the filter
            // lets through with their own reasons.
            throw Damaged("does not hold together");
        }
    }

    private static string? Skip(BinaryReader reader)
    {
        reader.ReadString();
        return null;
    }

    private static void WriteTexts(BinaryWriter writer, IReadOnlyList<string> texts)
    {
        writer.Write7BitEncodedInt(texts.Count);
        foreach (var text in texts)
        {
            writer.Write(text);
        }
    }

    private static string[] ReadTexts(BinaryReader reader)
    {
        var texts = new string[Count(reader)];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = reader.ReadString();
        }

        return texts;
    }

    /// <summary>A content file's text, or its absence.</summary>
    private static void WriteText(BinaryWriter writer, string? text) => WriteBytes(writer, text is null ? null : Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Null and empty text stay distinct: null means the game's own data was played.
    /// </summary>
    private static string? ReadText(BinaryReader reader) => ReadBytes(reader) is { } bytes ? StrictUtf8.GetString(bytes) : null;

    /// <summary>
    /// A presence flag, then a four-byte length and the bytes: null takes 1 byte, an empty array 5,
    /// three bytes 8.
    /// </summary>
    private static void WriteBytes(BinaryWriter writer, byte[]? bytes)
    {
        writer.Write(bytes is not null);
        if (bytes is not null)
        {
            writer.Write(bytes.Length);
            writer.Write(bytes);
        }
    }

    private static byte[]? ReadBytes(BinaryReader reader)
    {
        if (!reader.ReadBoolean())
        {
            return null;
        }

        var length = reader.ReadInt32();
        // BinaryReader.ReadBytes returns a shorter array at the end of the stream instead of
        // throwing, so the length is held against what remains: a claim of 10 with 6 left is
        // refused here.
        if (length < 0 || length > reader.BaseStream.Length - reader.BaseStream.Position)
        {
            throw new EndOfStreamException();
        }

        return reader.ReadBytes(length);
    }

    /// <summary>
    /// Accepts 0 to MaxCount inclusive; the FormatException becomes a damage report in Deserialize.
    /// </summary>
    private static int Count(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        return count is < 0 or > MaxCount ? throw new FormatException() : count;
    }

    /// <summary>
    /// The identity comes from the file, so only a short run of ASCII letters and digits is
    /// repeated in the message.
    /// </summary>
    private static string Shown(string identity) => identity.Length <= 32 && identity.All(char.IsAsciiLetterOrDigit) ? identity : "unknown";

    /// <summary>
    /// Returns the exception so callers can throw it inside expressions; the wording continues
    /// Load's sentence after the file name.
    /// </summary>
    private static InvalidDataException Damaged(string what) => new($"is damaged: its content {what}");
}
