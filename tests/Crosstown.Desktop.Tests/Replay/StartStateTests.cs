/*
 * Checks what StartState.Capture takes from a data folder and what SeedFolder writes into another.
 * The first test fills a folder with progress, settings and a best run, captures it, then seeds an
 * empty folder and compares the files. The second captures settings that are not valid JSON. In
 * both, the advertising key's text must not survive into the captured settings.
 */
using System.Numerics;
using System.Text;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;
using Crosstown.Game.BestRuns;

namespace Crosstown.Desktop.Tests.Replay;

/// <summary>The data folder as a recording keeps it, and as a replay's folder is seeded from it.</summary>
public sealed class StartStateTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Capture_KeepsTheStoreTheSettingsAndTheBestTimes_ButNeitherTheAdKeyNorTheDrives()
    {
        var data = Directory.CreateDirectory(_folder.File("data")).FullName;
        const string prefs = "{\"ints\": {\"totalCoins\": 350}, \"strings\": {}}";
        // The progress is later compared as exact text, spaces included, while the settings are
        // expected without the space after each colon, as they come out rewritten.
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ghostCar\": false, \"adAppKey\": \"secret-7731\", \"uiScale\": 1.15}");
        var store = new BestRunStore(data);
        // Offered with two poses, so the HasDrive of false asserted below shows that the capture
        // leaves the drive out.
        store.Offer(new BestRun(4, 3, 42.5f, 0.01f, [new GhostPose(Vector3.One, Quaternion.Identity), new GhostPose(Vector3.UnitX, Quaternion.Identity)]));

        // A second store opened on the same folder, so the best time has to come from what the
        // first one saved there.
        var start = StartState.Capture(data, data, new BestRunStore(data), 25, null);

        Assert.Equal(prefs, Encoding.UTF8.GetString(start.Prefs!));
        var settings = Encoding.UTF8.GetString(start.Settings!);
        Assert.DoesNotContain("secret-7731", settings, StringComparison.Ordinal);
        Assert.Contains("\"adAppKey\":\"" + StartState.HiddenAppKey + "\"", settings, StringComparison.Ordinal);
        Assert.Contains("\"ghostCar\":false", settings, StringComparison.Ordinal);
        var best = Assert.Single(start.BestRuns);
        Assert.Equal((4, 3, 42.5f, false), (best.Level, best.Vehicle, best.Seconds, best.HasDrive));

        var replay = Directory.CreateDirectory(_folder.File("replay")).FullName;
        start.SeedFolder(replay);
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(replay, "prefs.json")));
        Assert.Equal(settings, File.ReadAllText(Path.Combine(replay, "settings.json")));
        // The full listing shows that seeding writes no best-run file, although the capture holds
        // a best time.
        Assert.Equal(["prefs.json", "settings.json"], Directory.GetFileSystemEntries(replay).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("{\"adAppKey\": \"secret-7731\", ")]
    [InlineData("not json at all secret-7731")]
    public void Capture_SettingsThatDoNotParse_KeptAsAStandInThatDoesNotParseEither(string broken)
    {
        var data = Directory.CreateDirectory(_folder.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), broken);

        var start = StartState.Capture(data, data, new BestRunStore(data), 25, null);

        Assert.Null(start.Prefs);
        // A lone brace carries none of the broken text, yet a reader of it still meets settings
        // that do not parse.
        Assert.Equal("{", Encoding.UTF8.GetString(start.Settings!));
        Assert.Empty(start.BestRuns);
    }
}
