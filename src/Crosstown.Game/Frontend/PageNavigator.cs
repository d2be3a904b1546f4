using System.Globalization;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Audio;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The page navigator of the menu scene: brings the saved state up to date, picks the first page
/// (the garage straight after a result page, else the main menu), keeps exactly one of the five
/// pages shown and remembers where the store page must return to.
/// </summary>
/// <remarks>
/// The scene must create this object before any page is switched on: the pages set the return
/// marker through <see cref="Instance"/> and read the store that <see cref="OnCreate"/> fills in.
/// </remarks>
public sealed class PageNavigator : Component
{
    /// <summary>The return marker: the kind of the page shown last. The store page leaves it alone.</summary>
    public PageKind ReturnPage;

    public GameObject? MenuPage;
    public GameObject? GaragePage;
    public GameObject? LevelSelectionPage;
    public GameObject? StorePage;
    public GameObject? SettingsPage;

    /// <summary>The menu's driving backdrop.</summary>
    public GameObject? MenuBackdrop;

    /// <summary>The garage platform backdrop.</summary>
    public GameObject? GarageBackdrop;

    /// <summary>The menu music, handed to slot 0 of the scene's sound player each time the main menu opens.</summary>
    public AudioClip? MenuMusic;

    /// <summary>Writes the return marker when a live navigator exists; a page of a scene without one leaves it alone.</summary>
    public static void MarkShown(PageKind kind)
    {
        if (Instance is { } navigator)
        {
            navigator.ReturnPage = kind;
        }
    }

    /// <summary>The navigator of the running host's menu scene, published at creation; null once its scene is gone.</summary>
    public static PageNavigator? Instance => GameSession.Find<PageNavigator>();

    /// <summary>Writes the first-run values of the four main keys that are missing (see <see cref="ProgressStore.SetSavedDefaults"/>).</summary>
    public void SetSavedDefaults() => ProgressStore.Current.SetSavedDefaults();

    public void OpenMainMenu()
    {
        ShowOnly(MenuPage);
        SetActive(MenuBackdrop, true);
        SetActive(GarageBackdrop, false);
        var sounds = SoundPlayer.Instance;
        if (sounds is null)
        {
            return;
        }

        if (sounds.Sounds.Length > 0)
        {
            sounds.Sounds[0] = MenuMusic;
        }

        sounds.Play(0);
    }

    public void OpenGarage()
    {
        ShowOnly(GaragePage);
        SetActive(MenuBackdrop, false);
        SetActive(GarageBackdrop, true);
    }

    /// <summary>Opens the level selection in front of the garage backdrop, which stays.</summary>
    public void OpenLevelSelection() => ShowOnly(LevelSelectionPage);

    public void OpenStore() => ShowOnly(StorePage);

    public void OpenSettings() => ShowOnly(SettingsPage);

    /// <summary>Always returns to the main menu, whichever page opened the settings.</summary>
    public void CloseSettings()
    {
        SetActive(MenuPage, true);
        SetActive(StorePage, false);
        SetActive(SettingsPage, false);
    }

    /// <summary>Returns from the store to the page it was opened from, as the return marker names it.</summary>
    public void CloseStore()
    {
        Log.Info("currentPage___" + LogName(ReturnPage));

        // The marker is read again before each step: the page reopened by one step sets it to its
        // own kind, so at most one step fires.
        if (ReturnPage == PageKind.Garage)
        {
            Log.Info("Upgrade");
            OpenGarage();
        }

        if (ReturnPage == PageKind.LevelSelection)
        {
            Log.Info("levelselection");
            OpenLevelSelection();
        }

        if (ReturnPage == PageKind.Settings)
        {
            Log.Info("settings");
            OpenSettings();
        }

        if (ReturnPage == PageKind.MainMenu)
        {
            Log.Info("menu");
            OpenMainMenu();
        }
    }

    protected override void OnCreate()
    {
        SetSavedDefaults();
        GameSession.Publish(this);

        // Straight after a level's result page the player goes on from the garage.
        if (GameSession.Of(Host).TakeOutcomeForMenu() is not null)
        {
            OpenGarage();
        }
        else
        {
            OpenMainMenu();
        }
    }

    protected override void OnStart()
    {
        SoundPlayer.Instance?.Play(0);
        Log.Info("PageHandlerStart");
    }

    /// <summary>The marker as the log has always spelt it, from the page names of the first release.</summary>
    private static string LogName(PageKind kind) => kind switch
    {
        PageKind.MainMenu => "menu",
        PageKind.Settings => "settings",
        PageKind.Garage => "upgrade",
        PageKind.LevelSelection => "levelselection",
        PageKind.LevelComplete => "levelcomplete",
        PageKind.InGame => "ingame",
        _ => ((int)kind).ToString(CultureInfo.InvariantCulture),
    };

    private static void SetActive(GameObject? target, bool value) => target?.SetActive(value);

    private void ShowOnly(GameObject? shown)
    {
        // Hide first, so the page being shown is the last to be enabled and its marker wins.
        GameObject?[] pages = [MenuPage, GaragePage, LevelSelectionPage, StorePage, SettingsPage];
        foreach (var page in pages)
        {
            if (page != shown)
            {
                SetActive(page, false);
            }
        }

        SetActive(shown, true);
    }
}
