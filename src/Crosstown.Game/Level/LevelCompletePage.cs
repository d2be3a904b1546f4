using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Session;
using Crosstown.Game.State;
using Crosstown.Game.Ads;

namespace Crosstown.Game.Level;

/// <summary>
/// The level-complete page: shows the reward the completion has just paid and the wallet after it
/// (the controller reports the completion to the session, which pays, before it switches the page
/// on). It stays on until the scene ends.
/// </summary>
public sealed class LevelCompletePage : Component
{
    public Text CoinsText = null!;

    /// <summary>The reward of the level just completed.</summary>
    public Text RewardText = null!;

    /// <summary>The wallet total again, in a second place of the page.</summary>
    public Text ScoreText = null!;

    /// <summary>This run's time, from taking the job to finishing it.</summary>
    public Text? RunTimeText;

    /// <summary>The level's best time, this run included.</summary>
    public Text? BestTimeText;

    /// <summary>Shown when this run is the level's new best.</summary>
    public GameObject? NewBestMark;

    /// <summary>The page of the running host's level scene, published on its first frame.</summary>
    public static LevelCompletePage? Instance => GameSession.Find<LevelCompletePage>();

    protected override void OnEnable()
    {
        UpdateCoinText();

        // The wallet on the heads-up display shows the reward too, not the count from the start.
        LevelController.Instance!.UpdateCoinText();
        ShowTimes();
    }

    protected override void OnStart()
    {
        GameSession.Publish(this);
        RewardText.Value = RewardDigits();
    }

    /// <summary>Both coin texts show the stored wallet; the reward text shows the current level's reward.</summary>
    public void UpdateCoinText()
    {
        var coins = ProgressStore.Current.CoinText();
        CoinsText.Value = coins;
        ScoreText.Value = coins;
        RewardText.Value = RewardDigits();
    }

    /// <summary>This run's time and the level's best, as the controller's best-run keeper has them.</summary>
    public void ShowTimes()
    {
        var times = LevelController.Instance!.BestRuns?.Times;
        if (RunTimeText is not null)
        {
            RunTimeText.Value = LevelTimes.Format(times?.Seconds);
        }

        if (BestTimeText is not null)
        {
            BestTimeText.Value = LevelTimes.Format(times?.Best);
        }

        NewBestMark?.SetActive(times?.IsNewBest == true);
    }

    /// <summary>Next button: back to the menu, which opens on the garage.</summary>
    public void NextBtnClick()
    {
        AdManager.Instance?.ShowInterstitial();
        var controller = LevelController.Instance!;
        controller.LoadingOverlay.SetActive(true);
        SoundPlayer.Instance?.Play(2);
        Host.Scenes.LoadScene(LevelController.MainMenuScene);
    }

    private static string RewardDigits() =>
        LevelController.Instance!.CurrentLevelReward.ToString(CultureInfo.InvariantCulture);
}
