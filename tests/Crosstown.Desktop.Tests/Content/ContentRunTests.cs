/*
 * Starts the real program on broken content and checks that it stops with the bad-content exit
 * code, names the first problem and leaves the player's saved progress alone. The content comes
 * either from --content or from a folder inside the data folder. Both tests put a known prefs.json
 * in place first and end in AssertStoreUntouched, which compares it afterwards.
 */
using Crosstown.Desktop.App;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Content;

/// <summary>The program started on a broken content folder, as its own process with no display.</summary>
public sealed class ContentRunTests
{
    /// <summary>
    /// Written before the run and compared as text after it, so even a rewrite with the same values
    /// in another layout would be noticed.
    /// </summary>
    private const string OwnProgress = "{\"ints\":{\"levelUnlocked\":7,\"totalCoins\":350},\"strings\":{\"vehiclePurchased\":\"110000000000000000\"}}";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // Without a display a window cannot open (exit 1): exit 3 shows the data was refused before one was tried.
    [Theory]
    [InlineData("countdown shorter than the way", "levels.json: level 5: field \"timer\": is 20 s, too short")]
    [InlineData("three faults in two files", "vehicles.json: vehicle 3: field \"colour\": must be a colour")]
    [InlineData("a named pipe for a file", "levels.json: is a named pipe or a device, not a file")]
    [InlineData("a link for a file", "vehicles.json: is a symbolic link")]
    public void Run_BrokenContentFolder_ExitsThreeWithTheFirstProblemBeforeAnyWindow_StoreUntouched(string breakage, string problem)
    {
        using var data = new TempFolder();
        using var content = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), OwnProgress);
        var draft = new ContentDraft();
        ContentCheckTests.Breaks[breakage](draft);
        draft.WriteTo(content.Path);

        var (exitCode, _, error) = ProgramProcess.Run(["--content", content.Path, "--data-dir", data.Path, "--mute"], display: null, Timeout);

        Assert.Equal(ExitCode.BadContent, exitCode);
        Assert.Contains($"{content.Path}/{problem}", error, StringComparison.Ordinal);
        // Only the first problem may be reported, unlike with --check-content. For "three faults
        // in two files" that is vehicle 3, and the faults of levels 2 and 7 must not appear.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains(content.Path, StringComparison.Ordinal));
        AssertStoreUntouched(data);
    }

    [Fact]
    public void Run_BrokenContentInTheDataFolder_ExitsThreeNamingIt_StoreUntouched()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), OwnProgress);
        var draft = new ContentDraft();
        ContentCheckTests.Breaks["destination on a building plot"](draft);
        // No --content is passed in this test; the program has to find this folder by itself
        // inside the data folder.
        draft.WriteTo(data.File(RunContent.DataFolderContent));

        var (exitCode, _, error) = ProgramProcess.Run(["--data-dir", data.Path, "--mute"], display: null, Timeout);

        Assert.Equal(ExitCode.BadContent, exitCode);
        Assert.Contains($"{data.File(RunContent.DataFolderContent)}/levels.json: level 1: field \"finish\": must lie on the road", error, StringComparison.Ordinal);
        AssertStoreUntouched(data);
    }

    /// <summary>
    /// Besides the unchanged file, there must be no folder for separate progress and no lock file,
    /// either of which would show that the store had been opened or left behind.
    /// </summary>
    private static void AssertStoreUntouched(TempFolder data)
    {
        Assert.Equal(OwnProgress, File.ReadAllText(data.File("prefs.json")));
        Assert.False(Directory.Exists(data.File(RunContent.ProgressFolders)));
        Assert.False(File.Exists(data.File("prefs.json.lock")));
    }
}
