using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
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

    protected override void OnEnable()
    {
        isLevelComplete = true;
        var reward = GameManager._instance!.CurrentLevelReward;
        ProgressStore.Current.CreditCoins(reward);
        UpdateCoinText();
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
