using System.Globalization;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Session;
using Crosstown.Game.State;

namespace Crosstown.Game.Level;

/// <summary>Scene creation: which level and vehicle run, and the first frame.</summary>
public sealed partial class LevelController
{
    /// <summary>
    /// The number of the level being played, counted from 1: <see cref="TestingLevel"/> in testing
    /// mode, else the level of the run chosen in the menu; 0 when the scene was started without
    /// either, so there is no level number to reward or unlock.
    /// </summary>
    public int CurrentLevelNumber => Run?.LevelNumber ?? 0;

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
        var session = GameSession.Of(Host);
        var chosen = session.ChosenRun;
        if (chosen is not null)
        {
            IsTesting = false;
        }

        GameSession.Publish(this);
        UpdateCoinText();

        SwitchOnLevelAndVehicle(chosen);
        session.BeginLevel(Run!);
        _startedAt = Host.Time.Now;
        LoadingOverlay.SetActive(false);
    }

    protected override void OnStart()
    {
        FindChaseCamera();
        RenderSettings.Fog = true;
    }

    /// <summary>Writes the stored coin count into the heads-up display.</summary>
    public void UpdateCoinText() => CoinsText.Value = ProgressStore.Current.CoinText();

    /// <summary>
    /// Testing mode plays its own level and vehicle; else a run chosen in the menu is played; else the
    /// designer's level and vehicle stand. Sets <see cref="Run"/> before any level object wakes.
    /// </summary>
    private void SwitchOnLevelAndVehicle(LevelRun? chosen)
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

            Run = new LevelRun(TestingLevel, DrivenVehicle(), LevelRunKind.Testing);
        }
        else if (chosen is not null)
        {
            DiagnosticLog.Warning("CameFromMenu___" + "True");
            CurrentVehicle = PlayerVehicles[OwnedChoice(chosen)];
            var levelNumber = chosen.LevelNumber;
            CurrentLevel = Levels[levelNumber - 1];
            RewardText.Value = LevelRewards[levelNumber - 1].ToString(CultureInfo.InvariantCulture);
            if (levelNumber == 1)
            {
                Invoke(nameof(ShowHelpPage), 1f);
            }

            Run = chosen with { Vehicle = DrivenVehicle() };
        }
        else
        {
            Run = new LevelRun(0, DrivenVehicle(), LevelRunKind.Designed);
        }

        CurrentVehicle.SetActive(true);
        CurrentLevel.SetActive(true);
        Invoke(nameof(PlaceVehicleAtStart), 0.005f);
    }

    private void ShowHelpPage() => HelpPopUp.SetActive(true);

    /// <summary>The driven vehicle's place in <see cref="PlayerVehicles"/>, counted from 0; −1 for a designed vehicle outside it.</summary>
    private int DrivenVehicle() => Array.IndexOf(PlayerVehicles, CurrentVehicle);

    /// <summary>
    /// The run's vehicle when the player owns it; else the owned vehicle the garage was last left on,
    /// or the first vehicle, with a warning. The menu only ever lets an owned vehicle be chosen, so
    /// this guards the way in, not the rule.
    /// </summary>
    private int OwnedChoice(LevelRun run)
    {
        var owned = ProgressStore.Current.Prefs.GetString(PrefKeys.VehiclePurchased);
        var chosen = run.Vehicle;
        if (IsPlayable(owned, chosen))
        {
            return chosen;
        }

        var used = IsPlayable(owned, run.FallbackVehicle) ? run.FallbackVehicle : 0;
        Log.Warning(string.Create(
            CultureInfo.InvariantCulture,
            $"the level was asked to play vehicle {chosen + 1}, which the player does not own; it plays vehicle {used + 1}, the one last chosen of those owned"));
        return used;
    }

    // The first vehicle is every player's: a store that lost its ownership text still has it.
    private bool IsPlayable(string owned, int index) =>
        index >= 0 && index < PlayerVehicles.Length && (index == 0 || VehicleOwnership.IsOwned(owned, index));
}
