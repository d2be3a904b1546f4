using System.Collections;
using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Session;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The definition of one level: its task, the vehicle's start, the job text, the countdown and the
/// task's own objects. On the level's first frame it takes over the controller's shared displays and
/// hides what must wait for the job; <see cref="SetUpTask"/> sets the task up once the job is taken.
/// </summary>
public sealed class LevelDetails : Component
{
    private static readonly WaitSeconds TickWait = new(1f);

    // The timer's texts, one per second it can show, made when the countdown starts: its ticks then
    // allocate nothing.
    private string[] _clockTexts = [];

    public LevelTaskKind TaskKind;

    /// <summary>Where the player's vehicle is placed at the start.</summary>
    public Transform StartPoint = null!;

    /// <summary>The job pop-up's description text; taken from the controller on the first frame.</summary>
    public Text JobDescriptionText = null!;

    /// <summary>The timer display's text; taken from the controller on the first frame.</summary>
    public Text TimerText = null!;

    /// <summary>This level's job description.</summary>
    public string JobDescription = "";

    /// <summary>The checkpoint counter text; taken from the controller on the first frame.</summary>
    public Text CheckpointCounterText = null!;

    /// <summary>Whether this level has a countdown.</summary>
    public bool HasCountdown;

    /// <summary>Seconds left; the timer counts it down.</summary>
    public int SecondsLeft;

    /// <summary>The taxi level's passenger set-up.</summary>
    public GameObject? Passenger;

    /// <summary>The finish trigger of a checkpoint course, shown when the course is done.</summary>
    public GameObject? FinishPoint;

    /// <summary>The level's target arrow; optional.</summary>
    public GameObject? Arrow;

    /// <summary>The race opponent's vehicle controller; taken from the controller on the first frame.</summary>
    public CarController? RaceOpponent;

    public GameObject? CheckpointCounterDisplay;
    public GameObject? MinimapDisplay;
    public GameObject? RaceMapDisplay;
    public Camera? MapCamera;

    /// <summary>The definition of the level switched on in the running host's level scene, published at creation.</summary>
    public static LevelDetails? Instance => GameSession.Find<LevelDetails>();

    protected override void OnCreate() => GameSession.Publish(this);

    protected override void OnStart()
    {
        var controller = LevelController.Instance!;
        JobDescriptionText = controller.JobDescriptionText;
        JobDescriptionText.Value = JobDescription;

        TimerText = controller.TimerText;
        MinimapDisplay = controller.MinimapDisplay;
        CheckpointCounterText = controller.CheckpointCounterText;
        CheckpointCounterDisplay = controller.CheckpointCounterDisplay;
        MapCamera = controller.MapCamera;
        RaceMapDisplay = controller.RaceMapDisplay;
        RaceOpponent = controller.RaceOpponent;

        if (RaceOpponent is not null)
        {
            if (TaskKind == LevelTaskKind.Racing)
            {
                // The opponent waits visibly at its start until the job is taken.
                RaceOpponent.GameObject.SetActive(true);
                RaceOpponent.Enabled = false;
            }
            else
            {
                RaceOpponent.GameObject.SetActive(false);
            }
        }

        Arrow?.SetActive(false);
    }

    /// <summary>The job has been taken: switch on what the task needs and start the countdown.</summary>
    public void SetUpTask()
    {
        DiagnosticLog.Error("---- CheckLevelType enableTimer=" + (HasCountdown ? "True" : "False"));
        var controller = LevelController.Instance!;
        if (HasCountdown)
        {
            controller.TimerDisplay.SetActive(true);
            StartRoutine(RunCountdown());
        }

        Arrow?.SetActive(true);

        switch (TaskKind)
        {
            case LevelTaskKind.CheckPoint:
                CheckpointCounterDisplay!.SetActive(true);
                controller.CarArrow.SetActive(true);
                Host.FindObjectOfType<ICheckpointCourse>()!.UpdateCounterText();
                FinishPoint!.SetActive(false);
                break;
            case LevelTaskKind.Pickup:
                // Off and on again, so the passenger's components run their disabling and enabling steps.
                Passenger!.SetActive(false);
                Passenger.SetActive(true);
                MinimapDisplay!.SetActive(true);
                MapCamera!.Enabled = true;
                break;
            case LevelTaskKind.Racing:
                StartRaceOpponent();
                controller.RaceStandings?.GameObject.SetActive(true);
                RaceMapDisplay!.SetActive(true);
                MapCamera!.Enabled = true;
                break;
            case LevelTaskKind.DamageAi:
                var target = controller.DamageTargetCar!;
                target.GameObject.SetActive(true);
                RaceMapDisplay!.SetActive(true);
                MapCamera!.Enabled = true;
                target.Enabled = true;
                break;
            case LevelTaskKind.ReachDestination:
            default:
                break;
        }

        // Levels that come with a map of their own show it above; the others show the minimap if asked to.
        if (controller.MinimapOnEveryLevel && TaskKind is LevelTaskKind.ReachDestination or LevelTaskKind.CheckPoint)
        {
            MinimapDisplay!.SetActive(true);
            MapCamera!.Enabled = true;
        }
    }

    /// <summary>The race opponent starts driving.</summary>
    public void StartRaceOpponent() => RaceOpponent!.Enabled = true;

    /// <summary>
    /// The level timer: ticks once a second of game time. Time that has run out fails the level
    /// whatever the play state; otherwise it counts only while the task runs.
    /// </summary>
    public IEnumerator RunCountdown()
    {
        DiagnosticLog.Error("------------ timer countdown");
        PrepareClockTexts(SecondsLeft);
        yield return TickWait;
        while (true)
        {
            if (SecondsLeft <= 0)
            {
                LevelController.Instance!.FailLevel(LevelFailReason.TimeRanOut);
                yield break;
            }

            if (LevelController.Instance!.PlayState == PlayState.JobTaken)
            {
                SecondsLeft--;
                TimerText.Color = SecondsLeft <= HudTuning.LastSeconds ? HudTuning.LastSecondsColour
                    : SecondsLeft <= HudTuning.HurrySeconds ? HudTuning.HurryColour
                    : HudTuning.TimerColour;

                TimerText.Value = ClockText(SecondsLeft);
            }

            yield return TickWait;
        }
    }

    private void PrepareClockTexts(int seconds)
    {
        if (seconds < _clockTexts.Length)
        {
            return;
        }

        var texts = new string[seconds + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = FormatTime(i);
        }

        _clockTexts = texts;
    }

    private string ClockText(int seconds) =>
        seconds >= 0 && seconds < _clockTexts.Length ? _clockTexts[seconds] : FormatTime(seconds);

    /// <summary>Minutes (modulo 60) and seconds, as "1:15" or "0:09".</summary>
    internal static string FormatTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", seconds / 60 % 60, seconds % 60);
}
