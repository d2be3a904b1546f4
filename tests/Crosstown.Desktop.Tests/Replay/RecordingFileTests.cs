/*
 * Checks that RunRecordingFile reads back what it wrote, and that DesktopProgram.Run refuses a
 * replay it cannot play faithfully. Recording builds a small sound recording and Write turns it
 * into bytes for a given build; the tests then read these back, or spoil them and offer the file
 * by its path. A refusal must return ExitCode.BadCommandLine with one error line. The callback
 * passed to Run throws, so a file that got as far as being played would fail the test.
 */
using Crosstown.Desktop.App;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;
using Crosstown.Engine.Input;
using Crosstown.Game.BestRuns;

namespace Crosstown.Desktop.Tests.Replay;

/// <summary>A recording read back whole, and every way a file offered to <c>--replay</c> is refused before anything plays.</summary>
public sealed class RecordingFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every case, so each fault starts with an empty folder and can
    /// use the same file name.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Read_WhatWriteWrote_GivesTheSameRecordingBack()
    {
        var recording = Recording();

        var read = RunRecordingFile.Read(RunRecordingFile.Write(recording, BuildIdentity.Current), BuildIdentity.Current);

        // The parts are compared one by one, because a record's own equality compares arrays by
        // reference and would call an equal copy different.
        Assert.Equal(recording.Arguments, read.Arguments);
        Assert.Equal(recording.ScriptText, read.ScriptText);
        Assert.Equal(recording.Start.Prefs, read.Start.Prefs);
        // Absent settings must come back as null, not as empty bytes.
        Assert.Null(read.Start.Settings);
        Assert.Equal((7, 2, 31.5f), (read.Start.BestRuns[0].Level, read.Start.BestRuns[0].Vehicle, read.Start.BestRuns[0].Seconds));
        Assert.Equal(recording.FrameCount, read.FrameCount);
        Assert.Equal(recording.Frames, read.Frames);
        Assert.Equal((recording.End.Frames, recording.End.ExitCode, recording.End.Crash, recording.End.Dump), (read.End.Frames, read.End.ExitCode, read.End.Crash, read.End.Dump));
        Assert.Equal(recording.End.ResultLines, read.End.ResultLines);
        Assert.Equal(recording.End.Prefs, read.End.Prefs);
    }

    /// <summary>What is wrong with the file, and what the one line says after the file's name.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "recorded by another build", "was recorded by another build of the game (build 0123456789abcdef; this is build " + BuildIdentity.Current + ") and would not play the same" },
        { "cut short by one byte", "is cut short: the recording ends before its last byte" },
        { "cut short in its header", "is cut short: the recording ends before its last byte" },
        { "one byte altered", "is damaged: the recording's checksum does not match its content" },
        { "bytes added", "has 2 bytes after the end of the recording" },
        { "frames that do not hold together", "is damaged: frame 2 of 3 changes input past its end" },
        { "not a recording", "is not a recording (it does not start like one)" },
        { "empty", "is not a recording (it does not start like one)" },
        { "missing", "does not exist" },
        { "a folder", "is not an ordinary file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Replay_FileThatIsNotASoundRecordingOfThisBuild_RefusedWithOneLineAndExitTwo(string fault, string reason)
    {
        var path = Path.Combine(_folder.Path, "run.rec");
        var good = RunRecordingFile.Write(Recording(), BuildIdentity.Current);
        // The case "missing" has no branch: nothing is written, so the path leads nowhere.
        switch (fault)
        {
            case "recorded by another build":
                // The recording itself is sound and only the build identity differs, so that alone
                // must be enough to refuse it.
                File.WriteAllBytes(path, RunRecordingFile.Write(Recording(), "0123456789abcdef"));
                break;
            case "cut short by one byte":
                File.WriteAllBytes(path, good[..^1]);
                break;
            case "cut short in its header":
                // Fourteen bytes are enough to be known as a recording: the expected answer is
                // "cut short", not "does not start like one".
                File.WriteAllBytes(path, good[..14]);
                break;
            case "one byte altered":
                // Flips one bit in the middle and leaves the length right, so the checksum has to
                // catch it.
                good[good.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, good);
                break;
            case "bytes added":
                File.WriteAllBytes(path, [.. good, 0, 0]);
                break;
            case "frames that do not hold together":
                // These frames pass through Write like good ones, so length and checksum match and
                // only a check of the frames themselves can find the fault.
                File.WriteAllBytes(path, RunRecordingFile.Write(Recording() with { Frames = BrokenFrames() }, BuildIdentity.Current));
                break;
            case "not a recording":
                File.WriteAllText(path, "wait 1\ndrive 1 0 3\n");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
        }

        var error = new StringWriter();
        var exitCode = DesktopProgram.Run(["--headless", "--replay", path], _ => throw new InvalidOperationException("nothing may be played"), TextWriter.Null, error);

        Assert.Equal(ExitCode.BadCommandLine, exitCode);
        // Single makes sure that one line is printed, with no second message or stack trace after
        // it.
        Assert.Equal($"error: --replay: '{path}' {reason}", Assert.Single(error.ToString().TrimEnd('\n').Split('\n')));
    }

    [Fact]
    public void Replay_IntoADataFolderThatHoldsAnything_RefusedAndTheFolderLeftAsItWas()
    {
        var path = Path.Combine(_folder.Path, "run.rec");
        // The recording is good and of this build, so the refusal can come only from the data
        // folder.
        File.WriteAllBytes(path, RunRecordingFile.Write(Recording(), BuildIdentity.Current));
        var data = Directory.CreateDirectory(Path.Combine(_folder.Path, "player")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\": {\"totalCoins\": 900}, \"strings\": {}}");
        var error = new StringWriter();

        var exitCode = DesktopProgram.Run(["--headless", "--replay", path, "--data-dir", data], _ => throw new InvalidOperationException("nothing may be played"), TextWriter.Null, error);

        Assert.Equal(ExitCode.BadCommandLine, exitCode);
        Assert.Equal($"error: --data-dir: a replay starts from the recorded data folder, so '{data}' must be empty or not exist yet", error.ToString().TrimEnd('\n'));
        // The name and the 900 coins together show that the refusal came before anything was
        // written to the folder.
        Assert.Equal(["prefs.json"], Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.Contains("900", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>Three frames of a menu run, a store that had coins, a best time and a script; small, but every part present.</summary>
    private static RunRecording Recording()
    {
        // One input object serves all three frames and is changed between calls to Add. The second
        // frame differs from the first in its input, the third from the second in its time and
        // window size, so each kind of change is recorded.
        var input = new InputState();
        var frames = new FrameWriter(input.SnapshotSize);
        frames.Add(1f / 60f, 1280, 720, input);
        input.Press(Key.W);
        input.BeginFrame();
        frames.Add(1f / 60f, 1280, 720, input);
        // The three frames last 1/60 + 1/60 + 1/30 = 0.067 s, the 0.07 s of the result line below.
        frames.Add(1f / 30f, 1920, 1080, input);
        return new RunRecording(
            ["--level", "7", "--vehicle", "2", "--headless"],
            "drive.txt",
            ["wait 1", "drive 1 0 2"],
            new StartState("{\"ints\": {\"totalCoins\": 150}, \"strings\": {}}"u8.ToArray(), null, [new BestRun(7, 2, 31.5f, 0.01f, [])]),
            input.SnapshotSize,
            frames.Count,
            frames.ToArray(),
            new RunEnd(3, 0, null, ["run ended after 3 frames, 0.07 s, in InGame"], "scene: InGame\n", "{}"u8.ToArray()));
    }

    /// <summary>Frames whose second one changes an input byte beyond the snapshot.</summary>
    private static byte[] BrokenFrames()
    {
        var size = new InputState().SnapshotSize;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // The first frame is sound: a byte of flags, then the time and the size that the flags
        // announce.
        writer.Write((byte)(FrameWriter.TimeChanged | FrameWriter.SizeChanged));
        writer.Write(1f / 60f);
        writer.Write((ushort)1280);
        writer.Write((ushort)720);
        writer.Write(FrameWriter.InputChanged);
        writer.Write7BitEncodedInt(1);
        // Positions in the snapshot end at size − 1, so size itself is the first one past the end.
        writer.Write7BitEncodedInt(size);
        writer.Write((byte)1);
        // A flags byte of 0 is a third frame in which nothing changed. It keeps the number of
        // frames at the three that Recording states, so the fault lies in frame 2 and not in the
        // count.
        writer.Write((byte)0);
        // Flushed before the copy, so that no byte still held by the writer is left out of the
        // array.
        writer.Flush();
        return stream.ToArray();
    }
}
