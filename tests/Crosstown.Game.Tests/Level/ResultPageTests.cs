/*
 * Checks what ending a level does to the stored coins, the texts of the result pages and the
 * outcome kept in the session. Each test builds a LevelScene, ends the level through CompleteLevel
 * or FailLevel, and reads the results from Prefs, the page or the session. Where page texts are
 * checked, a frame is run first. Leaving a page is followed as far as the menu scene, which
 * becomes active one frame after the click.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Level;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Level;

public sealed class ResultPageTests
{
    /// <summary>
    /// The neighbours' rewards, 1 and 3, differ from the one under test, so paying for the wrong
    /// level shows in the total. SelectedLevel counts from 1, so 2 picks the middle entry.
    /// </summary>
    private static LevelSceneOptions Wallet(int coins, int reward) => new()
    {
        ChosenInMenu = true,
        SelectedLevel = 2,
        StoredCoins = coins,
        Levels = [new(Reward: 1), new(Reward: reward), new(Reward: 3)],
    };

    /// <summary>
    /// In the last row 2147483600 + 100 would pass the largest int by 53, so the total must stop at
    /// 2147483647 while the reward text still says 100.
    /// </summary>
    [Theory]
    [InlineData(500, 150, 650)]
    [InlineData(0, 150, 150)]
    [InlineData(2147483600, 100, 2147483647)]
    public void CompletePage_PaysTheRewardAndShowsTheNewTotalTwice_AFullWalletStaysFull(int coins, int reward, int expected)
    {
        using var scene = new LevelScene(Wallet(coins, reward));

        scene.Manager.CompleteLevel();
        scene.Frames(1);

        var page = scene.Manager.CompletePage.GetComponent<LevelCompletePage>()!;
        var total = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(total, page.CoinsText.Value);
        Assert.Equal(total, page.ScoreText.Value);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), page.RewardText.Value);
        Assert.Same(page, LevelCompletePage.Instance);
        Assert.Equal(reward, scene.Session.LastOutcome!.Reward);
        // Compares the whole list, so a second text at error level would fail the test too.
        Assert.Equal(["Coins___" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture)], scene.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The second call on the same controller must add nothing, leaving 150. The reload brings a
    /// new controller that pays again, for 300, as the store outlives the scene.
    /// </summary>
    [Fact]
    public void CompletePage_PaysOncePerLevelPlayedAndAgainOnAReplay()
    {
        using var scene = new LevelScene(Wallet(0, 150));
        scene.Manager.CompleteLevel();
        scene.Manager.CompleteLevel();
        Assert.Equal(150, scene.Prefs.GetInt(PrefKeys.TotalCoins));

        var old = LevelController.Instance;
        scene.Host.Scenes.LoadNow(LevelScene.InGameScene);
        Assert.NotSame(old, LevelController.Instance);
        Assert.False(LevelController.Instance!.CompletePage.ActiveSelf);
        LevelController.Instance!.CompleteLevel();
        Assert.True(LevelController.Instance!.CompletePage.ActiveInHierarchy);

        Assert.Equal(300, scene.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void CompletePage_TestingMode_PaysTheTestingLevelsReward()
    {
        // No run comes from the menu here. TestingLevel 3 is the third entry, so 7 + 40 = 47.
        using var scene = new LevelScene(new LevelSceneOptions { IsTesting = true, TestingLevel = 3, StoredCoins = 7, Levels = [new(Reward: 1), new(Reward: 2), new(Reward: 40)] });

        scene.Manager.CompleteLevel();

        Assert.Equal(47, scene.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void CompletePage_Next_ShowsTheLoadingOverlayPlaysTheButtonAndLoadsTheMenu()
    {
        using var scene = new LevelScene(Wallet(0, 150));
        scene.Manager.CompleteLevel();
        scene.Frames(1);

        LevelCompletePage.Instance!.NextBtnClick();

        Assert.True(scene.Manager.LoadingOverlay.ActiveSelf);
        Assert.Equal(1, scene.Plays(2));
        // The overlay is up straight after the click, but the menu is checked only after a frame,
        // when the load has taken place.
        scene.Frames(1);
        Assert.Equal(LevelController.MainMenuScene, scene.Host.Scenes.ActiveScene!.Name);
        Assert.True(scene.Session.TakeOutcomeForMenu()!.IsCompleted);
    }

    [Fact]
    public void FailPage_ShowsTheWalletSetsItsFlagAndRetryLeadsToTheMenuWithoutSound()
    {
        using var scene = new LevelScene(Wallet(320, 150));
        scene.Manager.FailLevel(LevelFailReason.OpponentWon);
        scene.Frames(1);

        var page = LevelFailPage.Instance!;
        Assert.Same(scene.Manager.FailPage.GetComponent<LevelFailPage>(), page);
        Assert.Equal("320", page.CoinsText.Value);
        // The seconds are copied from the outcome itself, so the comparison covers run, result and
        // reason but not the time.
        Assert.Equal(LevelOutcome.Failed(new LevelRun(2, 0), scene.Session.LastOutcome!.Seconds, LevelFailReason.OpponentWon), scene.Session.LastOutcome);

        page.RetryClick();
        Assert.True(scene.Manager.LoadingOverlay.ActiveSelf);
        Assert.Equal(0, scene.Plays(2));
        scene.Frames(1);
        Assert.Equal(LevelController.MainMenuScene, scene.Host.Scenes.ActiveScene!.Name);
        // The wallet keeps its 320; the level's reward of 150 is not paid for a failure.
        Assert.Equal(320, scene.Prefs.GetInt(PrefKeys.TotalCoins));
    }
}
