using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Game.Audio;
using Crosstown.Game.Session;

namespace Crosstown.Game.Level;

/// <summary>The in-game pages' buttons: pause, home, retry, the job pop-up and the drop pop-up.</summary>
public sealed partial class LevelController
{
    /// <summary>The scene the result pages and the home button lead back to.</summary>
    public const string MainMenuScene = "MainMenu";

    private const int ButtonSound = 2;

    /// <summary>Pause button: stops game time, so physics, the timer, scheduled steps and game-time motions all hold.</summary>
    public void PauseClick()
    {
        PlaySound(ButtonSound);
        PausePage.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ResumeClick()
    {
        PlaySound(ButtonSound);
        PausePage.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Back to the menu; time runs again first so the menu never starts paused.</summary>
    public void HomeClick()
    {
        LoadingOverlay.SetActive(true);
        PlaySound(ButtonSound);
        Time.TimeScale = 1f;
        Host.Scenes.LoadScene(MainMenuScene);
    }

    /// <summary>
    /// Retry on the pause page does not restart the level: it fails it, and the fail page leads back
    /// through the menu. The fail page switches the loading overlay off again when it opens.
    /// </summary>
    public void PauseRetryClick()
    {
        LoadingOverlay.SetActive(true);
        PlaySound(ButtonSound);
        Time.TimeScale = 1f;
        FailReason ??= LevelFailReason.RetriedFromPause;
        ReportFailure(LevelFailReason.RetriedFromPause);
        FailPage.SetActive(true);
    }

    /// <summary>Called by the job-start area once the player has waited in it.</summary>
    public void ShowJob()
    {
        Log.Info("-- show job");
        FillJobCard();
        JobPopUp.SetActive(true);
        PlaySound(ButtonSound);
    }

    /// <summary>Job pop-up button: the task starts.</summary>
    public void CloseJob()
    {
        Log.Info("--- close job");
        JobPopUp.SetActive(false);
        StartTask();
        PlaySound(ButtonSound);
    }

    /// <summary>Drop pop-up button: the drop area appears and the vehicle is released.</summary>
    public void DropPopUpContinueClick()
    {
        Host.FindObjectOfType<ITaxiJob>()?.EnableDropArea();
        DropPopUp.SetActive(false);
        ReleaseVehicle();
    }

    private void StartTask()
    {
        Log.Info("Job taken");
        LevelDetails.Instance!.SetUpTask();
        PlayState = PlayState.JobTaken;
        _jobTakenAt ??= Host.Time.Now;
    }

    /// <summary>The job card around the description: the task in a few words, the countdown if the level has one, and the reward.</summary>
    private void FillJobCard()
    {
        if (LevelDetails.Instance is not { } level)
        {
            return;
        }

        if (JobTaskText is { } task)
        {
            var crates = level.TaskKind == Data.LevelTaskKind.CheckPoint && Host.FindObjectOfType<ICheckpointCourse>() is { Kind: Data.CourseKind.DestroyWoodenBox };
            task.Value = HudTuning.TaskName(level.TaskKind, crates);
        }

        if (JobTimeText is { } time)
        {
            time.Value = level.HasCountdown ? HudTuning.TimeLimit + LevelDetails.FormatTime(level.SecondsLeft) : HudTuning.NoTimeLimit;
        }

        if (JobRewardText is { } reward)
        {
            reward.Value = HudTuning.Reward + CurrentLevelReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void PlaySound(int slot) => SoundPlayer.Instance?.Play(slot);
}
