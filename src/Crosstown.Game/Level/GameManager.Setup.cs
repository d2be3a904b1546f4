using System.Globalization;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;

namespace Crosstown.Game.Level;

/// <summary>Scene creation: which level and vehicle run, and the first frame.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// The number of the level being played, counted from 1: <see cref="testingLevel"/> in testing
    /// mode, else the level picked on the level-selection page; 0 when the scene was started without
    /// either, so there is no level number to reward or unlock.
    /// </summary>
    public int CurrentLevelNumber =>
        isTesting ? testingLevel : LevelSelection._instance?.levelNumber ?? 0;

    /// <summary>The coins the current level pays; 0 when it has no entry in <see cref="levelReward"/>.</summary>
    public int CurrentLevelReward
    {
        get
        {
            var index = CurrentLevelNumber - 1;
            return index >= 0 && index < levelReward.Length ? levelReward[index] : 0;
        }
    }

    protected override void OnCreate()
    {
        if (cameFromMenu)
        {
            isTesting = false;
        }

        _instance = this;
        UpdateCoinText();

        SetLevelsAndVehicles();
        loading.SetActive(false);
    }

    protected override void OnStart()
    {
        FindChaseCamera();
        if (PageHandler._instance is { IsAlive: true } navigator)
        {
            navigator.pageType = pageTypeEnum.ingame;
        }

        RenderSettings.Fog = true;
    }

    /// <summary>Writes the stored coin count into the heads-up display.</summary>
    public void UpdateCoinText() => totalCoins.Value = ProgressStore.Current.CoinText();

    private void SetLevelsAndVehicles()
    {
        var testingText = "isTesting___" + (isTesting ? "True" : "False");
        DiagnosticLog.Warning(testingText);
        if (isTesting)
        {
            DiagnosticLog.Warning(testingText);
            foreach (var level in levels)
            {
                level.SetActive(false);
            }

            if (levels.Length > 0)
            {
                myLevel = levels[testingLevel - 1];
            }

            rewardText.Value = levelReward[testingLevel - 1].ToString(CultureInfo.InvariantCulture);
            if (testingLevel == 1)
            {
                Log.Info("Show Help");
                Invoke(nameof(ShowHelpPopUP), 1f);
            }

            if (player_Vehicle.Length > 0)
            {
                myVehicle = player_Vehicle[testing_PlayerVehicle - 1];
            }
        }
        else if (cameFromMenu)
        {
            DiagnosticLog.Warning("CameFromMenu___" + "True");
            myVehicle = player_Vehicle[OwnedChoice(Upgrade._instance!)];
            var levelNumber = LevelSelection._instance!.levelNumber;
            myLevel = levels[levelNumber - 1];
            rewardText.Value = levelReward[levelNumber - 1].ToString(CultureInfo.InvariantCulture);
            if (levelNumber == 1)
            {
                Invoke(nameof(ShowHelpPopUP), 1f);
            }
        }

        myVehicle.SetActive(true);
        myLevel.SetActive(true);
        Invoke(nameof(SetPlayerPosition), 0.005f);
    }

    private void ShowHelpPopUP() => helpPage.SetActive(true);

    /// <summary>
    /// The garage's vehicle when the player owns it; else the owned vehicle the garage was last
    /// left on, or the first vehicle, with a warning. The menu only ever lets an owned vehicle be
    /// chosen, so this guards the way in, not the rule.
    /// </summary>
    private int OwnedChoice(Upgrade garage)
    {
        var owned = ProgressStore.Current.Prefs.GetString(GameEnum.vehiclePurchased);
        var chosen = garage.carIndex;
        if (IsPlayable(owned, chosen))
        {
            return chosen;
        }

        var used = IsPlayable(owned, garage.lastOwnedChoice) ? garage.lastOwnedChoice : 0;
        Log.Warning(string.Create(
            CultureInfo.InvariantCulture,
            $"the level was asked to play vehicle {chosen + 1}, which the player does not own; it plays vehicle {used + 1}, the one last chosen of those owned"));
        return used;
    }

    // The first vehicle is every player's: a store that lost its ownership text still has it.
    private bool IsPlayable(string owned, int index) =>
        index >= 0 && index < player_Vehicle.Length && (index == 0 || VehicleOwnership.IsOwned(owned, index));
}
