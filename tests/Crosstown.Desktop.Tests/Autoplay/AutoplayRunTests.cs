/*
 * Plays the real game through DesktopProgram.Run with the autopilot or a script and checks what a
 * player would be left with. Every test has its own temporary data folder, so progress starts
 * fresh unless the test first writes a prefs.json. Autoplay tests pass a StringWriter to
 * AutoplayRunner.Register and read one report line per level from it; the others register
 * GameSceneProvider and look at the log, a dump or the settings. Lines and Ints turn the report
 * and the stored progress into values to compare.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Crosstown.Desktop.App;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Tests.App;
using Crosstown.Desktop.Tests.Support;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Frontend;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Autoplay;

/// <summary>The program's autopilot runs, headless, on a fresh data folder.</summary>
[Collection(ProgramRunCollection.Name)]
public sealed class AutoplayRunTests
{
    /// <summary>The lines the game itself logs at error level on the way; anything else at that level is a fault.</summary>
    private static readonly string[] GameErrorLines =
    [
        "---- CheckLevelType enableTimer=", "------------ timer countdown", "Ad Show", "CheckBuyBtn__", "Coins___",
        "Dropped Passenger ....Show Level Complete;::: ", "Show Drop PopUp Help with delay", "Show PickUp PopUp Help with delay",
        "Interstitial requested",
    ];

    /// <summary>
    /// A fresh folder has the later levels locked, so the range only works if it is played in order
    /// and each win opens the next level.
    /// </summary>
    [Fact]
    public void Run_AutoplayEveryLevelHeadlessOnAFreshFolder_EachCompletedInsideItsTimer_AllOpen_AllPaid_NoOtherErrors()
    {
        using var folder = new TempFolder();
        using var output = new StringWriter();
        using var log = Log.Capture();

        var exitCode = DesktopProgram.Run(["--headless", "--autoplay", "1-25", "--data-dir", folder.Path], c => AutoplayRunner.Register(c, output), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        var lines = Lines(output);
        Assert.Equal(25, lines.Length);
        var levels = GameLevels.Content.Levels;
        for (var i = 0; i < lines.Length; i++)
        {
            var level = levels.Levels[i];
            // A level with a timer must report "of T s" after its time, and one without a timer
            // must end right after the time. The group catches the seconds with their one decimal.
            var match = Regex.Match(lines[i], level.Timer is { } timer ? $@"^level {level.Number} complete in (\d+\.\d) s of {timer} s$" : $@"^level {level.Number} complete in (\d+\.\d) s$");
            Assert.True(match.Success, string.Join(" | ", lines));
            if (level.Timer is { } countdown)
            {
                // The report writes a decimal point, so it is parsed with the invariant culture; a
                // machine set to decimal commas would misread it otherwise.
                Assert.InRange(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), 0, countdown);
            }
        }

        var ints = Ints(folder);
        // Winning level n stores n + 1 as unlocked, so after level 25 the value is 26, even though
        // that is past the last level played.
        Assert.Equal(26, ints.GetProperty("levelUnlocked").GetInt32());
        // The wallet starts empty, so it must hold exactly the sum of the rewards, each paid once.
        Assert.Equal(levels.Levels.Sum(l => l.Reward), ints.GetProperty("totalCoins").GetInt32());
        Assert.All(log.Texts(LogLevel.Error), line => Assert.Contains(GameErrorLines, known => line.StartsWith(known, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Level 3 is asked for first, while it is still locked. Its failure must not end the run:
    /// level 1 is still played, but the exit code tells that not everything was completed.
    /// </summary>
    [Fact]
    public void Run_AutoplayALockedLevel_ReportsWhy_PlaysTheRest_ExitsFour()
    {
        using var folder = new TempFolder();
        using var output = new StringWriter();

        var exitCode = DesktopProgram.Run(["--headless", "--autoplay", "3,1", "--data-dir", folder.Path], c => AutoplayRunner.Register(c, output), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.LevelsNotCompleted, exitCode);
        Assert.Collection(
            Lines(output),
            line => Assert.Equal("level 3 failed: it is locked in the level selection", line),
            line => Assert.Matches(@"^level 1 complete in \d+\.\d s$", line));
        // The 100 coins are for level 1 alone; the failed level pays nothing.
        Assert.Equal(100, Ints(folder).GetProperty("totalCoins").GetInt32());
    }

    /// <summary>
    /// The rows hold a level of 0 with negative coins, a negative level, and a level stored as text
    /// beside a wallet close to the int limit. The second argument is the start of the warning
    /// expected for the repair.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"levelUnlocked\": 0, \"totalCoins\": -50}, \"strings\": {\"vehiclePurchased\": \"0\"}}", "\"levelUnlocked\" holds 0")]
    [InlineData("{\"ints\": {\"levelUnlocked\": -5}, \"strings\": {}}", "\"levelUnlocked\" holds -5")]
    [InlineData("{\"ints\": {\"totalCoins\": 2147483600}, \"strings\": {\"levelUnlocked\": \"1\"}}", "\"levelUnlocked\" holds \"1\"")]
    public void Run_AutoplayOnAStoreWithValuesOutOfRange_RepairsThemAndPlaysLevelOne(string stored, string repaired)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), stored);
        using var output = new StringWriter();
        using var log = Log.Capture();

        var exitCode = DesktopProgram.Run(["--headless", "--autoplay", "1", "--data-dir", folder.Path], c => AutoplayRunner.Register(c, output), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Matches(@"^level 1 complete in \d+\.\d s$", Assert.Single(Lines(output)));
        Assert.Contains(log.Texts(LogLevel.Warning), line => line.StartsWith("Progress: " + repaired, StringComparison.Ordinal));
        var ints = Ints(folder);
        // Level 1 can only be played if the stored level was repaired to at least 1, and winning
        // it then opens level 2.
        Assert.Equal(2, ints.GetProperty("levelUnlocked").GetInt32());
        // The lower bound catches a debt that was kept, as -50 + 100 would give only 50. In the
        // last row 2147483600 + 100 passes int.MaxValue, and a sum that wrapped around would be
        // negative.
        Assert.InRange(ints.GetProperty("totalCoins").GetInt32(), 100, int.MaxValue);
    }

    [Fact]
    public void Run_AutoplayTheExampleContentFolder_BothLevelsDone_ProgressKeptApartAndGoesOnWhereverTheFolderLies()
    {
        using var folder = new TempFolder();
        // Compared later as exact text, so the game's own progress must not be changed or even
        // written out again in another layout.
        const string ownProgress = "{\"ints\":{\"levelUnlocked\":7,\"totalCoins\":350},\"strings\":{}}";
        File.WriteAllText(folder.File("prefs.json"), ownProgress);
        var example = RepositoryFolder.PathOf("docs", "examples", "south-side");
        using var output = new StringWriter();

        var exitCode = DesktopProgram.Run(["--headless", "--autoplay", "1-2", "--content", example, "--data-dir", folder.Path], c => AutoplayRunner.Register(c, output), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Collection(
            Lines(output),
            line => Assert.Matches(@"^level 1 complete in \d+\.\d s of 45 s$", line),
            line => Assert.Matches(@"^level 2 complete in \d+\.\d s of 75 s$", line));
        Assert.Equal(ownProgress, File.ReadAllText(folder.File("prefs.json")));
        // The folder between ProgressFolders and the file is not assumed here, so the store is
        // found by searching. Single also makes sure that there is just one.
        var store = Assert.Single(Directory.GetFiles(folder.File(RunContent.ProgressFolders), "prefs.json", SearchOption.AllDirectories));
        // Both levels won: level 3 counts as unlocked, and the two rewards come to 650.
        Assert.Equal((3, 650), (Ints(store).GetProperty("levelUnlocked").GetInt32(), Ints(store).GetProperty("totalCoins").GetInt32()));

        // Its best runs too: level 1 of the content set is not the game's level 1.
        Assert.Equal(["level-01.run", "level-02.run"], Directory.GetFiles(Path.Combine(Path.GetDirectoryName(store)!, BestRunStore.FolderName)).Select(Path.GetFileName).Order());
        Assert.False(Directory.Exists(folder.File(BestRunStore.FolderName)));

        // The same files under another name elsewhere, here as the data folder's own content folder,
        // are the same content set: level 2 is open and its reward adds to the same wallet.
        CopyFolder(example, folder.File(RunContent.DataFolderContent));
        // No --content this time: the program must pick up the copy in the data folder by itself.
        // Level 2 can be played at once only if the progress of the first run is found again.
        exitCode = DesktopProgram.Run(["--headless", "--autoplay", "2", "--data-dir", folder.Path], c => AutoplayRunner.Register(c, output), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        // Still one store at the same path, so the copy did not start progress of its own.
        Assert.Equal(store, Assert.Single(Directory.GetFiles(folder.File(RunContent.ProgressFolders), "prefs.json", SearchOption.AllDirectories)));
        // Playing level 2 once more adds 400 to the 650 from before.
        Assert.Equal(1050, Ints(store).GetProperty("totalCoins").GetInt32());
        Assert.Equal(ownProgress, File.ReadAllText(folder.File("prefs.json")));
    }

    [Fact]
    public void Run_ContentFolder_ThePlayersSettingsStillComeFromTheDataFolder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), "{\"ghostCar\": false, \"uiScale\": 1.25}");
        GameSettings? settings = null;

        var exitCode = DesktopProgram.Run(
            ["--headless", "--seconds", "0.5", "--content", RepositoryFolder.PathOf("docs", "examples", "south-side"), "--data-dir", folder.Path],
            c =>
            {
                // The settings are fetched from the host after the game is registered and kept in
                // a local, so that they can be checked when the run is over.
                GameSceneProvider.Register(c);
                settings = GameSettings.For(c.Host);
            },
            TextWriter.Null,
            TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Equal(folder.File("settings.json"), settings!.FilePath);
        Assert.Equal((false, 1.25f), (settings.GhostCar, settings.UiScale));
        // GetFiles throws if the folder is missing, so this also relies on the run having made the
        // progress folder for the content set.
        Assert.Empty(Directory.GetFiles(folder.File(RunContent.ProgressFolders), "settings.json", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The message comes first because params takes all the arguments after it. The second row
    /// gives a valid level so that only the vehicle is wrong, and the third names just level 3,
    /// since level 1 exists.
    /// </summary>
    [Theory]
    [InlineData("--level: '3' is not a level of the content played, which has 2 levels", "--level", "3")]
    [InlineData("--vehicle: '2' is not a vehicle of the content played, which has 1 vehicle", "--level", "1", "--vehicle", "2")]
    [InlineData("--autoplay: '3' is not a level of the content played, which has 2 levels", "--autoplay", "1,3")]
    public void Run_LevelOrVehicleTheContentDoesNotHave_ExitsTwoSayingHowManyItHas(string message, params string[] options)
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();

        var exitCode = DesktopProgram.Run(["--headless", .. options, "--content", RepositoryFolder.PathOf("docs", "examples", "south-side"), "--data-dir", folder.Path], GameSceneProvider.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.BadCommandLine, exitCode);
        // The whole list is compared, so the run must log this one error and no other.
        Assert.Equal(["error: " + message], log.Texts(LogLevel.Error));
        // The run is refused before any progress is written to the data folder.
        Assert.False(File.Exists(folder.File("prefs.json")));
    }

    [Fact]
    public void Run_ScriptAutopilotLine_PlaysTheLevelToItsEnd_ThenTheScriptGoesOn()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var dump = folder.File("state.txt");
        var script = folder.File("play.txt");
        // The autopilot line holds the script until the level has ended, so the dump after it
        // shows the state after the level. Without --seconds the run ends with the script.
        File.WriteAllLines(script, ["wait 0.5", "autopilot", $"dump {dump}"]);

        var exitCode = DesktopProgram.Run(["--headless", "--level", "1", "--script", script, "--data-dir", folder.Path], GameSceneProvider.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Contains(log.Texts(LogLevel.Info), line => line.StartsWith($"{script} line 2: level 1 complete in ", StringComparison.Ordinal));
        Assert.Contains("scene: InGame", File.ReadAllLines(dump));
    }

    [Fact]
    public void Run_ScriptAutopilotLineWithoutALevel_StopsWithAnErrorNamingTheLine()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var script = folder.File("play.txt");
        File.WriteAllLines(script, ["wait 0.1", "autopilot", "wait 10"]);

        // Without --level no level is running when the script reaches its second line. That counts
        // as a script error with the crash exit code, not as a level that was not completed.
        var exitCode = DesktopProgram.Run(["--headless", "--script", script, "--data-dir", folder.Path], GameSceneProvider.Register, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCode.Crash, exitCode);
        Assert.Contains($"{script} line 2: autopilot: no level is being played", log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Trimming takes off the carriage return that Windows line ends leave behind, and dropping
    /// empty entries removes the piece after the last line end.
    /// </summary>
    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static JsonElement Ints(TempFolder folder) => Ints(Path.Combine(folder.Path, "prefs.json"));

    private static JsonElement Ints(string store)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(store));
        // The element belongs to the document, which is disposed on return. Without Clone, reading
        // it afterwards would throw ObjectDisposedException.
        return prefs.RootElement.GetProperty("ints").Clone();
    }

    /// <summary>
    /// Copies just the files directly in the folder, not its subfolders. The target folder is made
    /// if needed, but a file already there by the same name makes File.Copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
