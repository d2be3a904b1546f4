using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Session;

namespace Crosstown.Game.Ads;

/// <summary>
/// The game's side of the advertising mediation: starts it with the application key, keeps an
/// interstitial and a banner loaded, shows them on request and handles the reward. It must live for
/// the whole run (the start-up scene keeps its object across loads), since the level scene asks for
/// interstitials through <see cref="Instance"/>.
/// </summary>
public sealed class AdPlacements : Component
{
    /// <summary>The mediation's application key: a setting of the build, never logged.</summary>
    public string AppKey = string.Empty;

    /// <summary>The mediation to use; when none is set, the object's <see cref="LocalAdMediation"/> (added if missing).</summary>
    public IAdMediation? Mediation;

    private bool _subscribed;

    /// <summary>The live component of the running host, published on its first frame; the start-up scene keeps it for the whole run.</summary>
    public static AdPlacements? Instance => GameSession.Find<AdPlacements>();

    public void RequestInterstitial()
    {
        Mediation?.LoadInterstitial();
        DiagnosticLog.Error("Ad Show");
    }

    public void RequestBanner() => Mediation?.LoadBanner(AdBannerSize.Standard, AdBannerPosition.Bottom);

    /// <summary>Shows an interstitial if one is ready, and in either case has the next one loaded a second later.</summary>
    public void ShowInterstitial()
    {
        DiagnosticLog.Error("Interstitial requested");
        if (Mediation is not null && Mediation.IsInterstitialReady())
        {
            Mediation.ShowInterstitial();
        }
        else
        {
            DiagnosticLog.Error("Interstitial not ready");
        }

        Invoke(nameof(RequestInterstitial), 1f);
    }

    public void ShowRewarded()
    {
        if (Mediation is not null && Mediation.IsRewardedVideoAvailable())
        {
            Mediation.ShowRewardedVideo();
        }
        else
        {
            DiagnosticLog.Error("No rewarded video available");
        }
    }

    public void ShowBanner()
    {
        Mediation?.DisplayBanner();
        RequestBanner();
    }

    /// <summary>The application was paused or resumed: called when the window loses or regains the focus.</summary>
    public void OnApplicationPause(bool isPaused)
    {
        Log.Info("OnApplicationPause " + isPaused.ToString());
        Mediation?.OnApplicationPause(isPaused);
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (input.FocusLost || input.FocusGained)
        {
            OnApplicationPause(input.FocusLost);
        }
    }

    protected override void OnStart()
    {
        GameSession.Publish(this);
        Mediation ??= GetComponent<LocalAdMediation>() ?? GameObject.AddComponent<LocalAdMediation>();
        Mediation.ValidateIntegration();
        Log.Info("Engine version " + (typeof(EngineHost).Assembly.GetName().Version?.ToString() ?? "unknown"));
        Mediation.Init(AppKey);
        Subscribe(Mediation);
        RequestInterstitial();
        RequestBanner();
    }

    protected override void OnDestroy()
    {
        if (Mediation is not null && _subscribed)
        {
            Unsubscribe(Mediation);
        }
    }

    private void OnRewarded(AdReward reward)
    {
        if (AdManager.Instance is { } manager && manager.RewardMode == 14)
        {
            manager.LoadMenu();
        }

        DiagnosticLog.Error("Reward earned: " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Name);
    }

    private void Subscribe(IAdMediation mediation)
    {
        mediation.RewardedVideoRewarded += OnRewarded;
        mediation.InterstitialReady += OnInterstitialReady;
        mediation.InterstitialLoadFailed += OnInterstitialLoadFailed;
        mediation.InterstitialOpened += OnInterstitialOpened;
        mediation.InterstitialClosed += OnInterstitialClosed;
        mediation.InterstitialShowFailed += OnInterstitialShowFailed;
        mediation.InterstitialClicked += OnInterstitialClicked;
        mediation.BannerLoaded += OnBannerLoaded;
        mediation.BannerLoadFailed += OnBannerLoadFailed;
        mediation.BannerClicked += OnBannerClicked;
        mediation.RewardedVideoAvailabilityChanged += OnRewardedAvailability;
        mediation.RewardedVideoOpened += OnRewardedOpened;
        mediation.RewardedVideoClosed += OnRewardedClosed;
        mediation.RewardedVideoShowFailed += OnRewardedShowFailed;
        mediation.ImpressionData += OnImpression;
        _subscribed = true;
    }

    private void Unsubscribe(IAdMediation mediation)
    {
        mediation.RewardedVideoRewarded -= OnRewarded;
        mediation.InterstitialReady -= OnInterstitialReady;
        mediation.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        mediation.InterstitialOpened -= OnInterstitialOpened;
        mediation.InterstitialClosed -= OnInterstitialClosed;
        mediation.InterstitialShowFailed -= OnInterstitialShowFailed;
        mediation.InterstitialClicked -= OnInterstitialClicked;
        mediation.BannerLoaded -= OnBannerLoaded;
        mediation.BannerLoadFailed -= OnBannerLoadFailed;
        mediation.BannerClicked -= OnBannerClicked;
        mediation.RewardedVideoAvailabilityChanged -= OnRewardedAvailability;
        mediation.RewardedVideoOpened -= OnRewardedOpened;
        mediation.RewardedVideoClosed -= OnRewardedClosed;
        mediation.RewardedVideoShowFailed -= OnRewardedShowFailed;
        mediation.ImpressionData -= OnImpression;
        _subscribed = false;
    }

    private static void OnInterstitialReady() => Log.Info("Interstitial ready");

    private static void OnInterstitialLoadFailed(string why) => Log.Info("Interstitial load failed: " + why);

    private static void OnInterstitialOpened() => Log.Info("Interstitial opened");

    private static void OnInterstitialClosed() => Log.Info("Interstitial closed");

    private static void OnInterstitialShowFailed(string why) => Log.Info("Interstitial show failed: " + why);

    private static void OnInterstitialClicked() => Log.Info("Interstitial clicked");

    private static void OnBannerLoaded() => Log.Info("Banner loaded");

    private static void OnBannerLoadFailed(string why) => Log.Info("Banner load failed: " + why);

    private static void OnBannerClicked() => Log.Info("Banner clicked");

    private static void OnRewardedAvailability(bool available) => Log.Info("Rewarded video available: " + available.ToString());

    private static void OnRewardedOpened() => Log.Info("Rewarded video opened");

    private static void OnRewardedClosed() => Log.Info("Rewarded video closed");

    private static void OnRewardedShowFailed(string why) => Log.Info("Rewarded video show failed: " + why);

    private static void OnImpression(string data) => Log.Info("Impression: " + data);
}
