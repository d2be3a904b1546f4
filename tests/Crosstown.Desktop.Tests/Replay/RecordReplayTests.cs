/*
 * Runs the built program in separate processes: one plays a script and records it, another replays
 * the recording, and their state dumps must be equal. Between the two, a test may delete what the
 * replay must not lean on, such as the script or the content folder, and takes a snapshot of the
 * player's folder to compare afterwards. The two tests that drive carry DeterministicPhysicsFact,
 * and the one with a window also needs the X display that the class shares.
 */
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Replay;

/// <summary>
/// A run recorded by the built program and replayed by another process of it: the same result
/// line, the same saved progress, the same final state, and the recorded player's folder untouched.
/// </summary>
public sealed class RecordReplayTests : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// Limits each started process, not the whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>Level 1 by hand: the help pages clicked away, into the job area, the job taken by its button, then flat out to the finish.</summary>
    private static readonly string[] Drive =
    [
        "wait 1.5", "press NextButton", "wait 0.7", "press CloseButton", "wait 0.5",
        "drive 1 0 2.8", "drive 0 0 0.5", "drive -0.8 0 1.2", "wait 4", "press TakeJobButton", "wait 0.3",
        "drive 1 -0.12 1.2", "drive 1 0.1 1.0", "drive 1 0 6", "wait 3",
    ];

    /// <summary>The menus by the pointer: into the settings, the ghost switched off, back, into the garage.</summary>
    private static readonly string[] MenuRound =
    [
        "wait 2.5", "press SettingsOpen", "wait 1.2", "press GameplayTab", "wait 0.3", "press GhostCar", "wait 0.8", "press SettingsClose", "wait 1.2", "press Play", "wait 2",
    ];

    /// <summary>
    /// xUnit creates one display for the class and hands it to the new instance made for each test.
    /// </summary>
    private readonly XvfbDisplay _display;

    public RecordReplayTests(XvfbDisplay display) => _display = display;

    [Fact]
    public void MenuRound_RecordedThenReplayedInAnotherProcess_EndsTheSame_AndWritesIntoItsOwnFolder()
    {
        using var folder = new TempFolder();
        var player = Directory.CreateDirectory(folder.File("player")).FullName;
        var script = folder.File("menus.txt");
        File.WriteAllLines(script, MenuRound);
        var recording = folder.File("run.rec");

        var recorded = ProgramProcess.Run(["--headless", "--script", script, "--record", recording, "--dump", folder.File("recorded.txt"), "--data-dir", player], null, Timeout);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        // Shows that the script really reached the switch; two runs that both did nothing would
        // also end the same.
        Assert.Contains("\"ghostCar\": false", File.ReadAllText(Path.Combine(player, "settings.json")), StringComparison.Ordinal);
        // With the file gone, a replay that wrote its settings into the player's folder would
        // bring it back and change the snapshot. The snapshot must therefore come after this line
        // and before the replay.
        File.Delete(Path.Combine(player, "settings.json"));
        var playerFolder = Snapshot(player);

        // No script is given, so the input can come only from the recording. The data folder does
        // not exist yet, because a replay refuses one that holds anything.
        var replayed = ProgramProcess.Run(["--headless", "--replay", recording, "--dump", folder.File("replayed.txt"), "--data-dir", folder.File("replay")], null, Timeout);

        Assert.True(replayed.ExitCode == 0, replayed.Error);
        var state = File.ReadAllText(folder.File("recorded.txt"));
        Assert.Contains("scene: MainMenu", state, StringComparison.Ordinal);
        Assert.Equal(state, File.ReadAllText(folder.File("replayed.txt")));
        Assert.Equal(LastLine(recorded.Output), LastLine(replayed.Output));
        Assert.Contains("\"ghostCar\": false", File.ReadAllText(folder.File("replay/settings.json")), StringComparison.Ordinal);
        Assert.Equal(playerFolder, Snapshot(player));
    }

    [Fact]
    public void ContentFolderRun_ReplayedAfterTheFolderIsGone_PlaysTheRecordedContentOnItsOwnProgress()
    {
        using var folder = new TempFolder();
        var player = Directory.CreateDirectory(folder.File("player")).FullName;
        // These coins are a marker: the content set keeps its own progress, so 350 must not turn
        // up in the dump.
        File.WriteAllText(Path.Combine(player, "prefs.json"), "{\"ints\":{\"totalCoins\":350},\"strings\":{}}");
        var content = Directory.CreateDirectory(folder.File("south-side")).FullName;
        foreach (var file in Directory.GetFiles(RepositoryFolder.PathOf("docs", "examples", "south-side")))
        {
            // The run gets a copy because the folder is deleted below, and the repository's
            // example must survive.
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        }

        var script = folder.File("garage.txt");
        File.WriteAllLines(script, ["wait 2.5", "press Play", "wait 2"]);
        var recording = folder.File("run.rec");

        var recorded = ProgramProcess.Run(["--headless", "--content", content, "--script", script, "--record", recording, "--dump", folder.File("recorded.txt"), "--data-dir", player], null, Timeout);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        // From here on the recording is the only place the replay can get the content from.
        Directory.Delete(content, recursive: true);

        var replayed = ProgramProcess.Run(["--headless", "--replay", recording, "--dump", folder.File("replayed.txt"), "--data-dir", folder.File("replay")], null, Timeout);

        Assert.True(replayed.ExitCode == 0, replayed.Error);
        var state = File.ReadAllText(folder.File("recorded.txt"));
        Assert.Equal(state, File.ReadAllText(folder.File("replayed.txt")));

        // The garage of the content set (its one pickup) and the content set's wallet, not the player's 350 coins.
        Assert.Contains("280 HP", state, StringComparison.Ordinal);
        // The recorded dump was just found equal to the replayed one, so this holds for both runs.
        Assert.DoesNotContain("350", state, StringComparison.Ordinal);
    }

    [DeterministicPhysicsFact]
    public void ScriptedDrive_RecordedThenReplayedInAnotherProcess_EndsTheSame_AndLeavesThePlayersFolderAlone()
    {
        using var folder = new TempFolder();
        var player = Directory.CreateDirectory(folder.File("player")).FullName;
        var script = folder.File("drive.txt");
        File.WriteAllLines(script, Drive);
        var recording = folder.File("run.rec");

        var recorded = ProgramProcess.Run(["--headless", "--level", "1", "--script", script, "--record", recording, "--dump", folder.File("recorded.txt"), "--data-dir", player], null, Timeout);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        var playerFolder = Snapshot(player);
        // Deleted after recording, so the replay would fail if it went back to the script instead
        // of the recorded input.
        File.Delete(script);

        // The verbose switch is there for the info line that the test looks for in the error
        // output.
        var replayed = ProgramProcess.Run(["--headless", "--verbose", "--replay", recording, "--dump", folder.File("replayed.txt"), "--data-dir", folder.File("replay")], null, Timeout);

        Assert.True(replayed.ExitCode == 0, replayed.Error);
        Assert.Matches(@"info: replay: \d+ frames played; the run ended as recorded", replayed.Error);
        var state = File.ReadAllText(folder.File("recorded.txt"));
        Assert.Contains("text RunTime: 0:", state, StringComparison.Ordinal);
        Assert.Equal(state, File.ReadAllText(folder.File("replayed.txt")));
        Assert.Equal(LastLine(recorded.Output), LastLine(replayed.Output));
        Assert.StartsWith("run ended after ", LastLine(replayed.Output), StringComparison.Ordinal);
        var saved = File.ReadAllText(Path.Combine(player, "prefs.json"));
        // The player's folder started empty, so these coins were earned in this run: the drive got
        // as far as the pay. Without that, equal saves would prove little.
        Assert.Contains("\"totalCoins\": 100", saved, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllText(folder.File("replay/prefs.json")));
        Assert.Equal(playerFolder, Snapshot(player));
    }

    [DeterministicPhysicsFact]
    public void WindowRun_RecordedThenReplayedHeadlessAndInTheWindow_EndsTheSameBothWays()
    {
        using var folder = new TempFolder();
        var script = folder.File("drive.txt");
        // Leaves out the last two of the 15 steps, the six-second drive and the wait after it, so
        // this run ends soon after the job is taken.
        File.WriteAllLines(script, Drive[..13]);
        var recording = folder.File("run.rec");

        var recorded = ProgramProcess.Run(["--level", "1", "--mute", "--script", script, "--record", recording, "--dump", folder.File("recorded.txt"), "--data-dir", folder.File("player")], Display(), Timeout);
        Assert.True(recorded.ExitCode == 0, recorded.Error);

        var headless = ProgramProcess.Run(["--headless", "--replay", recording, "--dump", folder.File("headless.txt")], null, Timeout);
        // The same recording is played a second time, now on the display, so drawing must not
        // change the outcome.
        var shown = ProgramProcess.Run(["--replay", recording, "--mute", "--dump", folder.File("shown.txt"), "--screenshot", folder.File("shown.png")], Display(), Timeout);

        Assert.True(headless.ExitCode == 0, headless.Error);
        Assert.True(shown.ExitCode == 0, shown.Error);
        var state = File.ReadAllText(folder.File("recorded.txt"));
        Assert.Equal(state, File.ReadAllText(folder.File("headless.txt")));
        Assert.Equal(state, File.ReadAllText(folder.File("shown.txt")));
        // An empty picture packs into very few bytes as PNG, so the size serves as a sign that a
        // scene was drawn.
        Assert.True(new FileInfo(folder.File("shown.png")).Length > 10_000, "the replay in the window drew nothing");
    }

    /// <summary>
    /// The closing newline goes first, or the last piece would be empty: "a\nb\n" gives "b".
    /// </summary>
    private static string LastLine(string output) => output.TrimEnd('\n').Split('\n')[^1];

    /// <summary>Every file of a folder with its bytes and time of writing.</summary>
    private static string Snapshot(string folder) => string.Join(
        '\n',
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {File.GetLastWriteTimeUtc(f):O} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));

    /// <summary>
    /// Throwing makes the test fail with a clear reason instead of starting the program with no
    /// display.
    /// </summary>
    private string Display() => _display.Name ?? throw new InvalidOperationException("Xvfb is installed but no display could be started");
}
