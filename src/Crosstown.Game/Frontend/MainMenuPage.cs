using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Audio;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The main-menu page: shows the wallet, fades the screen each time the page is shown, and tells the
/// level scene that the front end has run.
/// </summary>
public sealed class MainMenuPage : Component
{
    public Text? CoinsText;

    /// <summary>A full-screen image; it stays switched on at alpha 0 after the fade, so it must not catch the pointer.</summary>
    public Image? ScreenFader;

    /// <summary>The rate and more-games buttons: shown only when the build names a store for them to open.</summary>
    public GameObject[] StoreLinks = [];

    /// <summary>The main-menu page of the running host's menu scene, published at creation.</summary>
    public static MainMenuPage? Instance => GameSession.Find<MainMenuPage>();

    public void UpdateCoinText()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    public void FadeScreenIn()
    {
        if (ScreenFader is null)
        {
            return;
        }

        ScreenFader.GameObject.SetActive(true);
        ScreenFader.CrossFadeAlpha(1f, 0.5f, true);
        Invoke(nameof(FadeScreenOut), 1f);
    }

    public void FadeScreenOut() => ScreenFader?.CrossFadeAlpha(0f, 0.5f, true);

    /// <summary>The menu's own play control: the button sound, then the garage a moment later.</summary>
    public void PlayClick()
    {
        SoundPlayer.Instance?.Play(2);
        if (PageNavigator.Instance is { } navigator)
        {
            navigator.Invoke(nameof(PageNavigator.OpenGarage), 0.2f);
        }
    }

    protected override void OnCreate() => GameSession.Publish(this);

    protected override void OnEnable()
    {
        PageNavigator.MarkShown(PageKind.MainMenu);
        UpdateCoinText();
        FadeScreenIn();
        var hasStore = AdManager.Instance?.HasStoreLinks == true;
        foreach (var link in StoreLinks)
        {
            link.SetActive(hasStore);
        }
    }

    // The level scene no longer needs telling that the menu has run: the run the level selection
    // chooses travels through the session. The line stays, as the log has always had it.
    protected override void OnStart() => Log.Info("Came From menu???True");
}
