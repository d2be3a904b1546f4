using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Audio;
using Crosstown.Game.Level;
using Crosstown.Game.State;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The page navigator of the menu scene: brings the saved state up to date, picks the first page
/// (the garage straight after a result page, else the main menu), keeps exactly one of the five
/// pages shown and remembers where the store page must return to.
/// </summary>
/// <remarks>
/// The scene must create this object before any page is switched on: the pages set the return
/// marker through <see cref="_instance"/> and read the store that <see cref="OnCreate"/> fills in.
/// </remarks>
public sealed class PageHandler : Component
{
    /// <summary>The navigator of the loaded menu scene; test <c>IsAlive</c> before use, it dies with its scene.</summary>
    public static PageHandler? _instance;

    /// <summary>The return marker: the kind of the page shown last. The store page leaves it alone.</summary>
    public pageTypeEnum pageType;

    public GameObject? menuPage;
    public GameObject? upgradePage;
    public GameObject? levelSelectionPage;
    public GameObject? storePage;
    public GameObject? settingsPages;

    /// <summary>The menu's driving backdrop.</summary>
    public GameObject? menuEnvironment;

    /// <summary>The garage platform backdrop.</summary>
    public GameObject? upgradeEnvironment;

    /// <summary>The menu music, handed to slot 0 of the scene's sound player each time the main menu opens.</summary>
    public AudioClip? MenuSound;

    /// <summary>Whether the live navigator of this host exists; every page setter checks it before writing the marker.</summary>
    internal static bool IsLive => _instance is { IsAlive: true } handler && handler.Host == EngineHost.Current;

    /// <summary>Writes the return marker when a live navigator exists; a page of a scene without one leaves it alone.</summary>
    public static void MarkShown(pageTypeEnum kind)
    {
        if (IsLive)
        {
            _instance!.pageType = kind;
        }
    }

    /// <summary>Writes the first-run values of the four main keys that are missing (see <see cref="ProgressStore.SetSavedDefaults"/>).</summary>
    public void SetSavedDefaults() => ProgressStore.Current.SetSavedDefaults();

    public void Open_Menu()
    {
        ShowOnly(menuPage);
        SetActive(menuEnvironment, true);
        SetActive(upgradeEnvironment, false);
        var sounds = AudioClipManager.Instance;
        if (sounds is null)
        {
            return;
        }

        if (sounds.Sounds.Length > 0)
        {
            sounds.Sounds[0] = MenuSound;
        }

        sounds.Play(0);
    }

    public void Open_Upgrade()
    {
        ShowOnly(upgradePage);
        SetActive(menuEnvironment, false);
        SetActive(upgradeEnvironment, true);
    }

    /// <summary>Opens the level selection in front of the garage backdrop, which stays.</summary>
    public void Open_LevelSelection() => ShowOnly(levelSelectionPage);

    public void Open_Store() => ShowOnly(storePage);

    public void Open_Settings() => ShowOnly(settingsPages);

    /// <summary>Always returns to the main menu, whichever page opened the settings.</summary>
    public void Close_Settings()
    {
        SetActive(menuPage, true);
        SetActive(storePage, false);
        SetActive(settingsPages, false);
    }

    /// <summary>Returns from the store to the page it was opened from, as the return marker names it.</summary>
    public void Close_Store()
    {
        Log.Info("currentPage___" + pageType.ToString());

        // The marker is read again before each step: the page reopened by one step sets it to its
        // own kind, so at most one step fires.
        if (pageType == pageTypeEnum.upgrade)
        {
            Log.Info("Upgrade");
            Open_Upgrade();
        }

        if (pageType == pageTypeEnum.levelselection)
        {
            Log.Info("levelselection");
            Open_LevelSelection();
        }

        if (pageType == pageTypeEnum.settings)
        {
            Log.Info("settings");
            Open_Settings();
        }

        if (pageType == pageTypeEnum.menu)
        {
            Log.Info("menu");
            Open_Menu();
        }
    }

    protected override void OnCreate()
    {
        SetSavedDefaults();
        _instance = this;
        if (LevelComplete.isLevelComplete || LevelFail.isLevelFail)
        {
            Open_Upgrade();
            LevelComplete.isLevelComplete = false;
            LevelFail.isLevelFail = false;
        }
        else
        {
            Open_Menu();
        }
    }

    protected override void OnStart()
    {
        AudioClipManager.Instance?.Play(0);
        Log.Info("PageHandlerStart");
    }

    private static void SetActive(GameObject? target, bool value) => target?.SetActive(value);

    private void ShowOnly(GameObject? shown)
    {
        // Hide first, so the page being shown is the last to be enabled and its marker wins.
        GameObject?[] pages = [menuPage, upgradePage, levelSelectionPage, storePage, settingsPages];
        foreach (var page in pages)
        {
            if (page != shown)
            {
                SetActive(page, false);
            }
        }

        SetActive(shown, true);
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
