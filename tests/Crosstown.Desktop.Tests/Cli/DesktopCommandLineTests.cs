/*
 * Checks how the text of a command line becomes options or an error. Good command lines go through
 * the Parse helper, which calls DesktopCommandLine.Parse, insists on no error and hands back the
 * options. Bad ones go through DesktopProgram.Run, so that the exit code and the printed message
 * are checked as well. Run takes a callback for building the scene, and where no scene may be
 * built the callback throws. Several rows name paths such as /dev/null and /proc, so they need a
 * system that has them.
 */
using Crosstown.Desktop.App;
using Crosstown.Desktop.Cli;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Cli;

public sealed class DesktopCommandLineTests
{
    [Fact]
    public void Parse_NoOptions_WindowAtTheReferenceSizeFromTheMenu()
    {
        // No arguments at all, so the values below are the defaults. Seconds and Level are null
        // when not given, which keeps "not asked for" apart from a number, while Vehicle already
        // stands at 1 without a level.
        var options = Parse();

        Assert.Equal(1280, options.Width);
        Assert.Equal(720, options.Height);
        Assert.False(options.Headless);
        Assert.False(options.Fullscreen);
        Assert.False(options.Mute);
        Assert.Null(options.Seconds);
        Assert.Null(options.Level);
        Assert.Equal(1, options.Vehicle);
        Assert.Empty(options.Autoplay);
        Assert.Null(options.Script);
        Assert.Null(options.DataDirectory);
        Assert.False(options.Verbose);
    }

    [Fact]
    public void Parse_EveryOption_ReadIntoTheOptions()
    {
        // The options here have to be allowed together: --vehicle is refused without --level, and
        // --headless is left out because --screenshot needs a window. 18 is the highest vehicle
        // number taken, and the ending .PNG shows that capitals pass the check for .png.
        var options = Parse("--data-dir", "/tmp/x", "--level", "7", "--vehicle", "18", "--seconds", "2.5", "--screenshot", "out/shot.PNG",
            "--width", "800", "--height", "600", "--fullscreen", "--mute", "--verbose");

        Assert.Equal("/tmp/x", options.DataDirectory);
        Assert.Equal(7, options.Level);
        Assert.Equal(18, options.Vehicle);
        Assert.Equal(2.5, options.Seconds);
        Assert.Equal("out/shot.PNG", options.ScreenshotPath);
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.True(options.Fullscreen);
        Assert.True(options.Mute);
        Assert.True(options.Verbose);
    }

    /// <summary>
    /// A comma parts the items and a hyphen spans a range with both ends included, so "1-3,7" gives
    /// 1, 2, 3 and then 7. The comparison is by position: "9,2" must stay 9, 2, and sorting the
    /// levels would fail that row.
    /// </summary>
    [Theory]
    [InlineData("4", new[] { 4 })]
    [InlineData("1-25", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25 })]
    [InlineData("2,5,9", new[] { 2, 5, 9 })]
    [InlineData("1-3,7", new[] { 1, 2, 3, 7 })]
    [InlineData("9,2", new[] { 9, 2 })]
    public void Parse_AutoplayLevels_InTheOrderWritten(string text, int[] expected)
    {
        Assert.Equal(expected, Parse("--headless", "--autoplay", text).Autoplay);
    }

    /// <summary>
    /// In each row the first string is the start of the expected message, and params gathers the
    /// rest into the arguments. A row about one rule must satisfy the others: vehicle 19 comes with
    /// "--level 1", or the row could meet the rule that --vehicle needs a level instead of the
    /// range. Limits are tried from just outside, such as level 0 and 26 for the range 1 to 25.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--speed'", "--speed", "3")]
    [InlineData("--seconds: 'soon' is not a positive number of seconds", "--seconds", "soon")]
    [InlineData("--seconds: '0' is not a positive number of seconds", "--seconds", "0")]
    [InlineData("--seconds: '-1' is not a positive number of seconds", "--seconds", "-1")]
    [InlineData("--seconds: 'NaN' is not a positive number of seconds", "--seconds", "NaN")]
    [InlineData("--width: '0' is not a whole number of pixels from 1 to 16384", "--width", "0")]
    [InlineData("--height: '72.5' is not a whole number of pixels from 1 to 16384", "--height", "72.5")]
    [InlineData("--level: '26' is not a level from 1 to 25", "--level", "26")]
    [InlineData("--level: '0' is not a level from 1 to 25", "--level", "0")]
    [InlineData("--vehicle: '19' is not a vehicle from 1 to 18", "--level", "1", "--vehicle", "19")]
    [InlineData("--vehicle chooses the vehicle for --level and needs it", "--vehicle", "2")]
    [InlineData("--autoplay: '26' in '1-26' is not a level from 1 to 25", "--autoplay", "1-26")]
    [InlineData("--autoplay: '5-2' in '5-2' runs backwards", "--autoplay", "5-2")]
    [InlineData("--autoplay: '' in '3,' is not a level from 1 to 25", "--autoplay", "3,")]
    [InlineData("--autoplay starts from the main menu and cannot be used with --level", "--autoplay", "2", "--level", "3")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot: 'shot.jpg' must be a file name ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot: 'dir/.png' must be a file name ending in .png", "--screenshot", "dir/.png")]
    [InlineData("--data-dir: the folder name is empty", "--data-dir", "")]
    [InlineData("--demo shows the graphics check street and cannot be used with --level or --autoplay", "--demo", "--level", "2")]
    [InlineData("--script: cannot read 'no/such/script.txt'", "--script", "no/such/script.txt")]
    [InlineData("--content: there is no folder 'no/such/folder'", "--content", "no/such/folder")]
    [InlineData("--content: the folder name is empty", "--content", "")]
    [InlineData("--content: '/dev/null' is a file, not a folder", "--content", "/dev/null")]
    [InlineData("--check-content: there is no folder 'no/such/folder'", "--check-content", "no/such/folder")]
    [InlineData("--check-content checks a folder and plays nothing; it cannot be used with --headless", "--check-content", ".", "--headless")]
    [InlineData("--check-content checks a folder and plays nothing; it cannot be used with --content", "--content", ".", "--check-content", ".")]
    [InlineData("--demo shows the graphics check street and plays no content; it cannot be used with --content", "--demo", "--content", ".")]
    [InlineData("--screenshot: cannot write '/proc/crosstown-shot.png': ", "--screenshot", "/proc/crosstown-shot.png")]
    [InlineData("--screenshot: cannot write '/dev/null/shot.png': '/dev/null' is not a folder", "--screenshot", "/dev/null/shot.png")]
    [InlineData("--screenshot: cannot write '/dev/null/more/shot.png': '/dev/null' is not a folder", "--screenshot", "/dev/null/more/shot.png")]
    [InlineData("--record: the folder of 'no/such/run.rec' does not exist", "--record", "no/such/run.rec")]
    [InlineData("--record: '.' is a folder, not a file", "--record", ".")]
    [InlineData("--dump: the file name is empty", "--dump", "")]
    [InlineData("--replay: the file name is empty", "--replay", "")]
    [InlineData("--replay plays the recorded run's own options and cannot be used with --level", "--replay", "run.rec", "--level", "2")]
    [InlineData("--replay plays the recorded run's own options and cannot be used with --script", "--replay", "run.rec", "--script", "s.txt")]
    [InlineData("--replay plays the recorded run's own options and cannot be used with --seconds", "--replay", "run.rec", "--seconds", "3")]
    [InlineData("--replay plays a recording back and cannot be used with --record", "--replay", "run.rec", "--record", "again.rec")]
    public void Run_BadCommandLine_ExitsTwoWithOneLineSayingWhatWasWrong(string expected, params string[] args)
    {
        var error = new StringWriter();

        // Ordinary output is thrown away, so a message sent there instead of to the error writer
        // leaves the error text empty and fails the checks below. The callback throws to show up a
        // bad command line that still gets as far as building a scene.
        var exitCode = DesktopProgram.Run(args, _ => throw new InvalidOperationException("no scene should be built"), TextWriter.Null, error);

        Assert.Equal(ExitCode.BadCommandLine, exitCode);
        // The closing newline is trimmed first, because Split would otherwise return an empty last
        // item and Single would count two. A second message would leave a newline in the middle
        // and fail here; no message at all gives one empty line, which fails the next check.
        var line = Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
        // Only the start is compared, since some messages end in a reason that comes from the
        // system, as in the /proc row, whose expected text stops after the colon.
        Assert.StartsWith("error: " + expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_DataDirThatCannotBeMade_ExitsTwoNamingTheFolder()
    {
        using var folder = new TempFolder();
        // A plain file stands where a parent folder is needed, so making "data" beneath it fails
        // whatever rights the user running the tests has.
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        var error = new StringWriter();

        var exitCode = DesktopProgram.Run(["--headless", "--data-dir", Path.Combine(blocker, "data")], _ => { }, TextWriter.Null, error);

        Assert.Equal(ExitCode.BadCommandLine, exitCode);
        // The expected text stops at the colon and space, because what follows depends on why the
        // system refused.
        Assert.StartsWith($"error: --data-dir: cannot make the folder {Path.Combine(blocker, "data")}: ", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_Help_PrintsEveryOptionAndExitsZero()
    {
        var output = new StringWriter();

        // Help counts as a success and goes to the ordinary output; the error writer is discarded,
        // so help printed there would not be found.
        var exitCode = DesktopProgram.Run(["--help"], _ => throw new InvalidOperationException("no scene should be built"), output, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        // The names are written out by hand, so a new option is checked here only once it is added
        // to the list.
        foreach (var option in new[] { "--data-dir", "--level", "--vehicle", "--headless", "--seconds", "--screenshot", "--autoplay", "--script", "--width", "--height", "--fullscreen", "--mute", "--verbose", "--record", "--replay", "--dump", "--content", "--check-content" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Parse_ScriptFile_ReadAndCheckedBeforeTheGameStarts()
    {
        using var folder = new TempFolder();
        var path = folder.File("play.txt");
        // Six lines make four actions: the comment and the empty line are skipped, leaving wait,
        // press, drive and key.
        File.WriteAllLines(path, ["# a comment", "wait 1", "press Play", "", "drive 0.5 -1 2", "key Space 0.2"]);

        var script = Parse("--script", path).Script;

        Assert.NotNull(script);
        Assert.Equal(4, script.Actions.Count);

        File.WriteAllLines(path, ["wait 1", "jump 3"]);
        var result = DesktopCommandLine.Parse(["--script", path], TextWriter.Null);
        Assert.Equal($"{path} line 2: unknown action 'jump' in 'jump 3'", result.Error);
    }

    [Fact]
    public void Parse_ContentFolder_KeptAsOneFullPathWithItsLinkResolved()
    {
        using var folder = new TempFolder();
        var real = folder.File("levels-of-mine");
        Directory.CreateDirectory(real);
        // The link and its target have different names, so the comparison tells whether the link
        // was followed or merely kept as a full path.
        Directory.CreateSymbolicLink(folder.File("shortcut"), real);

        Assert.Equal(real, Parse("--content", folder.File("shortcut")).ContentDirectory);
        // A path relative to the current folder must come back as the full one, so the result no
        // longer depends on where the program was started.
        Assert.Equal(real, Parse("--check-content", Path.GetRelativePath(Environment.CurrentDirectory, real)).CheckContentDirectory);
    }

    /// <summary>
    /// The error is checked before the options are used, so an unexpected refusal shows its message
    /// in the test result instead of a null reference later. The null-forgiving mark on Options
    /// relies on that check.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        var result = DesktopCommandLine.Parse(args, TextWriter.Null);
        Assert.Null(result.Error);
        return result.Options!;
    }
}
