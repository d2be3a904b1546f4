using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Level;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class ResultPageTests
{
    private static LevelSceneOptions Wallet(int coins, int reward) => new()
    {
        CameFromMenu = true,
        SelectedLevel = 2,
        StoredCoins = coins,
        Levels = [new(Reward: 1), new(Reward: reward), new(Reward: 3)],
    };

    [Theory]
    [InlineData(500, 150, 650)]
    [InlineData(0, 150, 150)]
    [InlineData(2147483600, 100, 2147483647)]
    public void CompletePage_PaysTheRewardAndShowsTheNewTotalTwice_AFullWalletStaysFull(int coins, int reward, int expected)
    {
        using var scene = new LevelScene(Wallet(coins, reward));

        scene.Manager.LevelComplete();
        scene.Frames(1);

        var page = scene.Manager.levelCompletePage.GetComponent<LevelComplete>()!;
        var total = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, scene.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(total, page.totalCoinsText.Value);
        Assert.Equal(total, page.totalScoreTxt.Value);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), page.levelRewardTxt.Value);
        Assert.Same(page, LevelComplete._instance);
        Assert.True(LevelComplete.isLevelComplete);
        Assert.Equal(["Coins___" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture)], scene.Logged(LogLevel.Error));
    }

    [Fact]
    public void CompletePage_PaysOncePerLevelPlayedAndAgainOnAReplay()
    {
        using var scene = new LevelScene(Wallet(0, 150));
        scene.Manager.LevelComplete();
        scene.Manager.LevelComplete();
        Assert.Equal(150, scene.Prefs.GetInt(GameEnum.totalCoins));

        var old = GameManager._instance;
        scene.Host.Scenes.LoadNow(LevelScene.InGameScene);
        Assert.NotSame(old, GameManager._instance);
        Assert.False(GameManager._instance!.levelCompletePage.ActiveSelf);
        GameManager._instance!.LevelComplete();
        Assert.True(GameManager._instance!.levelCompletePage.ActiveInHierarchy);

        Assert.Equal(300, scene.Prefs.GetInt(GameEnum.totalCoins));
    }

    [Fact]
    public void CompletePage_TestingMode_PaysTheTestingLevelsReward()
    {
        using var scene = new LevelScene(new LevelSceneOptions { IsTesting = true, TestingLevel = 3, StoredCoins = 7, Levels = [new(Reward: 1), new(Reward: 2), new(Reward: 40)] });

        scene.Manager.LevelComplete();

        Assert.Equal(47, scene.Prefs.GetInt(GameEnum.totalCoins));
    }

    [Fact]
    public void CompletePage_Next_ShowsTheLoadingOverlayPlaysTheButtonAndLoadsTheMenu()
    {
        using var scene = new LevelScene(Wallet(0, 150));
        scene.Manager.LevelComplete();
        scene.Frames(1);

        LevelComplete._instance!.NextBtnClick();

        Assert.True(scene.Manager.loading.ActiveSelf);
        Assert.Equal(1, scene.Plays(2));
        scene.Frames(1);
        Assert.Equal(GameManager.MainMenuScene, scene.Host.Scenes.ActiveScene!.Name);
        Assert.True(LevelComplete.isLevelComplete);
    }

    [Fact]
    public void FailPage_ShowsTheWalletSetsItsFlagAndRetryLeadsToTheMenuWithoutSound()
    {
        using var scene = new LevelScene(Wallet(320, 150));
        scene.Manager.ShowLevelFailPopUp();
        scene.Frames(1);

        var page = LevelFail._instance!;
        Assert.Same(scene.Manager.levelFailPage.GetComponent<LevelFail>(), page);
        Assert.Equal("320", page.totalCoinsText.Value);
        Assert.True(LevelFail.isLevelFail);
        Assert.False(LevelComplete.isLevelComplete);

        page.RetryClick();
        Assert.True(scene.Manager.loading.ActiveSelf);
        Assert.Equal(0, scene.Plays(2));
        scene.Frames(1);
        Assert.Equal(GameManager.MainMenuScene, scene.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(320, scene.Prefs.GetInt(GameEnum.totalCoins));
    }
}
