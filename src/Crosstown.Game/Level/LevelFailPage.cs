using Crosstown.Engine.Core;
using Crosstown.Game.State;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;

namespace Crosstown.Game.Level;

/// <summary>The level-fail page: shows the wallet and leads back to the menu.</summary>
public sealed class LevelFailPage : Component
{
    /// <summary>The page, published on its first frame.</summary>
    public static LevelFailPage? Instance;

    /// <summary>A level-fail page has been shown since the menu last cleared the flag.</summary>
    public static bool IsLevelFail;

    public Text CoinsText = null!;

    /// <summary>Why the level was lost; optional.</summary>
    public Text? ReasonText;

    protected override void OnEnable()
    {
        IsLevelFail = true;
        if (ReasonText is not null && LevelController.Instance is { IsAlive: true } controller)
        {
            ReasonText.Value = controller.FailReason is { } reason ? HudTuning.FailReason(reason) : "";
        }

        // Retry on the pause page shows the loading overlay until this page is up.
        if (LevelController.Instance is { IsAlive: true, LoadingOverlay: { } overlay })
        {
            overlay.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        Instance = this;
        UpdateCoinText();
    }

    public void UpdateCoinText() => CoinsText.Value = ProgressStore.Current.CoinText();

    /// <summary>Retry button: back through the menu; there is no direct restart of a level.</summary>
    public void RetryClick()
    {
        AdManager.Instance?.ShowInterstitial();
        LevelController.Instance!.LoadingOverlay.SetActive(true);
        Host.Scenes.LoadScene(LevelController.MainMenuScene);
    }

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
