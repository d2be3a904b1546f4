using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Session;

namespace Crosstown.Game.Level;

/// <summary>Completion and failure, each reported to the session as the level's outcome.</summary>
public sealed partial class LevelController
{
    private const float CompletionDelay = 2f;
    private const int FailSound = 3;
    private const int CompleteSound = 6;

    // Game time, so paused time does not count towards a run's time.
    private double _startedAt;
    private double? _jobTakenAt;
    private double? _completionReportedAt;

    /// <summary>
    /// An objective reports the level done. The completion is processed two seconds of game time
    /// later; every report schedules one run, and pausing holds it. The run's time stops here.
    /// </summary>
    public void ShowLevelComplete()
    {
        _completionReportedAt ??= Host.Time.Now;
        BestRuns?.Reported();
        Invoke(nameof(CompleteLevel), CompletionDelay);
    }

    /// <summary>
    /// Processes a completion: state, sound, the outcome to the session (which pays the reward and,
    /// for a level picked in the menu, applies the unlock rule), then the complete page. The vehicle
    /// keeps its controls.
    /// </summary>
    public void CompleteLevel()
    {
        PlayState = PlayState.Completed;
        BestRuns?.Completed();
        PlaySound(CompleteSound);
        var seconds = SecondsSince(_completionReportedAt ?? Host.Time.Now);
        GameSession.Of(Host).Report(LevelOutcome.Completed(Run!, seconds, CurrentLevelReward));
        CompletePage.SetActive(true);
    }

    /// <summary>
    /// Why the level failed, for the fail page: set by the first failure of the run, so a countdown
    /// running out behind a page already open does not change what it says. Null until a failure
    /// that said why.
    /// </summary>
    public LevelFailReason? FailReason { get; private set; }

    /// <summary>
    /// Fails the level for <paramref name="reason"/>: the outcome goes to the session and the fail
    /// page opens at once and says why; the play state and the vehicle stay as they are.
    /// </summary>
    public void FailLevel(LevelFailReason reason)
    {
        Log.Info("-------- ShowLevelFailPopup");
        FailReason ??= reason;
        PlaySound(FailSound);
        ReportFailure(reason);
        FailPage.SetActive(true);
    }

    /// <summary>Diagnostic button: completes the level at once, without the delay.</summary>
    public void CompleteLevelNow()
    {
        Log.Info("OOpenLC");
        CompleteLevel();
    }

    private void ReportFailure(LevelFailReason reason) =>
        GameSession.Of(Host).Report(LevelOutcome.Failed(Run!, SecondsSince(Host.Time.Now), reason));

    /// <summary>Seconds from taking the job (or, when it was never taken, from the level's start) to <paramref name="end"/>.</summary>
    private float SecondsSince(double end) => (float)(end - (_jobTakenAt ?? _startedAt));
}
