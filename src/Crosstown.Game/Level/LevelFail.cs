using Crosstown.Engine.Core;
using Crosstown.Game.State;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;

namespace Crosstown.Game.Level;

/// <summary>The level-fail page: shows the wallet and leads back to the menu.</summary>
public sealed class LevelFail : Component
{
    /// <summary>The page, published on its first frame.</summary>
    public static LevelFail? _instance;

    /// <summary>A level-fail page has been shown since the menu last cleared the flag.</summary>
    public static bool isLevelFail;

    public Text totalCoinsText = null!;

    protected override void OnEnable()
    {
        isLevelFail = true;

        // Retry on the pause page shows the loading overlay until this page is up.
        if (GameManager._instance is { IsAlive: true, loading: { } overlay })
        {
            overlay.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        _instance = this;
        UpdateCoinText();
    }

    public void UpdateCoinText() => totalCoinsText.Value = ProgressStore.Current.CoinText();

    /// <summary>Retry button: back through the menu; there is no direct restart of a level.</summary>
    public void RetryClick()
    {
        AdManager.Instance?.ShowInterstitial();
        GameManager._instance!.loading.SetActive(true);
        Host.Scenes.LoadScene(GameManager.MainMenuScene);
    }

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
