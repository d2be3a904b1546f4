/*
 * Checks how LevelController ends a level: the delayed completion, the unlock count, coins,
 * failure, pausing and the return to the menu. Each test builds a LevelScene, mostly through
 * FromMenu, reports an ending to the manager and moves the scene's time forward to see what
 * follows. ShowLevelComplete waits two seconds before the completion is processed, while
 * CompleteLevel and CompleteLevelNow act at once. Results are read from the pages, the stored
 * preferences, the log and the session's last outcome.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Game.Level;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Level;

public sealed class CompletionTests
{
    /// <summary>
    /// Sets up a run chosen in the menu, where level n pays n times 10 coins, so level 2 is worth
    /// 20. The level must not exceed levelCount, which sets how many levels exist.
    /// </summary>
    private static LevelSceneOptions FromMenu(int level, int storedUnlocked, int levelCount = 3) => new()
    {
        ChosenInMenu = true,
        SelectedLevel = level,
        StoredUnlocked = storedUnlocked,
        Levels = [.. Enumerable.Range(1, levelCount).Select(n => new TestLevel(Reward: n * 10))],
    };

    /// <summary>
    /// The count goes up by one and never jumps to the level: finishing level 3 with 1 stored gives
    /// 2, not 4. Level 2 with 4 stored changes nothing. The number of levels is no upper limit, as
    /// 25 of 25 gives 26.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 4)]
    [InlineData(3, 2, 4, 4)]
    [InlineData(3, 3, 1, 2)]
    [InlineData(25, 25, 25, 26)]
    public void CompleteLevel_UnlockRule_RaisesTheStoredCountByOneOnlyWhenTheLevelIsNotBelowIt(int levelCount, int level, int stored, int expected)
    {
        using var scene = new LevelScene(FromMenu(level, stored, levelCount));

        scene.Manager.CompleteLevel();

        Assert.Equal(expected, scene.Prefs.GetInt(PrefKeys.LevelUnlocked));
        var unlockLines = scene.Logged(LogLevel.Info).Where(t => t.StartsWith("____PlayerPrefValue__", StringComparison.Ordinal));
        Assert.Equal(expected == stored ? [] : [$"____PlayerPrefValue__{expected}___levelnumber___{level}"], unlockLines);
    }

    [Fact]
    public void CompleteLevel_TestingMode_NeverChangesTheStoredCount()
    {
        // Level 2 with 2 stored would raise the count to 3 in a run from the menu, so testing mode
        // alone keeps it at 2.
        using var scene = new LevelScene(new LevelSceneOptions { IsTesting = true, TestingLevel = 2, StoredUnlocked = 2 });

        scene.Manager.CompleteLevel();

        Assert.Equal(2, scene.Prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
    }

    [Fact]
    public void ShowLevelComplete_ProcessesTheCompletionTwoSecondsLater()
    {
        using var scene = new LevelScene(FromMenu(2, 2));
        scene.Settle();

        scene.Manager.ShowLevelComplete();
        scene.Run(1.95f);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(PlayState.BeforeJob, scene.Manager.PlayState);

        scene.Run(0.1f);
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(PlayState.Completed, scene.Manager.PlayState);
        Assert.Equal(1, scene.Plays(6));
        Assert.Equal(3, scene.Prefs.GetInt(PrefKeys.LevelUnlocked));
        // Completion does not freeze the car; physics still moves it behind the page.
        Assert.False(scene.Car.IsKinematic);
    }

    [Fact]
    public void Pause_DuringTheCompletionDelay_PostponesTheCompletionUntilResumed()
    {
        using var scene = new LevelScene(FromMenu(2, 2));
        scene.Manager.ShowLevelComplete();
        scene.Run(1f);

        // The delay runs on game time, which pausing stops. One second has passed, the 5 s of
        // pause add nothing, and after resuming the page is still closed at 1.9 s and open at 2.1
        // s.
        scene.Manager.PauseClick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Manager.PausePage.ActiveSelf);
        scene.Run(5f);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);

        scene.Manager.ResumeClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Manager.PausePage.ActiveSelf);
        scene.Run(0.9f);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);
        scene.Run(0.2f);
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(2, scene.Plays(2));
    }

    [Fact]
    public void SecondCompletionReport_PlaysTheSoundAgainAndChangesNothingElse()
    {
        using var scene = new LevelScene(FromMenu(2, 2) with { StoredCoins = 5 });

        scene.Manager.ShowLevelComplete();
        scene.Run(0.5f);
        scene.Manager.ShowLevelComplete();
        // Ends 2.6 s after the first report and 2.1 s after the second, so both delays have run
        // out. The coins show a single reward, 5 + 20 = 25, and the unlock is logged once.
        scene.Run(2.1f);

        Assert.Equal(2, scene.Plays(6));
        Assert.Equal(3, scene.Prefs.GetInt(PrefKeys.LevelUnlocked));
        Assert.Equal(25, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Single(scene.Logged(LogLevel.Info), t => t.StartsWith("____PlayerPrefValue__", StringComparison.Ordinal));
    }

    [Fact]
    public void Failure_DuringTheCompletionDelay_OpensTheFailPageAndTheCompletionStillFollows()
    {
        using var scene = new LevelScene(FromMenu(2, 2));
        scene.TakeJob();

        scene.Manager.ShowLevelComplete();
        scene.Run(0.5f);
        scene.Manager.FailLevel(LevelFailReason.TimeRanOut);
        Assert.Equal(LevelFailReason.TimeRanOut, scene.Session.LastOutcome!.FailReason);

        Assert.True(scene.Manager.FailPage.ActiveSelf);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(1, scene.Plays(3));
        // A failure opens its page without changing the play state, and it does not cancel the
        // completion already on its way.
        Assert.Equal(PlayState.JobTaken, scene.Manager.PlayState);
        Assert.Contains("-------- ShowLevelFailPopup", scene.Logged(LogLevel.Info));

        scene.Run(1.6f);
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        // The completion arrives 2 s after its report and replaces the failure as the outcome the
        // menu receives, with the reward of 20 paid.
        Assert.True(scene.Session.TakeOutcomeForMenu()!.IsCompleted);
        Assert.Equal(20, scene.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void Completion_ReportsTheRunWithTheTimeFromTheJobToTheReport_PausesLeftOut()
    {
        using var scene = new LevelScene(FromMenu(2, 2) with { CarIndex = 1, LastOwnedChoice = 2 });
        scene.Run(1f);
        scene.TakeJob();
        scene.Run(3f);
        scene.Manager.PauseClick();
        scene.Run(5f);
        scene.Manager.ResumeClick();
        scene.Run(1f);

        scene.Manager.ShowLevelComplete();
        scene.Run(2.1f);

        var outcome = scene.Session.LastOutcome!;
        Assert.Equal(new LevelRun(2, 1, LevelRunKind.Chosen, FallbackVehicle: 2), outcome.Run);
        Assert.True(outcome.IsCompleted);
        Assert.Null(outcome.FailReason);
        Assert.Equal(20, outcome.Reward);
        // Only the 3 s before the pause and the 1 s after it count, giving 4 s. The second before
        // the job, the 5 s paused and the delay after the report are left out; the tolerance is
        // about one frame.
        Assert.InRange(outcome.Seconds, 3.98f, 4.02f);
    }

    [Fact]
    public void PauseRetry_OpensTheFailPageWithTimeRunningAndTheLevelNotRestarted()
    {
        using var scene = new LevelScene(FromMenu(2, 2));
        scene.Settle();
        scene.TakeJob();
        scene.Manager.PauseClick();

        scene.Manager.PauseRetryClick();

        Assert.Equal(LevelFailReason.RetriedFromPause, scene.Session.LastOutcome!.FailReason);
        Assert.Equal(0, scene.Session.LastOutcome.Reward);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(scene.Manager.FailPage.ActiveSelf);
        Assert.False(scene.Manager.LoadingOverlay.ActiveSelf);
        Assert.Equal(PlayState.JobTaken, scene.Manager.PlayState);
        Assert.Same(scene.Levels[1].GameObject, scene.Manager.CurrentLevel);
        // The one load is the scene's own start, so retrying from the pause page has not reloaded
        // the level. Sound 3, which an ordinary failure plays, stays silent here.
        Assert.Equal(1, scene.Host.Scenes.LoadCount);
        Assert.Equal(0, scene.Plays(3));
        Assert.Equal(4, scene.Plays(2));
    }

    [Fact]
    public void HomeClick_WhilePaused_LoadsTheMenuSceneWithTimeRunning()
    {
        using var scene = new LevelScene(FromMenu(2, 2));
        scene.Manager.PauseClick();

        scene.Manager.HomeClick();
        Assert.True(scene.Manager.LoadingOverlay.ActiveSelf);
        // The load is carried out in the next frame, which is why the overlay can be checked
        // first. The time scale is static and would carry the pause into the menu if it were not
        // restored.
        scene.Frames(1);

        Assert.Equal(LevelController.MainMenuScene, scene.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Manager.IsAlive);
    }

    [Fact]
    public void Dummy_CompletesAtOnce()
    {
        using var scene = new LevelScene(FromMenu(2, 2));

        // No time is run between the call and the checks, so the page must open within the call
        // itself.
        scene.Manager.CompleteLevelNow();

        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        Assert.Contains("OOpenLC", scene.Logged(LogLevel.Info));
    }
}
