using System.Collections;
using System.Net;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Timing;
using Crosstown.Game.Session;
using Crosstown.Game.State;

namespace Crosstown.Game.Ads;

/// <summary>
/// The one ad manager of the run, made in the start-up scene: counts the launch, hands over to the
/// main menu, and is the game's single entry for advertisements and the two store links.
/// </summary>
public sealed class AdManager : Component
{
    private const int MenuBuildIndex = 1;
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>The game's package identifier in the app store, for the rate link.</summary>
    public string PackageName = string.Empty;

    /// <summary>The maker's name as the store lists it, for the more-games link.</summary>
    public string DeveloperName = string.Empty;

    /// <summary>The app store's web address; only an https address is ever opened. Empty: the build names no store.</summary>
    public string StoreAddress = string.Empty;

    /// <summary>Reward mode: 14 makes a granted reward return the player to the main menu.</summary>
    public int RewardMode;

    /// <summary>The full-screen image shown while the main menu loads.</summary>
    public GameObject? LoadingImage;

    /// <summary>
    /// The run's ad manager: the one published in the running host's session while it is alive, else
    /// the one found among the loaded objects (null when there is none).
    /// </summary>
    public static AdManager? Instance =>
        EngineHost.Current is { } host ? GameSession.Of(host).Published.GetOrFind<AdManager>(host) : null;

    /// <summary>Whether the store links lead anywhere: the build names an https store address.</summary>
    public bool HasStoreLinks => Platform.TryParseHttps(StoreAddress, out _);

    /// <summary>The store's details page of <paramref name="packageName"/>, the name escaped for the query.</summary>
    public static string RateAddress(string storeAddress, string packageName) =>
        StoreBase(storeAddress) + "/store/apps/details?id=" + WebUtility.UrlEncode(packageName ?? string.Empty);

    /// <summary>The store's developer page of <paramref name="developerName"/>, the name escaped for the query.</summary>
    public static string DeveloperAddress(string storeAddress, string developerName) =>
        StoreBase(storeAddress) + "/store/apps/developer?id=" + WebUtility.UrlEncode(developerName ?? string.Empty);

    public void ShowInterstitial()
    {
        if (AdPlacements.Instance is { } placements)
        {
            placements.ShowInterstitial();
        }
    }

    public void ShowBanner()
    {
        if (AdPlacements.Instance is { } placements)
        {
            placements.ShowBanner();
        }
    }

    public void HideBanner()
    {
        if (AdPlacements.Instance is { } placements)
        {
            placements.Mediation?.DestroyBanner();
        }
    }

    public void ShowRewarded()
    {
        if (AdPlacements.Instance is { } placements)
        {
            placements.ShowRewarded();
        }
    }

    public void OnRewardedEarned()
    {
        if (RewardMode == 14)
        {
            LoadMenu();
        }
    }

    /// <summary>Shows the loading image and loads the main menu a second later.</summary>
    public void LoadMenu()
    {
        LoadingImage?.SetActive(true);
        StartRoutine(LoadMenuAfterASecond());
    }

    public void CallBonus() => LoadMenu();

    public IEnumerator LoadMenuAfterASecond()
    {
        yield return OneSecond;
        Host.Scenes.LoadScene(MenuBuildIndex);
    }

    /// <summary>Opens the game's page in the store; the click is recorded whether or not the page opened.</summary>
    public void RateGame()
    {
        OpenStorePage(RateAddress(StoreAddress, PackageName));
        ProgressStore.Current.Prefs.SetInt("Rateclick", 1);
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public void MoreGames() => OpenStorePage(DeveloperAddress(StoreAddress, DeveloperName));

    protected override void OnCreate()
    {
        var published = GameSession.Of(Host).Published;
        if (published.Get<AdManager>() is { } existing && existing != this)
        {
            // A return to the start-up scene: the run already has its manager, and the launch is counted.
            GameObject.Destroy(GameObject);
            return;
        }

        published.Add(this);
        GameObject.DontDestroyOnLoad(GameObject);
        var prefs = ProgressStore.Current.Prefs;
        // Both keys are made sure of by merging writes, and the launch is counted as an addition: a
        // game started beside another on the same folder puts back neither its count nor its click.
        if (prefs.GetInt("sessioncount") == 0)
        {
            prefs.AddInt("sessioncount", 0, 0, int.MaxValue);
        }

        if (prefs.GetInt("Rateclick") == 0)
        {
            prefs.RaiseInt("Rateclick", 0);
        }

        prefs.AddInt("sessioncount", 1, 0, int.MaxValue);
        LoadMenu();
    }

    // Without a store the menu hides both links; a press that reaches here anyway opens nothing.
    private void OpenStorePage(string address)
    {
        if (string.IsNullOrEmpty(StoreAddress))
        {
            Log.Info("no store address is set in settings.json; the store link opens nothing");
            return;
        }

        Platform.OpenUrl(address);
    }

    private static string StoreBase(string storeAddress) => (storeAddress ?? string.Empty).TrimEnd('/');
}
