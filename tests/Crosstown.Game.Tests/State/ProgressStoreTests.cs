using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.State;

public sealed class ProgressStoreTests : IDisposable
{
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
        Assert.True(reopened.HasKey(PrefKeys.TotalCoins));
        Assert.Equal("100000000000000000", reopened.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal(1, reopened.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal("false", reopened.GetString(PrefKeys.IsShareDone));
        Assert.False(reopened.HasKey("handhelp"));
        Assert.False(reopened.HasKey("onetime"));
        Assert.Equal([new LogEntry(LogLevel.Info, "totalLevelsStartSet::1"), new LogEntry(LogLevel.Info, "value__false")], capture.Entries);
    }

    [Fact]
    public void SetSavedDefaults_LaterRun_KeepsEveryValueAndLogsNothing()
    {
        var firstRun = new ProgressStore(new Prefs(_folder.Path));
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
        prefs.SetInt(PrefKeys.LevelUnlocked, 0);
        using var capture = Log.Capture();

        new ProgressStore(prefs).SetSavedDefaults();

        Assert.Equal(350, prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(VehicleOwnership.FirstRunText, prefs.GetString(PrefKeys.VehiclePurchased));

        // A key that exists is never changed, whatever it holds.
        Assert.Equal(0, prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal("false", prefs.GetString(PrefKeys.IsShareDone));
        Assert.Equal(["value__false"], capture.Texts(LogLevel.Info));
    }

    [Fact]
    public void CoinText_ShowsPlainDigits()
    {
        var store = new ProgressStore(new Prefs(_folder.Path));
        Assert.Equal("0", store.CoinText());

        store.Prefs.SetInt(PrefKeys.TotalCoins, 1234567);

        Assert.Equal("1234567", store.CoinText());
    }

    [Fact]
    public void Current_ReachesTheStoreOfTheRunningHost()
    {
        using var host = new EngineHost();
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
