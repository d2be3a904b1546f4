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
public sealed class LevelComplete : Component
{
    /// <summary>The page, published on its first frame.</summary>
    public static LevelComplete? _instance;

    /// <summary>A level-complete page has been shown since the menu last cleared the flag.</summary>
    public static bool isLevelComplete;

    public Text totalCoinsText = null!;

    /// <summary>The reward of the level just completed.</summary>
    public Text levelRewardTxt = null!;

    /// <summary>The wallet total again, in a second place of the page.</summary>
    public Text totalScoreTxt = null!;

    /// <summary>This run's time, from taking the job to finishing it.</summary>
    public Text? runTimeTxt;

    /// <summary>The level's best time, this run included.</summary>
    public Text? bestTimeTxt;

    /// <summary>Shown when this run is the level's new best.</summary>
    public GameObject? newBestMark;

    protected override void OnEnable()
    {
        isLevelComplete = true;
        var reward = GameManager._instance!.CurrentLevelReward;
        ProgressStore.Current.CreditCoins(reward);
        UpdateCoinText();
        ShowTimes();
        DiagnosticLog.Error("Coins___" + reward.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnStart()
    {
        _instance = this;
        levelRewardTxt.Value = RewardText();
    }

    /// <summary>Both coin texts show the stored wallet; the reward text shows the current level's reward.</summary>
    public void UpdateCoinText()
    {
        var coins = ProgressStore.Current.CoinText();
        totalCoinsText.Value = coins;
        totalScoreTxt.Value = coins;
        levelRewardTxt.Value = RewardText();
    }

    /// <summary>This run's time and the level's best, as the controller's best-run keeper has them.</summary>
    public void ShowTimes()
    {
        var times = GameManager._instance!.bestRuns?.Times;
        if (runTimeTxt is not null)
        {
            runTimeTxt.Value = LevelTimes.Format(times?.Seconds);
        }

        if (bestTimeTxt is not null)
        {
            bestTimeTxt.Value = LevelTimes.Format(times?.Best);
        }

        newBestMark?.SetActive(times?.IsNewBest == true);
    }

    /// <summary>Next button: back to the menu, which opens on the garage.</summary>
    public void NextBtnClick()
    {
        AdManager.Instance?.ShowInterstitial();
        var controller = GameManager._instance!;
        controller.loading.SetActive(true);
        AudioClipManager.Instance?.Play(2);
        Host.Scenes.LoadScene(GameManager.MainMenuScene);
    }

    private static string RewardText() =>
        GameManager._instance!.CurrentLevelReward.ToString(CultureInfo.InvariantCulture);

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
