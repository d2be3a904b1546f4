using System.Globalization;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.State;

namespace Crosstown.Game.Level;

/// <summary>Completion with its unlock rule, and failure.</summary>
public sealed partial class LevelController
{
    private const float CompletionDelay = 2f;
    private const int FailSound = 3;
    private const int CompleteSound = 6;

    /// <summary>
    /// An objective reports the level done. The completion is processed two seconds of game time
    /// later; every report schedules one run, and pausing holds it.
    /// </summary>
    public void ShowLevelComplete()
    {
        BestRuns?.Reported();
        Invoke(nameof(CompleteLevel), CompletionDelay);
    }

    /// <summary>
    /// Processes a completion: state, sound, the complete page (which pays the reward) and, outside
    /// testing mode, the unlock rule. The vehicle keeps its controls.
    /// </summary>
    public void CompleteLevel()
    {
        PlayState = PlayState.Completed;
        BestRuns?.Completed();
        PlaySound(CompleteSound);
        CompletePage.SetActive(true);
        if (IsTesting)
        {
            return;
        }

        var levelNumber = CurrentLevelNumber;
        if (levelNumber <= 0)
        {
            // Started straight into the scene: no level was picked, so there is nothing to unlock.
            return;
        }

        var store = ProgressStore.Current;
        var stored = store.Prefs.GetInt(PrefKeys.LevelUnlocked);
        if (stored > levelNumber)
        {
            return;
        }

        var unlocked = store.UnlockLevels(LevelProgress.CountAfterCompleting(stored, levelNumber));
        Log.Info("____PlayerPrefValue__" + unlocked.ToString(CultureInfo.InvariantCulture)
            + "___levelnumber___" + levelNumber.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Why the level failed, for the fail page: set by the first failure of the run, so a countdown
    /// running out behind a page already open does not change what it says. Null until a failure
    /// that said why.
    /// </summary>
    public LevelFailReason? FailReason { get; private set; }

    /// <summary>Fails the level for <paramref name="reason"/>: the fail page opens at once and says why.</summary>
    public void FailLevel(LevelFailReason reason)
    {
        FailReason ??= reason;
        ShowLevelFailPopUp();
    }

    /// <summary>Opens the fail page at once; the play state and the vehicle stay as they are.</summary>
    public void ShowLevelFailPopUp()
    {
        Log.Info("-------- ShowLevelFailPopup");
        PlaySound(FailSound);
        FailPage.SetActive(true);
    }

    /// <summary>Diagnostic button: completes the level at once, without the delay.</summary>
    public void CompleteLevelNow()
    {
        Log.Info("OOpenLC");
        CompleteLevel();
    }
}
