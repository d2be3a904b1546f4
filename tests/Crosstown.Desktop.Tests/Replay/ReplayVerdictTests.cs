/*
 * Records a short headless run of the demo to a file, then plays that file back through the same
 * program entry point and checks the exit code and the logged verdict. One test replays the
 * recording untouched; the other loads it, changes one part of the stored end and writes it back
 * first. Both begin with Record, which pins the length and outcome of the recorded run that the
 * expected messages quote.
 */
using System.Text;
using Crosstown.Desktop.App;
using Crosstown.Desktop.Demo;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Tests.App;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Desktop.Tests.Replay;

/// <summary>
/// A replay is held to the end its recording kept: a recording whose end is made to differ in one
/// part (and is stamped sound again) replays to exit 5 naming that part.
/// </summary>
[Collection(ProgramRunCollection.Name)]
public sealed class ReplayVerdictTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Replay_OfAnUntouchedRecording_EndsAsRecorded()
    {
        var path = Record();
        // Captured only after Record has returned, so the assertions look at what the replay logs
        // and not at the recording run.
        using var log = Log.Capture();

        var exitCode = DesktopProgram.Run(["--headless", "--replay", path], DemoScene.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Contains("replay: 90 frames played; the run ended as recorded", log.Texts(LogLevel.Info));
    }

    [Theory]
    [InlineData("frames", "it ended after 90 frames, the recorded run after 91")]
    [InlineData("exit code", "its exit code is 0, the recorded run's 4")]
    [InlineData("result line", "its result lines differ: line 1 is 'run ended after 90 frames, 1.50 s, in Demo', recorded 'run ended sooner'")]
    [InlineData("saved progress", "its saved progress differs: line 1 is missing, recorded '{\"totalCoins\": 5}'")]
    [InlineData("final state", "its final state differs: line 2 is 'frame: 90', recorded 'frame: 89'")]
    public void Replay_EndingUnlikeItsRecording_ExitsFiveNamingTheFirstDifference(string part, string difference)
    {
        var path = Record();
        var recording = RunRecordingFile.Load(path);
        var end = recording.End;
        // Each arm changes one part and leaves the others as recorded, so the verdict has one
        // difference to name. The "final state" arm needs the dump to contain "frame: 90": without
        // it Replace returns the text unchanged and the replay would match.
        var changed = part switch
        {
            "frames" => end with { Frames = 91 },
            "exit code" => end with { ExitCode = 4 },
            "result line" => end with { ResultLines = ["run ended sooner"] },
            "saved progress" => end with { Prefs = "{\"totalCoins\": 5}"u8.ToArray() },
            "final state" => end with { Dump = end.Dump.Replace("frame: 90", "frame: 89", StringComparison.Ordinal) },
            _ => throw new ArgumentOutOfRangeException(nameof(part)),
        };
        // Only End is swapped, so the replay starts from the same state and still ends after 90
        // frames.
        File.WriteAllBytes(path, RunRecordingFile.Write(recording with { End = changed }, BuildIdentity.Current));
        using var log = Log.Capture();

        var exitCode = DesktopProgram.Run(["--headless", "--replay", path], DemoScene.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(RunEnding.ReplayDiffered, exitCode);
        // Assert.Single also fails if a second error line is logged.
        Assert.Equal("replay: the run did not end as recorded: " + difference, Assert.Single(log.Texts(LogLevel.Error)));
    }

    /// <summary>A second and a half of the demo street, recorded headless; the demo keeps no progress.</summary>
    private string Record()
    {
        var path = Path.Combine(_folder.Path, "demo.rec");
        var output = new StringWriter();
        var exitCode = DesktopProgram.Run(["--headless", "--demo", "--seconds", "1.5", "--record", path, "--data-dir", Path.Combine(_folder.Path, "data")], DemoScene.Register, output, TextWriter.Null);
        Assert.Equal(ExitCode.Done, exitCode);
        // The theory's messages depend on this line: 1.5 s gives 90 frames, so 60 frames a second.
        // The line endings are normalised because StringWriter ends lines the platform's way.
        Assert.Equal("run ended after 90 frames, 1.50 s, in Demo\n", output.ToString().ReplaceLineEndings("\n"));
        return path;
    }
}
