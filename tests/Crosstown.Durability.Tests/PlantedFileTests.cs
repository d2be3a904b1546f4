/*
 * Each case plants one obstacle under a name in a fresh data folder, runs the game there for two
 * seconds, then checks the exit code, standard error and the files left behind. A second temporary
 * folder holds a file with known text, so a write that followed a planted link would show up there
 * as changed text or an extra entry. The planting has to come before the launch, and the files are
 * checked once Finish has returned.
 */
using Crosstown.Durability.Tests.Support;
using Crosstown.Engine.Tests.TestSupport;
using Crosstown.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Durability.Tests;

/// <summary>
/// The real game started on a data folder where something other than its own file sits at one of
/// its names: it never waits on it, never reads more than a megabyte of it, never writes through a
/// link, and plays on with a file of its own.
/// </summary>
public sealed class PlantedFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// The 777 coins also expose a read through a link: the run must end with 0 in its own
    /// prefs.json.
    /// </summary>
    private const string Victim = "{\"ints\":{\"totalCoins\":777}}";

    /// <summary>
    /// A null warning means the run may print no warning or error line. The settings.json text
    /// stops at "(it is " so that one prefix fits the pipe, the device and the oversized file.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "pipe", "warning: Prefs: ")]
    [InlineData("prefs.json", "link to /dev/zero", "warning: Prefs: ")]
    [InlineData("prefs.json", "link to a file elsewhere", "warning: Prefs: ")]
    [InlineData("prefs.json", "file over a megabyte", "warning: Prefs: ")]
    [InlineData("prefs.json", "folder", "warning: Prefs: ")]
    [InlineData("prefs.json.lock", "link to a file elsewhere", null)]
    [InlineData("prefs.json.lock", "link to nowhere", null)]
    [InlineData("prefs.json.lock", "pipe", null)]
    [InlineData("crosstown.log", "link to a file elsewhere", null)]
    [InlineData("crosstown.log", "link to nowhere", null)]
    [InlineData("crosstown.log", "pipe", null)]
    [InlineData("settings.json", "pipe", "warning: settings.json could not be read (it is ")]
    [InlineData("settings.json", "link to /dev/zero", "warning: settings.json could not be read (it is ")]
    [InlineData("settings.json", "file over a megabyte", "warning: settings.json could not be read (it is ")]
    public void Game_SomethingPlantedAtOneOfItsNames_NeverWaitsOnItNorWritesThroughIt_AndPlaysOn(string name, string kind, string? warning)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("victim.json");
        File.WriteAllText(victim, Victim);
        Planted.Make(kind, folder.File(name), victim);

        using var game = GameProcess.StartGame(folder.Path, ["--seconds", "2"]);
        // A game stuck on a pipe fails the case instead of hanging it: past the limit, Finish
        // kills the process and throws.
        var exitCode = game.Finish(TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {string.Join(" | ", game.Error)}");
        Assert.Equal(Victim, File.ReadAllText(victim));
        Assert.Equal(["victim.json"], elsewhere.FileNames());
        var problems = game.Error.Where(line => line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal)).ToList();
        if (warning is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.StartsWith(warning, Assert.Single(problems), StringComparison.Ordinal);
        }

        // A file of the game's own now stands at every name it writes.
        foreach (var own in new[] { "prefs.json", "prefs.json.lock", "crosstown.log" })
        {
            // File.Exists is also true for a link whose target exists, so the name must have no
            // LinkTarget either.
            Assert.True(File.Exists(folder.File(own)) && new FileInfo(folder.File(own)).LinkTarget is null, $"{own} is not a file of the game's own");
        }

        var file = PrefsFile.Read(folder.File("prefs.json"));
        Assert.Equal(1, file.Ints["levelUnlocked"]);
        Assert.Equal(0, file.Ints["totalCoins"]);
        Assert.Contains("frames: first frame after", File.ReadAllText(folder.File("crosstown.log")), StringComparison.Ordinal);
        output.WriteLine($"{name} as a {kind}: {string.Join(" | ", problems)}; left in the folder: {string.Join(", ", Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName))}");
    }
}
