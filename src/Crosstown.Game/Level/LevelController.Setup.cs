using System.Globalization;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;

namespace Crosstown.Game.Level;

/// <summary>Scene creation: which level and vehicle run, and the first frame.</summary>
public sealed partial class LevelController
{
    /// <summary>
    /// The number of the level being played, counted from 1: <see cref="TestingLevel"/> in testing
    /// mode, else the level picked on the level-selection page; 0 when the scene was started without
    /// either, so there is no level number to reward or unlock.
    /// </summary>
    public int CurrentLevelNumber =>
        IsTesting ? TestingLevel : LevelSelectionPage.Instance?.LevelNumber ?? 0;

    /// <summary>The coins the current level pays; 0 when it has no entry in <see cref="LevelRewards"/>.</summary>
    public int CurrentLevelReward
    {
        get
        {
            var index = CurrentLevelNumber - 1;
            return index >= 0 && index < LevelRewards.Length ? LevelRewards[index] : 0;
        }
    }

    protected override void OnCreate()
    {
        if (CameFromMenu)
        {
            IsTesting = false;
        }

        Instance = this;
        UpdateCoinText();

        SwitchOnLevelAndVehicle();
        LoadingOverlay.SetActive(false);
    }

    protected override void OnStart()
    {
        FindChaseCamera();
        if (PageNavigator.Instance is { IsAlive: true } navigator)
        {
            navigator.ReturnPage = PageKind.InGame;
        }

        RenderSettings.Fog = true;
    }

    /// <summary>Writes the stored coin count into the heads-up display.</summary>
    public void UpdateCoinText() => CoinsText.Value = ProgressStore.Current.CoinText();

    private void SwitchOnLevelAndVehicle()
    {
        var testingText = "isTesting___" + (IsTesting ? "True" : "False");
        DiagnosticLog.Warning(testingText);
        if (IsTesting)
        {
            DiagnosticLog.Warning(testingText);
            foreach (var level in Levels)
            {
                level.SetActive(false);
            }

            if (Levels.Length > 0)
            {
                CurrentLevel = Levels[TestingLevel - 1];
            }

            RewardText.Value = LevelRewards[TestingLevel - 1].ToString(CultureInfo.InvariantCulture);
            if (TestingLevel == 1)
            {
                Log.Info("Show Help");
                Invoke(nameof(ShowHelpPage), 1f);
            }

            if (PlayerVehicles.Length > 0)
            {
                CurrentVehicle = PlayerVehicles[TestingVehicle - 1];
            }
        }
        else if (CameFromMenu)
        {
            DiagnosticLog.Warning("CameFromMenu___" + "True");
            CurrentVehicle = PlayerVehicles[OwnedChoice(GaragePage.Instance!)];
            var levelNumber = LevelSelectionPage.Instance!.LevelNumber;
            CurrentLevel = Levels[levelNumber - 1];
            RewardText.Value = LevelRewards[levelNumber - 1].ToString(CultureInfo.InvariantCulture);
            if (levelNumber == 1)
            {
                Invoke(nameof(ShowHelpPage), 1f);
            }
        }

        CurrentVehicle.SetActive(true);
        CurrentLevel.SetActive(true);
        Invoke(nameof(PlaceVehicleAtStart), 0.005f);
    }

    private void ShowHelpPage() => HelpPopUp.SetActive(true);

    /// <summary>
    /// The garage's vehicle when the player owns it; else the owned vehicle the garage was last
    /// left on, or the first vehicle, with a warning. The menu only ever lets an owned vehicle be
    /// chosen, so this guards the way in, not the rule.
    /// </summary>
    private int OwnedChoice(GaragePage garage)
    {
        var owned = ProgressStore.Current.Prefs.GetString(PrefKeys.VehiclePurchased);
        var chosen = garage.VehicleIndex;
        if (IsPlayable(owned, chosen))
        {
            return chosen;
        }

        var used = IsPlayable(owned, garage.LastOwnedChoice) ? garage.LastOwnedChoice : 0;
        Log.Warning(string.Create(
            CultureInfo.InvariantCulture,
            $"the level was asked to play vehicle {chosen + 1}, which the player does not own; it plays vehicle {used + 1}, the one last chosen of those owned"));
        return used;
    }

    // The first vehicle is every player's: a store that lost its ownership text still has it.
    private bool IsPlayable(string owned, int index) =>
        index >= 0 && index < PlayerVehicles.Length && (index == 0 || VehicleOwnership.IsOwned(owned, index));
}
