/*
 * Simulates an ad network with timers and pre-built cards. Load calls only start a timer; OnUpdate
 * advances the timers, sets the matching ready flag and raises the event, and a show call then
 * uses up that flag, except for the banner, which stays loaded until DestroyBanner. OnCreate has
 * to run first, because the show, close and banner methods use the cards it builds, and Init has
 * to come before a load is accepted. Events are raised synchronously, either inside the call that
 * causes them or from OnUpdate, so state is generally updated before handlers run.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Ads;

/// <summary>
/// The game's own advertising mediation, with no network: ads "load" after a short wait, then an
/// interstitial is a full-screen card with a close button, the banner a strip along the bottom of the
/// screen and a rewarded video a count-down card that pays its reward when the count reaches zero.
/// It waits on real time, as a network would: pausing the game does not hold up a load.
/// </summary>
/// <remarks>
/// Its cards are children of its own object, so they live as long as the component (the start-up
/// scene keeps it for the whole run) and cover whatever scene is loaded.
/// </remarks>
public sealed class LocalAdMediation : Component, IAdMediation
{
    /// <summary>Seconds an ad takes to "load".</summary>
    public float LoadSeconds = 1.5f;

    /// <summary>Seconds a rewarded video counts down before it pays.</summary>
    public float RewardSeconds = 5f;

    /// <summary>
    /// Read when the count reaches zero, not when the video opens, so a change made during the
    /// count-down still decides what is paid.
    /// </summary>
    public AdReward Reward = new(1, "Coins");

    /// <summary>
    /// Marks an idle timer. Running timers hold zero or more, so the exact float comparisons
    /// against this value are reliable as long as steps and durations are not negative.
    /// </summary>
    private const float NotLoading = -1f;

    /// <summary>
    /// Ready-made texts for seconds 0 to 15, so the usual count-down builds no strings while it
    /// runs; ShowCountdown formats longer counts on demand.
    /// </summary>
    private readonly string[] _countdownTexts = new string[16];
    /// <summary>
    /// The three load timers count up from 0 to LoadSeconds, while _rewardLeft counts down from
    /// RewardSeconds to 0; all four share NotLoading as their idle value.
    /// </summary>
    private float _interstitialLoad = NotLoading;
    private float _bannerLoad = NotLoading;
    private float _rewardedLoad = NotLoading;
    private float _rewardLeft = NotLoading;
    /// <summary>
    /// The second now written on the card; -1 matches no real count, so the next ShowCountdown has
    /// to write the text.
    /// </summary>
    private int _shownSecond = -1;
    private bool _interstitialReady;
    private bool _bannerLoaded;
    /// <summary>
    /// Remembers a DisplayBanner that came before the load was done, so that OnUpdate can show the
    /// strip when it completes.
    /// </summary>
    private bool _bannerWanted;
    private bool _rewardedAvailable;

    private GameObject _interstitialCard = null!;
    private GameObject _bannerStrip = null!;
    private GameObject _rewardedCard = null!;
    private Text _countdown = null!;
    private Button _closeButton = null!;

    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action<AdReward>? RewardedVideoRewarded;
    public event Action<string>? ImpressionData;

    public bool IsInitialised { get; private set; }

    /// <summary>Whether the interstitial card is on screen.</summary>
    public bool InterstitialShowing => _interstitialCard.ActiveSelf;

    /// <summary>Whether the banner strip is on screen.</summary>
    public bool BannerShowing => _bannerStrip.ActiveSelf;

    /// <summary>Whether the rewarded count-down card is on screen.</summary>
    public bool RewardedShowing => _rewardedCard.ActiveSelf;

    /// <summary>Whether a full-screen card covers the game, so the game's own keys should wait.</summary>
    public bool CoversScreen => _interstitialCard.ActiveSelf || _rewardedCard.ActiveSelf;

    /// <summary>The close control of the interstitial card.</summary>
    public Button InterstitialCloseButton => _closeButton;

    /// <summary>The count-down text of the rewarded card.</summary>
    public Text RewardCountdown => _countdown;

    public void ValidateIntegration() => Log.Info("Ad mediation: local, no network; integration valid");

    /// <summary>
    /// Only the first call has an effect; a repeat would otherwise restart the rewarded load. That
    /// load finishes in a later OnUpdate, so a caller such as AdPlacements can subscribe right
    /// after Init and still hear of it.
    /// </summary>
    public void Init(string appKey)
    {
        if (IsInitialised)
        {
            return;
        }

        IsInitialised = true;
        // The local house ads need no key; a build without one is the usual desktop build, not a fault.
        if (string.IsNullOrEmpty(appKey))
        {
            Log.Info("Ad mediation started without an application key: house ads only");
        }

        // Mediation keeps a rewarded video loaded by itself from the start.
        _rewardedLoad = 0f;
    }

    public void LoadInterstitial()
    {
        if (!IsInitialised)
        {
            InterstitialLoadFailed?.Invoke("not initialised");
            return;
        }

        // A request while an ad is ready or on its way is dropped without an event, so repeated
        // requests neither restart the wait nor stack up ads.
        if (!_interstitialReady && _interstitialLoad == NotLoading)
        {
            _interstitialLoad = 0f;
        }
    }

    public bool IsInterstitialReady() => _interstitialReady;

    public void ShowInterstitial()
    {
        if (!_interstitialReady)
        {
            InterstitialShowFailed?.Invoke("no interstitial ready");
            return;
        }

        // The ad is used up before the events go out, so a handler that calls LoadInterstitial
        // really starts the next load instead of being turned away by the ready flag.
        _interstitialReady = false;
        _interstitialCard.SetActive(true);
        InterstitialOpened?.Invoke();
        ImpressionData?.Invoke("local interstitial");
    }

    /// <summary>Takes the interstitial card down, as its close button does.</summary>
    public void CloseInterstitial()
    {
        // Keeps InterstitialClosed to one per showing, even if a key press and the close button
        // both ask for it.
        if (!_interstitialCard.ActiveSelf)
        {
            return;
        }

        _interstitialCard.SetActive(false);
        InterstitialClosed?.Invoke();
    }

    public void LoadBanner(AdBannerSize size, AdBannerPosition position)
    {
        if (!IsInitialised)
        {
            BannerLoadFailed?.Invoke("not initialised");
            return;
        }

        // The position applies at once, also to a strip already on screen or a load under way;
        // only the timer is left alone while it runs. Loading again when a banner is loaded leaves
        // the strip up and raises BannerLoaded once more.
        PlaceBanner(position);
        if (_bannerLoad == NotLoading)
        {
            _bannerLoad = 0f;
        }
    }

    public void DisplayBanner()
    {
        _bannerWanted = true;
        if (_bannerLoaded)
        {
            _bannerStrip.SetActive(true);
        }
    }

    /// <summary>
    /// Also cancels a load under way. Afterwards DisplayBanner alone shows nothing: a new
    /// LoadBanner must run its full wait first, which is why AdPlacements.ShowBanner calls both.
    /// </summary>
    public void DestroyBanner()
    {
        _bannerWanted = false;
        _bannerLoaded = false;
        _bannerLoad = NotLoading;
        _bannerStrip.SetActive(false);
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!_rewardedAvailable)
        {
            RewardedVideoShowFailed?.Invoke("no rewarded video available");
            return;
        }

        _rewardedAvailable = false;
        RewardedVideoAvailabilityChanged?.Invoke(false);
        _rewardLeft = RewardSeconds;
        // Forces the text to be written before the card appears, so it does not open with the zero
        // left by the previous video.
        _shownSecond = -1;
        ShowCountdown();
        _rewardedCard.SetActive(true);
        RewardedVideoOpened?.Invoke();
        ImpressionData?.Invoke("local rewarded video");
    }

    /// <summary>
    /// Nothing to suspend here: the timers move only by the steps OnUpdate adds.
    /// </summary>
    public void OnApplicationPause(bool isPaused)
    {
    }

    /// <summary>
    /// AdPlacements calls LoadBanner in the same method that adds this component, so the strip must
    /// already exist when that method goes on.
    /// </summary>
    protected override void OnCreate()
    {
        var canvasObject = new GameObject(Host, "AdCanvas", GameObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        _interstitialCard = BuildInterstitialCard(canvasObject);
        _bannerStrip = BuildBannerStrip(canvasObject);
        _rewardedCard = BuildRewardedCard(canvasObject);
        for (var i = 0; i < _countdownTexts.Length; i++)
        {
            _countdownTexts[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnUpdate()
    {
        if (_interstitialCard.ActiveSelf && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.B) || Input.GetGamepadButtonDown(GamepadButton.A)))
        {
            CloseInterstitial();
        }

        var step = Time.UnscaledDeltaTime;
        if (Advance(ref _interstitialLoad, step))
        {
            _interstitialReady = true;
            InterstitialReady?.Invoke();
        }

        if (Advance(ref _bannerLoad, step))
        {
            _bannerLoaded = true;
            BannerLoaded?.Invoke();
            // Checked after the event, so a handler that calls DestroyBanner keeps the strip
            // hidden.
            if (_bannerWanted)
            {
                _bannerStrip.SetActive(true);
            }
        }

        if (Advance(ref _rewardedLoad, step))
        {
            _rewardedAvailable = true;
            RewardedVideoAvailabilityChanged?.Invoke(true);
        }

        if (_rewardLeft != NotLoading)
        {
            // The clamp makes the test for exactly 0 below succeed and keeps the value from
            // landing on NotLoading: with 0.01 left and a step of 0.016 it becomes 0, and the
            // reward is paid in this frame.
            _rewardLeft = Math.Max(0f, _rewardLeft - step);
            ShowCountdown();
            if (_rewardLeft == 0f)
            {
                FinishRewarded();
            }
        }
    }

    /// <summary>
    /// Returns true once per load, in the frame it completes, and sets the timer idle again. With
    /// LoadSeconds at 1.5 and steps of 0.5, the third call returns true. The small tolerance stops
    /// rounding in the summed steps from costing an extra frame. A LoadSeconds of 0 still completes
    /// in OnUpdate, not inside the load call.
    /// </summary>
    private bool Advance(ref float elapsed, float step)
    {
        if (elapsed == NotLoading)
        {
            return false;
        }

        elapsed += step;
        if (elapsed + 1e-4f < LoadSeconds)
        {
            return false;
        }

        elapsed = NotLoading;
        return true;
    }

    /// <summary>
    /// The timer is cleared first, since a value left at 0 would pay again next frame. The reward
    /// is raised before the close, and the next video starts loading only after both, so a handler
    /// that asks for another video at once is told none is available.
    /// </summary>
    private void FinishRewarded()
    {
        _rewardLeft = NotLoading;
        _rewardedCard.SetActive(false);
        RewardedVideoRewarded?.Invoke(Reward);
        RewardedVideoClosed?.Invoke();
        _rewardedLoad = 0f;
    }

    private void ShowCountdown()
    {
        // Rounds up, so 5 stays for the whole first second: 4.2 gives 5, 4.0 gives 4 and 0.3 gives
        // 1. Zero is reached only in the frame that also takes the card down. The time left must
        // not be negative, as the result indexes the table.
        var second = (int)MathF.Ceiling(_rewardLeft);
        if (second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        _countdown.Value = second < _countdownTexts.Length ? _countdownTexts[second] : "Reward in " + second.ToString(CultureInfo.InvariantCulture);
    }

    private void PlaceBanner(AdBannerPosition position)
    {
        var rect = _bannerStrip.GetComponent<RectTransform>()!;
        // Anchors and pivot share one edge, 1 for the top and 0 for the bottom, so the strip
        // reaches inward from it. Any position other than Top ends up at the bottom.
        var edge = position == AdBannerPosition.Top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.Size = new Vector2(rect.ParentRect?.Size.X ?? 1280f, 70f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    private GameObject BuildInterstitialCard(GameObject canvas)
    {
        var card = Panel(canvas, "InterstitialCard", new Color(0.02f, 0.03f, 0.06f, 0.92f));
        card.GetComponent<RectTransform>()!.Stretch();
        var frame = Panel(card, "AdFrame", new Color(0.98f, 0.76f, 0.12f));
        frame.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 470f));
        var inner = Panel(frame, "AdBody", new Color(0.09f, 0.13f, 0.22f));
        inner.GetComponent<RectTransform>()!.Stretch(8f);
        Label(inner, "AdTag", "ADVERTISEMENT", 18f, new Vector2(0f, 1f), new Vector2(24f, -22f), new Vector2(260f, 30f), TextAlignment.MiddleLeft, new Color(0.7f, 0.75f, 0.85f));
        Label(inner, "AdTitle", "CROSSTOWN TAXI CLUB", 52f, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(760f, 80f), TextAlignment.MiddleCenter, new Color(0.98f, 0.76f, 0.12f));
        Label(inner, "AdLine", "Drive the night shift. Earn double coins on every fare.", 26f, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(740f, 70f), TextAlignment.MiddleCenter, Color.White);
        var badge = Panel(inner, "AdBadge", new Color(0.2f, 0.7f, 0.35f));
        badge.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300f, 64f));
        Label(badge, "AdBadgeText", "INSTALL FREE", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 64f), TextAlignment.MiddleCenter, Color.White);

        // A child of the frame, not of the body, because the body is itself a button that reports
        // an ad click.
        var close = Panel(frame, "CloseAd", new Color(0.9f, 0.2f, 0.2f));
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(56f, 56f));
        Label(close, "CloseAdText", "X", 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), TextAlignment.MiddleCenter, Color.White);
        _closeButton = close.AddComponent<Button>();
        _closeButton.OnClick.AddListener(CloseInterstitial);
        // The lambda looks the event up at each click. Passing the event's delegate directly would
        // capture it while it is still null, before anyone has subscribed.
        inner.AddComponent<Button>().OnClick.AddListener(() => InterstitialClicked?.Invoke());
        card.SetActive(false);
        return card;
    }

    private GameObject BuildBannerStrip(GameObject canvas)
    {
        var strip = Panel(canvas, "BannerStrip", new Color(0.1f, 0.1f, 0.12f, 0.95f));
        // PlaceBanner reads the field, so it must be set here, before OnCreate assigns the
        // returned strip.
        _bannerStrip = strip;
        PlaceBanner(AdBannerPosition.Bottom);
        Label(strip, "BannerTag", "AD", 16f, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(40f, 30f), TextAlignment.MiddleLeft, new Color(0.98f, 0.76f, 0.12f));
        Label(strip, "BannerText", "Crosstown Taxi Club - double coins tonight", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 60f), TextAlignment.MiddleCenter, Color.White);
        strip.AddComponent<Button>().OnClick.AddListener(() => BannerClicked?.Invoke());
        strip.SetActive(false);
        return strip;
    }

    /// <summary>
    /// Has no close button: the card comes down only through FinishRewarded. The starting text is a
    /// placeholder that ShowCountdown replaces before the card is shown.
    /// </summary>
    private GameObject BuildRewardedCard(GameObject canvas)
    {
        var card = Panel(canvas, "RewardedCard", new Color(0.03f, 0.05f, 0.1f, 0.96f));
        card.GetComponent<RectTransform>()!.Stretch();
        Label(card, "RewardTag", "REWARDED VIDEO", 22f, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(600f, 40f), TextAlignment.MiddleCenter, new Color(0.7f, 0.75f, 0.85f));
        Label(card, "RewardTitle", "Watch to the end for your reward", 34f, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900f, 60f), TextAlignment.MiddleCenter, Color.White);
        _countdown = Label(card, "RewardCountdown", "Reward in 5", 64f, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(700f, 100f), TextAlignment.MiddleCenter, new Color(0.98f, 0.76f, 0.12f));
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// The RectTransform added here is what callers rely on when they fetch it without a null
    /// check.
    /// </summary>
    private GameObject Panel(GameObject parent, string name, Color color)
    {
        var panel = new GameObject(Host, name, parent);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<Image>().Color = color;
        return panel;
    }

    /// <summary>
    /// The fraction is a point in the parent, with y counted from the bottom, and the offset moves
    /// the box from there: (0, 1) with (24, -22) sits just inside the top left corner.
    /// </summary>
    private Text Label(GameObject parent, string name, string value, float size, Vector2 fraction, Vector2 offset, Vector2 box, TextAlignment alignment, Color color)
    {
        var label = new GameObject(Host, name, parent);
        label.AddComponent<RectTransform>().Place(fraction, offset, box);
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.Bold = true;
        return text;
    }
}
