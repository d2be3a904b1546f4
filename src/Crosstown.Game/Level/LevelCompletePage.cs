using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.BestRuns;
using Crosstown.Game.State;
using Crosstown.Game.Ads;

namespace Crosstown.Game.Level;

/// <summary>
/// The level-complete page. Switching it on pays the level's reward into the wallet; it stays on
/// until the scene ends, so the reward is paid once per level played.
/// </summary>
public sealed class LevelCompletePage : Component
{
    /// <summary>The page, published on its first frame.</summary>
    public static LevelCompletePage? Instance;

    /// <summary>A level-complete page has been shown since the menu last cleared the flag.</summary>
    public static bool IsLevelComplete;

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

    protected override void OnEnable()
    {
        IsLevelComplete = true;
        var reward = LevelController.Instance!.CurrentLevelReward;
        ProgressStore.Current.CreditCoins(reward);
        UpdateCoinText();

        // The wallet on the heads-up display shows the reward too, not the count from the start.
        LevelController.Instance!.UpdateCoinText();
        ShowTimes();
        DiagnosticLog.Error("Coins___" + reward.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnStart()
    {
        Instance = this;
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

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
