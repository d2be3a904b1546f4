using Crosstown.Engine.Core;
using Crosstown.Game.State;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Session;

namespace Crosstown.Game.Level;

/// <summary>The level-fail page: shows the wallet and leads back to the menu.</summary>
public sealed class LevelFailPage : Component
{
    public Text CoinsText = null!;

    /// <summary>Why the level was lost; optional.</summary>
    public Text? ReasonText;

    /// <summary>The page of the running host's level scene, published on its first frame.</summary>
    public static LevelFailPage? Instance => GameSession.Find<LevelFailPage>();

    protected override void OnEnable()
    {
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
        GameSession.Publish(this);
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
}
