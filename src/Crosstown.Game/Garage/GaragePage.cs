using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Frontend;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Garage;

/// <summary>
/// The garage: shows one vehicle at a time on the platform with its name, details and price, browses
/// with a sideways slide of the platform, buys with coins and hands the shown vehicle to the level.
/// </summary>
/// <remarks>
/// Leaving the page hands the vehicle on show to the session (<see cref="GameSession.VehicleChoice"/>),
/// where the level selection takes it into the level run it starts.
/// </remarks>
public sealed class GaragePage : Component
{
    /// <summary>The vehicle names in garage order; only as many as <see cref="DisplayCars"/> holds are shown.</summary>
    public static readonly string[] DefaultVehicleNames =
    [
        "Jcura ", "Rugatte", "Kentle", "Rodge", "Rordai", "Karbaria", "Brave Riger", "Lifesaver", "Reeper", "Jasey Rerguson",
        "Solvo X80", "Kebel", "Samborginee", "Daltra", "jazda", "Rondai", "Huget", "Cherystler", "Amber", "Taxi Cab",
        "Quand Yover", "Cherystler", "Blue Star", "Quand Yover", "Denaulto", "Tinky", "Flipper", "Rordai", "Police Car", "Luxury lane",
    ];

    /// <summary>The power texts shown when content gives none of its own.</summary>
    public static readonly string[] DefaultVehiclePower =
        ["410 HP", "460 HP", "510 HP", "310 HP", "450 HP", "510 HP", "480 HP", "540 HP", "680 HP", "476 HP"];

    /// <summary>The vehicle shown in the garage, counted from 0 in the garage's order; the level drives this one.</summary>
    public int VehicleIndex;

    /// <summary>The vehicle display objects on the platform, in garage order; exactly one is active.</summary>
    public GameObject[] DisplayCars = [];

    public GameObject? NextButton;
    public GameObject? PreviousButton;
    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public GameObject? ShareButton;
    public GameObject? LoadingOverlay;

    public Text? PriceText;
    public int ShownPrice;
    public int[] Prices = [];

    public Text? CoinsText;

    /// <summary>The garage's working coin count, refreshed from the store by <see cref="UpdateCoinText"/>.</summary>
    public int Coins;

    /// <summary>Working copy of the ownership text.</summary>
    public string OwnershipText = string.Empty;

    public Text? PowerText;
    public Text? TorqueText;
    public Text? WeightText;
    public Text? ChassisText;
    public Text? NameText;

    public string[] PowerTexts = [.. DefaultVehiclePower];
    public string[] SpeedTexts = [];
    public string[] WeightTexts = [];
    public string[] GripTexts = [];
    public string[] VehicleNames = [.. DefaultVehicleNames];

    /// <summary>The platform that carries the display objects; browsing slides it sideways and back.</summary>
    public GameObject? Platform;

    /// <summary>
    /// The owned vehicle the garage was left on last, counted from 0: the one a level plays should
    /// <see cref="VehicleIndex"/> ever name a vehicle the player does not own.
    /// </summary>
    public int LastOwnedChoice;

    // Browses scheduled and not yet run, and how many of them were scheduled before the page last
    // closed: those belong to a page the player has left, and must not change the chosen vehicle.
    private int _browsesPending;
    private int _browsesToDrop;

    private int LastIndex => Math.Min(DisplayCars.Length, VehicleOwnership.VehicleCount) - 1;

    /// <summary>The garage controller of the running host's menu scene, published on its first frame.</summary>
    public static GaragePage? Instance => GameSession.Find<GaragePage>();

    public void NextClick()
    {
        SoundPlayer.Instance?.Play(2);
        SlideOutForNext();
        _browsesPending++;
        Invoke(nameof(ShowNextVehicle), 0.5f);
    }

    public void PreviousClick()
    {
        SoundPlayer.Instance?.Play(2);
        SlideOutForPrevious();
        _browsesPending++;
        Invoke(nameof(ShowPreviousVehicle), 0.6f);
    }

    /// <summary>
    /// Buys vehicle <paramref name="index"/> at the shown vehicle's price when the wallet holds at
    /// least that much. A vehicle already owned is never paid for again.
    /// </summary>
    public void BuyClick(int index)
    {
        if (index < 0 || index > LastIndex)
        {
            return;
        }

        if (VehicleOwnership.IsOwned(OwnershipText, index))
        {
            // A press that arrives after the purchase went through (the buy control is already gone).
        }
        else if (Coins < ShownPrice)
        {
            Log.Info("cant buy..open store");
        }
        else
        {
            var store = ProgressStore.Current;
            store.MarkVehicleOwned(index);
            ReloadOwnership();
            Log.Info("you can buy");
            Coins = store.SpendCoins(ShownPrice);
            Log.Info("totalcoins after purchase::" + Digits(Coins));
            UpdateCoinText();
            ShowBuyOrSelect(index);
        }

        Log.Info("vehicleString::" + ProgressStore.Current.Prefs.GetString(PrefKeys.VehiclePurchased));
    }

    /// <summary>The select control: the button sound, then the level selection.</summary>
    public void SelectClick()
    {
        SoundPlayer.Instance?.Play(1);
        if (PageNavigator.Instance is { } navigator)
        {
            navigator.OpenLevelSelection();
        }
    }

    public void ShareClick()
    {
        Log.Info("Share");
        ProgressStore.Current.Prefs.SetString(PrefKeys.IsShareDone, "true");
    }

    public void UpdateCoinText()
    {
        Coins = ProgressStore.Current.Prefs.GetInt(PrefKeys.TotalCoins);
        if (CoinsText is not null)
        {
            CoinsText.Value = Digits(Coins);
        }

        Log.Info("totalcoins::" + Digits(Coins));
    }

    /// <summary>Shows the highest owned vehicle, with the browse, buy and select controls that fit it.</summary>
    public void ShowLastOwnedVehicle()
    {
        for (var i = 0; i <= LastIndex; i++)
        {
            if (VehicleOwnership.IsOwned(OwnershipText, i))
            {
                VehicleIndex = i;
            }
        }

        Log.Info("SetTolastUnlockedCar carIncdex=" + Digits(VehicleIndex));
        PreviousButton?.SetActive(VehicleIndex > 0);
        foreach (var car in DisplayCars)
        {
            car.SetActive(false);
        }

        ShowVehicle(VehicleIndex, true);
        NextButton?.SetActive(VehicleIndex < LastIndex);
        ShowPrice();
        ShowDetails();
    }

    public void ShowPrice()
    {
        DiagnosticLog.Error("CheckBuyBtn__");
        ShownPrice = PriceOf(VehicleIndex);
        if (PriceText is not null)
        {
            PriceText.Value = ShownPrice == int.MaxValue ? string.Empty : Digits(ShownPrice);
        }

        ShowBuyOrSelect(VehicleIndex);
    }

    /// <summary>Shows select for an owned vehicle and buy for one that is not; answers whether it is owned.</summary>
    public bool ShowBuyOrSelect(int index)
    {
        if (VehicleOwnership.IsOwned(OwnershipText, index))
        {
            SelectButton?.SetActive(true);
            BuyButton?.SetActive(false);
            DiagnosticLog.Error("CheckBuyBtn__buybtnfalse");
            return true;
        }

        SelectButton?.SetActive(false);
        BuyButton?.SetActive(true);
        DiagnosticLog.Error("CheckBuyBtn__buybtntrue");
        return false;
    }

    /// <summary>Shows the name and details of the vehicle at <see cref="VehicleIndex"/>; without power texts it changes nothing.</summary>
    public void ShowDetails()
    {
        if (PowerTexts.Length == 0)
        {
            return;
        }

        SetText(PowerText, PowerTexts);
        if (SpeedTexts.Length > 0)
        {
            SetText(TorqueText, SpeedTexts);
        }

        if (WeightTexts.Length > 0)
        {
            SetText(WeightText, WeightTexts);
        }

        if (GripTexts.Length > 0)
        {
            SetText(ChassisText, GripTexts);
        }

        SetText(NameText, VehicleNames);
    }

    public void ShowNextVehicle()
    {
        if (IsStaleBrowse() || VehicleIndex >= LastIndex)
        {
            return;
        }

        VehicleIndex++;
        PreviousButton?.SetActive(true);
        ShowVehicle(VehicleIndex, true);
        ShowVehicle(VehicleIndex - 1, false);
        if (VehicleIndex == LastIndex)
        {
            NextButton?.SetActive(false);
        }

        ShowPrice();
        ShowDetails();
    }

    public void ShowPreviousVehicle()
    {
        if (IsStaleBrowse() || VehicleIndex <= 0)
        {
            return;
        }

        VehicleIndex--;
        NextButton?.SetActive(true);
        ShowVehicle(VehicleIndex, true);
        ShowVehicle(VehicleIndex + 1, false);
        if (VehicleIndex == 0)
        {
            PreviousButton?.SetActive(false);
        }

        ShowPrice();
        ShowDetails();
    }

    public void SlideOutForNext()
    {
        if (Platform is not null)
        {
            Tween.MoveLocalX(Platform, 10f, 0.4f).Ease(Ease.OutSine).OnComplete(this, nameof(SlideBackAfterNext));
        }
    }

    public void SlideBackAfterNext()
    {
        if (Platform is not null)
        {
            Tween.MoveLocalX(Platform, 0f, 0.4f).Ease(Ease.OutSine);
        }
    }

    public void SlideOutForPrevious()
    {
        if (Platform is not null)
        {
            Tween.MoveLocalX(Platform, -10f, 0.4f).Ease(Ease.OutSine).OnComplete(this, nameof(SlideBackAfterPrevious));
        }
    }

    public void SlideBackAfterPrevious()
    {
        if (Platform is not null)
        {
            Tween.MoveLocalX(Platform, 0f, 0.4f).Ease(Ease.OutSine);
        }
    }

    protected override void OnEnable()
    {
        ReloadOwnership();
        UpdateCoinText();
        PageNavigator.MarkShown(PageKind.Garage);
        ShowDetails();
        ShareButton?.SetActive(false);
        LoadingOverlay?.SetActive(false);
        SlideOutForNext();
        ShowLastOwnedVehicle();
    }

    protected override void OnDisable()
    {
        // The page is left on the shown vehicle; a browse still on its way belongs to the page left.
        _browsesToDrop = _browsesPending;
        if (VehicleOwnership.IsOwned(OwnershipText, VehicleIndex))
        {
            LastOwnedChoice = VehicleIndex;
        }

        GameSession.Of(Host).VehicleChoice = new VehicleChoice(VehicleIndex, LastOwnedChoice);
    }

    protected override void OnStart()
    {
        GameSession.Publish(this);
        Log.Info("upgrade Start::");
        ReloadOwnership();
    }

    /// <summary>Counts a scheduled browse as run; true if it was scheduled before the page last closed.</summary>
    private bool IsStaleBrowse()
    {
        _browsesPending = Math.Max(0, _browsesPending - 1);
        if (_browsesToDrop == 0)
        {
            return false;
        }

        _browsesToDrop--;
        return true;
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void ReloadOwnership() => OwnershipText = ProgressStore.Current.Prefs.GetString(PrefKeys.VehiclePurchased);

    /// <summary>A vehicle the price list does not reach cannot be bought: no wallet holds that much.</summary>
    private int PriceOf(int index) => index >= 0 && index < Prices.Length ? Prices[index] : int.MaxValue;

    private void ShowVehicle(int index, bool shown)
    {
        if (index >= 0 && index < DisplayCars.Length)
        {
            DisplayCars[index].SetActive(shown);
        }
    }

    /// <summary>Writes entry <see cref="VehicleIndex"/> of <paramref name="entries"/>; a list too short for it shows nothing.</summary>
    private void SetText(Text? target, string[] entries)
    {
        if (target is not null)
        {
            target.Value = VehicleIndex < entries.Length ? entries[VehicleIndex] : string.Empty;
        }
    }
}
