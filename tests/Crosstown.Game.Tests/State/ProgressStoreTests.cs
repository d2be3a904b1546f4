using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;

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
        Assert.Equal(0, reopened.GetInt(GameEnum.totalCoins));
        Assert.True(reopened.HasKey(GameEnum.totalCoins));
        Assert.Equal("100000000000000000", reopened.GetString(GameEnum.vehiclePurchased));
        Assert.Equal(1, reopened.GetInt(GameEnum.levelUnlocked));
        Assert.Equal("false", reopened.GetString(GameEnum.isShareDone));
        Assert.False(reopened.HasKey("handhelp"));
        Assert.False(reopened.HasKey("onetime"));
        Assert.Equal([new LogEntry(LogLevel.Info, "totalLevelsStartSet::1"), new LogEntry(LogLevel.Info, "value__false")], capture.Entries);
    }

    [Fact]
    public void SetSavedDefaults_LaterRun_KeepsEveryValueAndLogsNothing()
    {
        var firstRun = new ProgressStore(new Prefs(_folder.Path));
        firstRun.SetSavedDefaults();
        firstRun.Prefs.SetInt(GameEnum.totalCoins, 350);
        firstRun.Prefs.SetInt(GameEnum.levelUnlocked, 7);
        firstRun.Prefs.SetString(GameEnum.vehiclePurchased, "100001000000000000");
        firstRun.Prefs.SetString(GameEnum.isShareDone, "true");

        var laterRun = new ProgressStore(new Prefs(_folder.Path));
        using var capture = Log.Capture();
        laterRun.SetSavedDefaults();

        Assert.Empty(capture.Entries);
        var reopened = new Prefs(_folder.Path);
        Assert.Equal(350, reopened.GetInt(GameEnum.totalCoins));
        Assert.Equal(7, reopened.GetInt(GameEnum.levelUnlocked));
        Assert.Equal("100001000000000000", reopened.GetString(GameEnum.vehiclePurchased));
        Assert.Equal("true", reopened.GetString(GameEnum.isShareDone));
    }

    [Fact]
    public void SetSavedDefaults_StoreWrittenInPart_CompletesOnlyTheMissingKeys()
    {
        var prefs = new Prefs(_folder.Path);
        prefs.SetInt(GameEnum.totalCoins, 350);
        prefs.SetInt(GameEnum.levelUnlocked, 0);
        using var capture = Log.Capture();

        new ProgressStore(prefs).SetSavedDefaults();

        Assert.Equal(350, prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(VehicleOwnership.FirstRunText, prefs.GetString(GameEnum.vehiclePurchased));

        // A key that exists is never changed, whatever it holds.
        Assert.Equal(0, prefs.GetInt(GameEnum.levelUnlocked));
        Assert.Equal("false", prefs.GetString(GameEnum.isShareDone));
        Assert.Equal(["value__false"], capture.Texts(LogLevel.Info));
    }

    [Fact]
    public void CoinText_ShowsPlainDigits()
    {
        var store = new ProgressStore(new Prefs(_folder.Path));
        Assert.Equal("0", store.CoinText());

        store.Prefs.SetInt(GameEnum.totalCoins, 1234567);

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

    [Fact]
    public void GameEnum_EachNameIsItsOwnKey()
    {
        Assert.Equal(nameof(GameEnum.totalCoins), GameEnum.totalCoins);
        Assert.Equal(nameof(GameEnum.vehiclePurchased), GameEnum.vehiclePurchased);
        Assert.Equal(nameof(GameEnum.levelUnlocked), GameEnum.levelUnlocked);
        Assert.Equal(nameof(GameEnum.isShareDone), GameEnum.isShareDone);
    }
}
