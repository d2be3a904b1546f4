/*
 * Runs the whole desktop program in process, without a window, and checks its exit code and what
 * it leaves behind. Every test hands Run a fresh temporary data folder and a scene provider, which
 * is DemoScene.Register, a wrapper around it, or a stub that throws. The results are read back
 * from the captured log, from the log file in the data folder or from a state dump written by a
 * script. The log is shared by the process, so the class joins the collection whose runs take
 * turns.
 */
using Crosstown.Desktop.App;
using Crosstown.Desktop.Demo;
using Crosstown.Desktop.Tests.Support;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Data;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.App;

[Collection(ProgramRunCollection.Name)]
public sealed class HeadlessRunTests
{
    /// <summary>
    /// At 60 frames a second, 1.5 s must give 1.5 x 60 = 90 frames, and both the captured log and
    /// the log file must say so.
    /// </summary>
    [Fact]
    public void Run_HeadlessForSeconds_StepsSixtyFramesASecondAndExitsZero()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();

        var exitCode = Run(["--headless", "--seconds", "1.5", "--data-dir", folder.Path], DemoScene.Register);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Contains(log.Texts(LogLevel.Info), line => line.StartsWith("90 frames: first frame after ", StringComparison.Ordinal));
        Assert.Contains("90 frames: ", File.ReadAllText(Path.Combine(folder.Path, FileLogSink.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The exception type alone decides the exit code: the first two rows count as a crash, the
    /// last two as bad content.
    /// </summary>
    [Theory]
    [InlineData(typeof(InvalidOperationException), ExitCode.Crash)]
    [InlineData(typeof(NullReferenceException), ExitCode.Crash)]
    [InlineData(typeof(InvalidDataException), ExitCode.BadContent)]
    [InlineData(typeof(ContentException), ExitCode.BadContent)]
    public void Run_SceneSetUpThrows_ExitCodeForTheFaultAndTheStoryInTheLog(Type fault, int expectedExit)
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();

        var exitCode = Run(["--headless", "--seconds", "1", "--data-dir", folder.Path], _ => Fail(fault, "levels.json: level 3: 'timer' is missing"));

        Assert.Equal(expectedExit, exitCode);
        var error = Assert.Single(log.Texts(LogLevel.Error));
        // Checked in two pieces, because ContentException builds its text from separate parts
        // while the other types carry the message as given.
        Assert.Contains("levels.json: level 3: ", error, StringComparison.Ordinal);
        Assert.Contains("timer", error, StringComparison.Ordinal);
        if (expectedExit == ExitCode.Crash)
        {
            // The player's line names the fault; the file keeps the whole exception with its stack.
            Assert.StartsWith($"the game crashed: {fault.Name}: ", error, StringComparison.Ordinal);
            // The captured line has the short type name, such as InvalidOperationException, and
            // the file the full one, System.InvalidOperationException. .NET starts each stack
            // frame with "   at ".
            var file = File.ReadAllText(Path.Combine(folder.Path, FileLogSink.FileName));
            Assert.Contains($"the game crashed: {fault.FullName}: levels.json", file, StringComparison.Ordinal);
            Assert.Contains("   at ", file, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Run_CrashInTheMiddleOfAFrame_ExitsOneWithTheExceptionLogged()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();

        var exitCode = Run(["--headless", "--seconds", "5", "--data-dir", folder.Path], context =>
        {
            DemoScene.Register(context);
            // The handler is added only once the scene has loaded and throws at frame 30, half a
            // second into a run of 5 s, so the fault comes out of the frame loop and not out of
            // scene set-up.
            context.Host.Scenes.SceneLoaded += _ => context.Host.FrameStarting += () =>
            {
                if (context.Host.Time.FrameCount == 30)
                {
                    throw new InvalidOperationException("the frame broke");
                }
            };
        });

        Assert.Equal(ExitCode.Crash, exitCode);
        Assert.Contains("InvalidOperationException: the frame broke", File.ReadAllText(Path.Combine(folder.Path, FileLogSink.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_Autoplay_EveryLevelReportedNotCompletedWhileTheLevelsAreMissing()
    {
        using var folder = new TempFolder();

        // Levels 2 and 5 cannot be completed in the demo scene, which must give its own exit code
        // and not count as a crash.
        var exitCode = Run(["--headless", "--autoplay", "2,5", "--data-dir", folder.Path], DemoScene.Register);

        Assert.Equal(ExitCode.LevelsNotCompleted, exitCode);
    }

    [Fact]
    public void Run_ScriptPressesTheButton_TheDemoCountsTheClickAndTheRunEndsWithTheScript()
    {
        using var folder = new TempFolder();
        var dump = folder.File("state.txt");
        var script = folder.File("play.txt");
        // No --seconds is given, so the end of the script ends the run. The dump comes last and
        // shows the state after both presses and the key.
        File.WriteAllLines(script, ["wait 0.2", "press Play", "wait 0.1", "press Play", "key Space 0.3", $"dump {dump}"]);

        var exitCode = Run(["--headless", "--script", script, "--data-dir", folder.Path], DemoScene.Register);

        Assert.Equal(ExitCode.Done, exitCode);
        var state = File.ReadAllLines(dump);
        Assert.Contains("scene: Demo", state);
        Assert.Contains($"text {DemoScene.ClickCountName}: Pressed 2 times", state);
        Assert.Contains($"selected: {DemoScene.ButtonName}", state);
    }

    [Fact]
    public void Run_ScriptPressesAMissingButton_StopsWithAnErrorNamingTheLine()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var script = folder.File("play.txt");
        File.WriteAllLines(script, ["wait 0.1", "press Garage", "wait 10"]);

        var exitCode = Run(["--headless", "--script", script, "--data-dir", folder.Path], DemoScene.Register);

        Assert.Equal(ExitCode.Crash, exitCode);
        Assert.Contains($"{script} line 2: no button named 'Garage' is showing", log.Texts(LogLevel.Error));
    }

    private static int Run(string[] args, SceneProvider scenes) => DesktopProgram.Run(args, scenes, TextWriter.Null, TextWriter.Null);

    /// <summary>
    /// ContentException is built from its four parts; the other types are made by reflection and
    /// need a public constructor that takes just a message.
    /// </summary>
    private static void Fail(Type fault, string message) =>
        throw (fault == typeof(ContentException) ? new ContentException("levels.json", "level 3", "timer", "is missing") : (Exception)Activator.CreateInstance(fault, message)!);
}
