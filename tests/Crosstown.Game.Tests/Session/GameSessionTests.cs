/*
 * A session belongs to an engine host, and these tests check what it does with level outcomes,
 * with published scene objects and with a second host. Outcomes reported to it change the coins
 * and the level counter in the host's progress store, and the latest one waits for the menu to
 * take it. Each test gets its own host and temporary folder from the constructor, with 100 coins
 * and a level counter of 4 already stored.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.Ads;
using Crosstown.Game.Frontend;
using Crosstown.Game.Session;
using Crosstown.Game.State;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Session;

public sealed class GameSessionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();
    private readonly Prefs _prefs;

    public GameSessionTests()
    {
        _prefs = new Prefs(_folder.Path);
        _host.AddSubsystem(new ProgressStore(_prefs));
        _prefs.SetInt(PrefKeys.TotalCoins, 100);
        _prefs.SetInt(PrefKeys.LevelUnlocked, 4);
    }

    public void Dispose()
    {
        // The host goes first, because its progress store works on files in the folder.
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// With the counter at 4, a chosen run of level 4 raises it to 5, while level 3 leaves it
    /// alone. Testing and designed runs are paid but never move it.
    /// </summary>
    [Theory]
    [InlineData(LevelRunKind.Chosen, 4, 5)]
    [InlineData(LevelRunKind.Chosen, 3, 4)]
    [InlineData(LevelRunKind.Testing, 4, 4)]
    [InlineData(LevelRunKind.Designed, 0, 4)]
    public void Report_PaysTheFirstCompletionOfALevelPlayed_AndOnlyAChosenRunOpensTheNext(LevelRunKind kind, int level, int unlocked)
    {
        var session = GameSession.Of(_host);
        var run = new LevelRun(level, 2, kind);
        session.BeginLevel(run);
        using var log = Log.Capture();

        // The failure pays nothing and does not use up the reward. The first completion then takes
        // the coins from 100 to 140, and the second adds none.
        session.Report(LevelOutcome.Failed(run, 10f, LevelFailReason.TimeRanOut));
        session.Report(LevelOutcome.Completed(run, 12.5f, 40));
        session.Report(LevelOutcome.Completed(run, 13f, 40));

        Assert.Equal(140, _prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(unlocked, _prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal(["Coins___40"], log.Texts(LogLevel.Error));
        // An unchanged counter must also log nothing, so the expected list is empty for the rows
        // that stay at 4.
        Assert.Equal(unlocked == 4 ? [] : [$"____PlayerPrefValue__{unlocked}___levelnumber___{level}"], log.Texts(LogLevel.Info));
        // The unpaid third report still becomes the last outcome; the expected one is a new
        // object, so this compares values.
        Assert.Equal(LevelOutcome.Completed(run, 13f, 40), session.LastOutcome);

        // Beginning the level again makes its first completion payable once more: 140 + 40 = 180.
        session.BeginLevel(run);
        session.Report(LevelOutcome.Completed(run, 11f, 40));
        Assert.Equal(180, _prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void TakeOutcomeForMenu_GivesTheLatestReportOnce()
    {
        var session = GameSession.Of(_host);
        var run = new LevelRun(1, 0);
        Assert.Null(session.TakeOutcomeForMenu());

        session.Report(LevelOutcome.Completed(run, 20f, 10));
        session.Report(LevelOutcome.Failed(run, 25f, LevelFailReason.TimeRanOut));

        // Of two reports not yet taken only the later is handed over. Taking it empties the menu's
        // slot but leaves LastOutcome in place.
        Assert.Equal(LevelFailReason.TimeRanOut, session.TakeOutcomeForMenu()!.FailReason);
        Assert.Null(session.TakeOutcomeForMenu());
        Assert.NotNull(session.LastOutcome);
    }

    [Fact]
    public void Published_SceneUnloaded_ForgetsTheScenesControllers_KeepsWhatLivesForTheRun()
    {
        _host.Scenes.Register(0, "First", h =>
        {
            var kept = new GameObject(h, "Ads");
            // Marked to outlive the scene, unlike the "Pages" object, so the two objects show both
            // outcomes of the same unload.
            GameObject.DontDestroyOnLoad(kept);
            kept.AddComponent<AdPlacements>();
            _ = new GameObject(h, "Pages").AddComponent<PageNavigator>();
        });
        _host.Scenes.Register(1, "Second", h => _ = new GameObject(h, "Empty"));
        _host.Scenes.LoadNow("First");
        _host.RunFrames(1);
        var session = GameSession.Of(_host);
        var navigator = PageNavigator.Instance;
        Assert.NotNull(navigator);
        Assert.NotNull(AdPlacements.Instance);

        _host.Scenes.LoadNow("Second");

        Assert.False(navigator.IsAlive);
        Assert.Null(PageNavigator.Instance);
        Assert.Same(AdPlacements.Instance, Assert.Single(session.Published.Held));
    }

    [Fact]
    public void Hosts_EachHaveTheirOwnSession()
    {
        using var other = new EngineHost();
        var mine = GameSession.Of(_host);

        Assert.Same(mine, GameSession.Of(_host));
        Assert.NotSame(mine, GameSession.Of(other));
        // Current follows the host made current, not the test's first one.
        other.MakeCurrent();
        Assert.Same(GameSession.Of(other), GameSession.Current);
    }
}
