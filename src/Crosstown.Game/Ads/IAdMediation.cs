namespace Crosstown.Game.Ads;

/// <summary>
/// The advertising mediation the game talks to: start-up with the application key, interstitials,
/// a banner and rewarded videos, each loaded, asked for readiness and shown, with callbacks. Every
/// call and every callback happens on the engine's main thread.
/// </summary>
public interface IAdMediation
{
    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    event Action<string>? RewardedVideoShowFailed;

    /// <summary>The player watched a rewarded video to its end; raised once per video shown.</summary>
    event Action<AdReward>? RewardedVideoRewarded;

    /// <summary>A description of an ad that was shown (network, placement), for the log.</summary>
    event Action<string>? ImpressionData;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    bool IsInitialised { get; }

    /// <summary>Checks the set-up and logs what it finds; changes nothing.</summary>
    void ValidateIntegration();

    /// <summary>Starts the mediation with the game's application key. The key is never logged.</summary>
    void Init(string appKey);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void LoadBanner(AdBannerSize size, AdBannerPosition position);

    void DisplayBanner();

    void DestroyBanner();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>The application was paused (true) or resumed (false).</summary>
    void OnApplicationPause(bool isPaused);
}
