using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Frontend;
using Crosstown.Game.State;

namespace Crosstown.Game.Garage;

/// <summary>
/// The garage: shows one vehicle at a time on the platform with its name, details and price, browses
/// with a sideways slide of the platform, buys with coins and hands the shown vehicle to the level.
/// </summary>
/// <remarks>
/// The level scene reads the vehicle the player left the garage on through <see cref="_instance"/>,
/// which keeps the last published controller readable after its scene is gone.
/// </remarks>
public sealed class Upgrade : Component
{
    /// <summary>The last published garage controller; still readable after the menu scene has been unloaded.</summary>
    public static Upgrade? _instance;

    /// <summary>The vehicle names in garage order; only as many as <see cref="myCars"/> holds are shown.</summary>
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
    public int carIndex;

    /// <summary>The vehicle display objects on the platform, in garage order; exactly one is active.</summary>
    public GameObject[] myCars = [];

    public GameObject? nextBtn;
    public GameObject? previousBtn;
    public GameObject? selectBtn;
    public GameObject? buyBtn;
    public GameObject? ShareBtn;
    public GameObject? loading;

    public Text? priceText;
    public int vehicleCost;
    public int[] vehicleCostArray = [];

    public Text? totalCoinsText;

    /// <summary>The garage's working coin count, refreshed from the store by <see cref="UpdateCoinText"/>.</summary>
    public int totalCoins;

    /// <summary>Working copy of the ownership text.</summary>
    public string vehiclePurchasedStr = string.Empty;

    public Text? truckPowerTxt;
    public Text? truckTorqueTxt;
    public Text? truckWeightTxt;
    public Text? truckChassisTxt;
    public Text? vehicleNameTxt;

    public string[] vehiclePower = [.. DefaultVehiclePower];
    public string[] vehicleSpeed = [];
    public string[] vehicleWeight = [];
    public string[] vehicleGrip = [];
    public string[] vehicleName = [.. DefaultVehicleNames];

    /// <summary>The platform that carries the display objects; browsing slides it sideways and back.</summary>
    public GameObject? carsParent;

    /// <summary>
    /// The owned vehicle the garage was left on last, counted from 0: the one a level plays should
    /// <see cref="carIndex"/> ever name a vehicle the player does not own.
    /// </summary>
    public int lastOwnedChoice;

    // Browses scheduled and not yet run, and how many of them were scheduled before the page last
    // closed: those belong to a page the player has left, and must not change the chosen vehicle.
    private int _browsesPending;
    private int _browsesToDrop;

    private int LastIndex => Math.Min(myCars.Length, VehicleOwnership.VehicleCount) - 1;

    public void NextClick()
    {
        AudioClipManager.Instance?.Play(2);
        MoveBaseDown();
        _browsesPending++;
        Invoke(nameof(ChangeNextCar), 0.5f);
    }

    public void PreviousClick()
    {
        AudioClipManager.Instance?.Play(2);
        MoveBaseDownPrev();
        _browsesPending++;
        Invoke(nameof(ChangePreviousCar), 0.6f);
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

        if (VehicleOwnership.IsOwned(vehiclePurchasedStr, index))
        {
            // A press that arrives after the purchase went through (the buy control is already gone).
        }
        else if (totalCoins < vehicleCost)
        {
            Log.Info("cant buy..open store");
        }
        else
        {
            var store = ProgressStore.Current;
            store.MarkVehicleOwned(index);
            ReloadOwnership();
            Log.Info("you can buy");
            totalCoins = store.SpendCoins(vehicleCost);
            Log.Info("totalcoins after purchase::" + Digits(totalCoins));
            UpdateCoinText();
            CarUnlockCheck(index);
        }

        Log.Info("vehicleString::" + ProgressStore.Current.Prefs.GetString(GameEnum.vehiclePurchased));
    }

    /// <summary>The select control: the button sound, then the level selection.</summary>
    public void SelectClick()
    {
        AudioClipManager.Instance?.Play(1);
        if (PageHandler.IsLive)
        {
            PageHandler._instance!.Open_LevelSelection();
        }
    }

    public void ShareClick()
    {
        Log.Info("Share");
        ProgressStore.Current.Prefs.SetString(GameEnum.isShareDone, "true");
    }

    public void UpdateCoinText()
    {
        totalCoins = ProgressStore.Current.Prefs.GetInt(GameEnum.totalCoins);
        if (totalCoinsText is not null)
        {
            totalCoinsText.Value = Digits(totalCoins);
        }

        Log.Info("totalcoins::" + Digits(totalCoins));
    }

    /// <summary>Shows the highest owned vehicle, with the browse, buy and select controls that fit it.</summary>
    public void SetToLastUnlockedCar()
    {
        for (var i = 0; i <= LastIndex; i++)
        {
            if (VehicleOwnership.IsOwned(vehiclePurchasedStr, i))
            {
                carIndex = i;
            }
        }

        Log.Info("SetTolastUnlockedCar carIncdex=" + Digits(carIndex));
        previousBtn?.SetActive(carIndex > 0);
        foreach (var car in myCars)
        {
            car.SetActive(false);
        }

        ShowCar(carIndex, true);
        nextBtn?.SetActive(carIndex < LastIndex);
        CheckBuyBtn();
        ChangeTruckDetails();
    }

    public void CheckBuyBtn()
    {
        DiagnosticLog.Error("CheckBuyBtn__");
        vehicleCost = PriceOf(carIndex);
        if (priceText is not null)
        {
            priceText.Value = vehicleCost == int.MaxValue ? string.Empty : Digits(vehicleCost);
        }

        CarUnlockCheck(carIndex);
    }

    /// <summary>Shows select for an owned vehicle and buy for one that is not; answers whether it is owned.</summary>
    public bool CarUnlockCheck(int index)
    {
        if (VehicleOwnership.IsOwned(vehiclePurchasedStr, index))
        {
            selectBtn?.SetActive(true);
            buyBtn?.SetActive(false);
            DiagnosticLog.Error("CheckBuyBtn__buybtnfalse");
            return true;
        }

        selectBtn?.SetActive(false);
        buyBtn?.SetActive(true);
        DiagnosticLog.Error("CheckBuyBtn__buybtntrue");
        return false;
    }

    /// <summary>Shows the name and details of the vehicle at <see cref="carIndex"/>; without power texts it changes nothing.</summary>
    public void ChangeTruckDetails()
    {
        if (vehiclePower.Length == 0)
        {
            return;
        }

        SetText(truckPowerTxt, vehiclePower);
        if (vehicleSpeed.Length > 0)
        {
            SetText(truckTorqueTxt, vehicleSpeed);
        }

        if (vehicleWeight.Length > 0)
        {
            SetText(truckWeightTxt, vehicleWeight);
        }

        if (vehicleGrip.Length > 0)
        {
            SetText(truckChassisTxt, vehicleGrip);
        }

        SetText(vehicleNameTxt, vehicleName);
    }

    public void ChangeNextCar()
    {
        if (IsStaleBrowse() || carIndex >= LastIndex)
        {
            return;
        }

        carIndex++;
        previousBtn?.SetActive(true);
        ShowCar(carIndex, true);
        ShowCar(carIndex - 1, false);
        if (carIndex == LastIndex)
        {
            nextBtn?.SetActive(false);
        }

        CheckBuyBtn();
        ChangeTruckDetails();
    }

    public void ChangePreviousCar()
    {
        if (IsStaleBrowse() || carIndex <= 0)
        {
            return;
        }

        carIndex--;
        nextBtn?.SetActive(true);
        ShowCar(carIndex, true);
        ShowCar(carIndex + 1, false);
        if (carIndex == 0)
        {
            previousBtn?.SetActive(false);
        }

        CheckBuyBtn();
        ChangeTruckDetails();
    }

    public void MoveBaseDown()
    {
        if (carsParent is not null)
        {
            Tween.MoveLocalX(carsParent, 10f, 0.4f).Ease(Ease.OutSine).OnComplete(this, nameof(MoveBaseUp));
        }
    }

    public void MoveBaseUp()
    {
        if (carsParent is not null)
        {
            Tween.MoveLocalX(carsParent, 0f, 0.4f).Ease(Ease.OutSine);
        }
    }

    public void MoveBaseDownPrev()
    {
        if (carsParent is not null)
        {
            Tween.MoveLocalX(carsParent, -10f, 0.4f).Ease(Ease.OutSine).OnComplete(this, nameof(MoveBaseUpPrev));
        }
    }

    public void MoveBaseUpPrev()
    {
        if (carsParent is not null)
        {
            Tween.MoveLocalX(carsParent, 0f, 0.4f).Ease(Ease.OutSine);
        }
    }

    protected override void OnEnable()
    {
        ReloadOwnership();
        UpdateCoinText();
        PageHandler.MarkShown(pageTypeEnum.upgrade);
        ChangeTruckDetails();
        ShareBtn?.SetActive(false);
        loading?.SetActive(false);
        MoveBaseDown();
        SetToLastUnlockedCar();
    }

    protected override void OnDisable()
    {
        // The page is left on the shown vehicle; a browse still on its way belongs to the page left.
        _browsesToDrop = _browsesPending;
        if (VehicleOwnership.IsOwned(vehiclePurchasedStr, carIndex))
        {
            lastOwnedChoice = carIndex;
        }
    }

    protected override void OnStart()
    {
        _instance = this;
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

    private void ReloadOwnership() => vehiclePurchasedStr = ProgressStore.Current.Prefs.GetString(GameEnum.vehiclePurchased);

    /// <summary>A vehicle the price list does not reach cannot be bought: no wallet holds that much.</summary>
    private int PriceOf(int index) => index >= 0 && index < vehicleCostArray.Length ? vehicleCostArray[index] : int.MaxValue;

    private void ShowCar(int index, bool shown)
    {
        if (index >= 0 && index < myCars.Length)
        {
            myCars[index].SetActive(shown);
        }
    }

    /// <summary>Writes entry <see cref="carIndex"/> of <paramref name="entries"/>; a list too short for it shows nothing.</summary>
    private void SetText(Text? target, string[] entries)
    {
        if (target is not null)
        {
            target.Value = carIndex < entries.Length ? entries[carIndex] : string.Empty;
        }
    }
}
