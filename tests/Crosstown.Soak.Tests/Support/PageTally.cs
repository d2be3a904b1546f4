/*
 * Turns the host's live state into one page name per frame and counts the changes of name. Look,
 * called after each frame, asks Shown, which puts a full-screen ad ahead of whatever Page finds in
 * the active scene. Beneath stays out of the count and still names the page an ad covers, so that
 * a census can be grouped by it.
 */
using Crosstown.Engine.Core;
using Crosstown.Game.Ads;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;

namespace Crosstown.Soak.Tests.Support;

/// <summary>
/// Which scene and page the player is looking at, read after every frame from the live page
/// navigator or level controller, and how many times each was opened.
/// </summary>
internal sealed class PageTally
{
    public const string MainMenu = "main menu";
    public const string Garage = "garage";
    public const string LevelSelection = "level selection";
    public const string Store = "store";
    public const string Settings = "settings";
    public const string Ad = "full-screen ad";
    public const string Driving = "level";
    public const string JobPopUp = "job pop-up";
    public const string DropPopUp = "drop pop-up";
    public const string Pause = "pause";
    public const string LevelComplete = "level complete";
    public const string LevelFail = "level fail";

    private readonly Dictionary<string, int> _opened = [];
    private string _current = string.Empty;

    /// <summary>Times each page was opened, by name ("Startup" for the start-up scene).</summary>
    public IReadOnlyDictionary<string, int> Opened => _opened;

    /// <summary>The page shown after the last frame looked at.</summary>
    public string Current => _current;

    public void Look(EngineHost host)
    {
        var shown = Shown(host);
        // A page that stays up counts once however many frames it lasts, and one that comes back
        // counts again: garage, garage, ad, garage gives garage 2 and ad 1.
        if (shown == _current)
        {
            return;
        }

        _current = shown;
        _opened[shown] = _opened.GetValueOrDefault(shown) + 1;
    }

    public int TimesOpened(string page) => _opened.GetValueOrDefault(page);

    public override string ToString() => string.Join(", ", _opened.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} ×{p.Value}"));

    /// <summary>The page under any full-screen ad, with the ad named after it.</summary>
    public static string Beneath(EngineHost host) => AdShowing ? Page(host) + " under an ad" : Page(host);

    /// <summary>
    /// False without live placements or with a mediation other than LocalAdMediation; the page
    /// itself is then reported.
    /// </summary>
    private static bool AdShowing => AdPlacements.Instance is { IsAlive: true } ads && ads.Mediation is LocalAdMediation { CoversScreen: true };

    private static string Shown(EngineHost host) => AdShowing ? Ad : Page(host);

    private static string Page(EngineHost host)
    {
        switch (host.Scenes.ActiveScene?.Name)
        {
            case MainMenuScene.Name when PageNavigator.Instance is { IsAlive: true } pages:
                // The first active page in this order wins: with store and garage both active, the
                // answer is the store.
                return pages.StorePage is { ActiveInHierarchy: true } ? Store
                    : pages.SettingsPage is { ActiveInHierarchy: true } ? Settings
                    : pages.LevelSelectionPage is { ActiveInHierarchy: true } ? LevelSelection
                    : pages.GaragePage is { ActiveInHierarchy: true } ? Garage
                    : pages.MenuPage is { ActiveInHierarchy: true } ? MainMenu
                    : "menu scene without a page";
            case InGameSceneBuilder.SceneName when LevelController.Instance is { IsAlive: true } level:
                // Same rule of first match; plain driving is what remains when none of these five
                // is active.
                return level.CompletePage.ActiveInHierarchy ? LevelComplete
                    : level.FailPage.ActiveInHierarchy ? LevelFail
                    : level.PausePage.ActiveInHierarchy ? Pause
                    : level.JobPopUp.ActiveInHierarchy ? JobPopUp
                    : level.DropPopUp.ActiveInHierarchy ? DropPopUp
                    : Driving;
            // Takes the start-up scene, and also the two scenes above when their navigator or
            // controller is missing or destroyed, so the scene's own name is then counted as a
            // page.
            case { } name:
                return name;
            default:
                return "no scene";
        }
    }
}
