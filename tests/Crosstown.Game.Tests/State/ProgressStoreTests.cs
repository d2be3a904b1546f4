/*
 * The progress store is exercised against real preference files: first-run defaults, later runs,
 * damaged values and two stores sharing one folder. Most tests write through one Prefs and then
 * open another on the same folder, which stands for a restart and proves that the values are on
 * disk. Log capture checks the messages too, so their exact wording is part of what is tested. The
 * stored key texts are pinned at the end because existing files depend on them.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.State;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.State;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// The test runner creates the class anew for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SetSavedDefaults_FirstRun_WritesFourKeysAndLogsTheReadBackValues()
    {
        var store = new ProgressStore(new Prefs(_folder.Path));
        using var capture = Log.Capture();

        store.SetSavedDefaults();

        var reopened = new Prefs(_folder.Path);
        Assert.Equal(0, reopened.GetInt(PrefKeys.TotalCoins));
        // The value 0 alone would not show that the key was written, so its presence is checked
        // separately.
        Assert.True(reopened.HasKey(PrefKeys.TotalCoins));
        Assert.Equal("100000000000000000", reopened.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal(1, reopened.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal("false", reopened.GetString(PrefKeys.IsShareDone));
        Assert.False(reopened.HasKey("handhelp"));
        Assert.False(reopened.HasKey("onetime"));
        // The whole capture is compared, so these two entries must come in this order with nothing
        // else logged at any level.
        Assert.Equal([new LogEntry(LogLevel.Info, "totalLevelsStartSet::1"), new LogEntry(LogLevel.Info, "value__false")], capture.Entries);
    }

    [Fact]
    public void SetSavedDefaults_LaterRun_KeepsEveryValueAndLogsNothing()
    {
        var firstRun = new ProgressStore(new Prefs(_folder.Path));
        // The values stored next all differ from the defaults, so a later run that overwrote one
        // would be noticed.
        firstRun.SetSavedDefaults();
        firstRun.Prefs.SetInt(PrefKeys.TotalCoins, 350);
        firstRun.Prefs.SetInt(PrefKeys.LevelUnlocked, 7);
        firstRun.Prefs.SetString(PrefKeys.VehiclePurchased, "100001000000000000");
        firstRun.Prefs.SetString(PrefKeys.IsShareDone, "true");

        var laterRun = new ProgressStore(new Prefs(_folder.Path));
        using var capture = Log.Capture();
        laterRun.SetSavedDefaults();

        Assert.Empty(capture.Entries);
        var reopened = new Prefs(_folder.Path);
        Assert.Equal(350, reopened.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(7, reopened.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal("100001000000000000", reopened.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal("true", reopened.GetString(PrefKeys.IsShareDone));
    }

    [Fact]
    public void SetSavedDefaults_StoreWrittenInPart_CompletesOnlyTheMissingKeys()
    {
        var prefs = new Prefs(_folder.Path);
        prefs.SetInt(PrefKeys.TotalCoins, 350);
        prefs.SetInt(PrefKeys.LevelUnlocked, 4);
        // The level counter is already stored, so its start message must be missing; only the
        // share flag, written by this call, is logged. Missing keys are ordinary and cause no
        // warning.
        using var capture = Log.Capture();

        new ProgressStore(prefs).SetSavedDefaults();

        Assert.Equal(350, prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(VehicleOwnership.FirstRunText, prefs.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal(4, prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal("false", prefs.GetString(PrefKeys.IsShareDone));
        Assert.Equal(["value__false"], capture.Texts(LogLevel.Info));
        Assert.Empty(capture.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// A valid ownership entry for the rows that damage something else, so that each of them
    /// expects a warning about its own fault only.
    /// </summary>
    private const string Owned = "\"vehiclePurchased\": \"110000000000000000\"";

    /// <summary>
    /// Each row gives the file's text, then the level, coins and ownership expected after opening,
    /// then the warnings. A number outside its range moves to the nearest limit: level 40 becomes
    /// 26, -5 becomes 1, and -50 coins become 0. Text that holds a number is read as that number,
    /// and "lots" falls back to 0. Ownership "0101" gains the first vehicle and is padded to 18
    /// flags, 22 flags are cut to 18, and "abc" gives the first-run text. In the warnings, {prefs}
    /// marks where the file's path goes.
    /// </summary>
    public static TheoryData<string, int, int, string, string[]> StoredValuesToRepair => new()
    {
        { "{\"ints\": {\"levelUnlocked\": 0, \"totalCoins\": 5}, \"strings\": {" + Owned + "}}", 1, 5, "110000000000000000", ["Progress: \"levelUnlocked\" holds 0, not a level counter from 1 to 26; using 1"] },
        { "{\"ints\": {\"levelUnlocked\": -5, \"totalCoins\": 5}, \"strings\": {" + Owned + "}}", 1, 5, "110000000000000000", ["Progress: \"levelUnlocked\" holds -5, not a level counter from 1 to 26; using 1"] },
        { "{\"ints\": {\"levelUnlocked\": 40, \"totalCoins\": 5}, \"strings\": {" + Owned + "}}", 26, 5, "110000000000000000", ["Progress: \"levelUnlocked\" holds 40, not a level counter from 1 to 26; using 26"] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": -50}, \"strings\": {" + Owned + "}}", 3, 0, "110000000000000000", ["Progress: \"totalCoins\" holds -50, not a coin total of 0 or more; using 0"] },
        { "{\"ints\": {\"totalCoins\": 5}, \"strings\": {\"levelUnlocked\": \"7\", " + Owned + "}}", 7, 5, "110000000000000000", ["Progress: \"levelUnlocked\" holds \"7\", not a level counter from 1 to 26; using 7"] },
        { "{\"ints\": {\"levelUnlocked\": 3}, \"strings\": {\"totalCoins\": \"lots\", " + Owned + "}}", 3, 0, "110000000000000000", ["Progress: \"totalCoins\" holds \"lots\", not a coin total of 0 or more; using 0"] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": 5}, \"strings\": {\"vehiclePurchased\": \"abc\"}}", 3, 5, "100000000000000000", ["Progress: \"vehiclePurchased\" holds \"abc\", not 18 flags of \"0\" or \"1\" with the first vehicle owned; using \"100000000000000000\""] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": 5}, \"strings\": {\"vehiclePurchased\": \"0101\"}}", 3, 5, "110100000000000000", ["Progress: \"vehiclePurchased\" holds \"0101\", not 18 flags of \"0\" or \"1\" with the first vehicle owned; using \"110100000000000000\""] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": 5}, \"strings\": {\"vehiclePurchased\": \"1111111111111111111111\"}}", 3, 5, "111111111111111111", ["Progress: \"vehiclePurchased\" holds \"1111111111111111111111\", not 18 flags of \"0\" or \"1\" with the first vehicle owned; using \"111111111111111111\""] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": 5, \"vehiclePurchased\": 11}}", 3, 5, "110000000000000000", ["Progress: \"vehiclePurchased\" holds 11, not 18 flags of \"0\" or \"1\" with the first vehicle owned; using \"110000000000000000\""] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": \"500\"}, \"strings\": {" + Owned + "}}", 3, 500, "110000000000000000", ["Prefs: {prefs}: key \"totalCoins\" holds \"500\", a text, not an integer; read as the integer 500"] },
        { "{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": 500.0}, \"strings\": {" + Owned + "}}", 3, 500, "110000000000000000", ["Prefs: {prefs}: key \"totalCoins\" holds 500.0, read as the integer 500"] },
        { "\uFEFF{\"ints\": {\"levelUnlocked\": 3, \"totalCoins\": 5}, \"strings\": {" + Owned + "}}", 3, 5, "110000000000000000", [] },
    };

    /// <summary>
    /// One bad value must not cost the player the others: every row also checks the two values that
    /// were sound. Two kinds of warning occur, "Progress:" for a value that breaks a game rule and
    /// "Prefs:" for a number stored in another form. The last row starts with a byte order mark,
    /// which must be accepted without a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValuesToRepair))]
    public void Opening_StoredValueOutOfRangeOrOfTheWrongKind_IsRepairedOnItsOwnWithOneWarning_OthersKept(string file, int level, int coins, string owned, string[] warnings)
    {
        var path = Path.Combine(_folder.Path, Prefs.FileName);
        File.WriteAllText(path, file);
        // Capture starts before the store is opened, so warnings from reading the file and from
        // repairing it are both caught.
        using var capture = Log.Capture();

        var store = new ProgressStore(new Prefs(_folder.Path));
        store.SetSavedDefaults();

        // The path differs from run to run, so it is filled in here. The lists must match in full,
        // so a repair that warned twice would fail.
        Assert.Equal(warnings.Select(w => w.Replace("{prefs}", path, StringComparison.Ordinal)), capture.Texts(LogLevel.Warning));
        // The repaired values must be seen both in the open store and by a fresh reader of the
        // folder, so the repair has to be saved as well.
        foreach (var prefs in new[] { store.Prefs, new Prefs(_folder.Path) })
        {
            Assert.Equal(level, prefs.GetInt(PrefKeys.LevelUnlocked));
            Assert.Equal(coins, prefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(owned, prefs.GetString(PrefKeys.VehiclePurchased));
        }

        // Whatever the file held, the player must be able to enter level 1.
        Assert.True(LevelProgress.IsOpen(store.Prefs.GetInt(PrefKeys.LevelUnlocked), 1));
        // These files can be read and need only single values mended, so none may be set aside as
        // corrupt.
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void ProgressWrites_TwoGamesOnOneFolder_KeepEveryCoinLevelAndVehicleEitherEarned()
    {
        // Both stores are open before either one writes, so each update has to build on what the
        // other has saved since, not on the values read at opening.
        var first = new ProgressStore(new Prefs(_folder.Path));
        var second = new ProgressStore(new Prefs(_folder.Path));
        first.SetSavedDefaults();
        second.SetSavedDefaults();

        // The coins go 0, 1000, 1150 and, after the spending, 650. A store that worked from its
        // own old copy would lose the other's credit.
        first.CreditCoins(1000);
        second.CreditCoins(150);
        first.UnlockLevels(6);
        // The lower number must not take back the 6 just unlocked. The later request for 99 ends
        // at 26, the counter's upper limit.
        second.UnlockLevels(3);
        first.SpendCoins(500);
        first.MarkVehicleOwned(1);
        second.MarkVehicleOwned(4);
        second.UnlockLevels(99);

        var reopened = new Prefs(_folder.Path);
        Assert.Equal(650, reopened.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(26, reopened.GetInt(PrefKeys.LevelUnlocked));
        // Vehicles 1 and 4 were marked by different stores, and both flags are kept beside the
        // first vehicle's.
        Assert.Equal("110010000000000000", reopened.GetString(PrefKeys.VehiclePurchased));
        // Asking for far more than the 650 held gives 0, not a negative number. It runs last so
        // that it cannot disturb the totals checked above.
        Assert.Equal(0, first.SpendCoins(int.MaxValue));
    }

    [Fact]
    public void CoinText_ShowsPlainDigits()
    {
        var store = new ProgressStore(new Prefs(_folder.Path));
        // An empty folder, with no defaults written yet, already shows "0".
        Assert.Equal("0", store.CoinText());

        store.Prefs.SetInt(PrefKeys.TotalCoins, 1234567);

        // No separators between the thousands.
        Assert.Equal("1234567", store.CoinText());
    }

    [Fact]
    public void Current_ReachesTheStoreOfTheRunningHost()
    {
        using var host = new EngineHost();
        // A running host is not enough: until a store has been added to it, Current throws and
        // does not return null.
        Assert.Throws<InvalidOperationException>(() => ProgressStore.Current);

        var store = new ProgressStore(new Prefs(_folder.Path));
        host.AddSubsystem(store);

        Assert.Same(store, ProgressStore.Current);
    }

    // Saved files of every earlier build use these texts, so a renamed constant must keep its key.
    [Theory]
    [InlineData(PrefKeys.TotalCoins, "totalCoins")]
    [InlineData(PrefKeys.VehiclePurchased, "vehiclePurchased")]
    [InlineData(PrefKeys.LevelUnlocked, "levelUnlocked")]
    [InlineData(PrefKeys.IsShareDone, "isShareDone")]
    public void PrefKeys_KeepTheStoredKeyTexts(string key, string stored) => Assert.Equal(stored, key);
}
