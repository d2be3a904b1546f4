using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Audio;
using Crosstown.Game.Level;
using Crosstown.Game.State;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The main-menu page: shows the wallet, fades the screen each time the page is shown, and tells the
/// level scene that the front end has run.
/// </summary>
public sealed class Menu : Component
{
    /// <summary>The controller of the loaded menu scene, published at creation.</summary>
    public static Menu? _instance;

    public Text? totalCoinsText;

    /// <summary>A full-screen image; it stays switched on at alpha 0 after the fade, so it must not catch the pointer.</summary>
    public Image? screenFader;

    /// <summary>The rate and more-games buttons: shown only when the build names a store for them to open.</summary>
    public GameObject[] storeLinks = [];

    public void UpdateCoinText()
    {
        if (totalCoinsText is not null)
        {
            totalCoinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    public void FadeScreenIn()
    {
        if (screenFader is null)
        {
            return;
        }

        screenFader.GameObject.SetActive(true);
        screenFader.CrossFadeAlpha(1f, 0.5f, true);
        Invoke(nameof(FadeScreenOut), 1f);
    }

    public void FadeScreenOut() => screenFader?.CrossFadeAlpha(0f, 0.5f, true);

    /// <summary>The menu's own play control: the button sound, then the garage a moment later.</summary>
    public void PlayClick()
    {
        AudioClipManager.Instance?.Play(2);
        if (PageHandler.IsLive)
        {
            PageHandler._instance!.Invoke(nameof(PageHandler.Open_Upgrade), 0.2f);
        }
    }

    protected override void OnCreate() => _instance = this;

    protected override void OnEnable()
    {
        PageHandler.MarkShown(pageTypeEnum.menu);
        UpdateCoinText();
        FadeScreenIn();
        var hasStore = AdManager.Instance?.HasStoreLinks == true;
        foreach (var link in storeLinks)
        {
            link.SetActive(hasStore);
        }
    }

    protected override void OnStart()
    {
        GameManager.cameFromMenu = true;
        Log.Info("Came From menu???" + GameManager.cameFromMenu.ToString());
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
