using System.Collections;
using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The definition of one level: its task, the vehicle's start, the job text, the countdown and the
/// task's own objects. On the level's first frame it takes over the controller's shared displays and
/// hides what must wait for the job; <see cref="CheckLevelType"/> sets the task up once the job is taken.
/// </summary>
public sealed class LevelDetails : Component
{
    /// <summary>The definition of the level that is switched on, published at creation.</summary>
    public static LevelDetails? _instance;

    private static readonly WaitSeconds TickWait = new(1f);
    private static readonly Color TimeRunningOut = new(1f, 0f, 0f, 1f);

    // The timer's texts, one per second it can show, made when a countdown starts: its ticks then
    // allocate nothing. Replaced whole when a longer countdown needs more, never changed in place.
    private static string[] _clockTexts = [];

    public taskTypeEnum tasktype;

    /// <summary>Where the player's vehicle is placed at the start.</summary>
    public Transform startPos = null!;

    /// <summary>The job pop-up's description text; taken from the controller on the first frame.</summary>
    public Text jobDescriptionTxt = null!;

    /// <summary>The timer display's text; taken from the controller on the first frame.</summary>
    public Text timerTxt = null!;

    /// <summary>This level's job description.</summary>
    public string jobDescriptionStr = "";

    /// <summary>The checkpoint counter text; taken from the controller on the first frame.</summary>
    public Text checkPointTxt = null!;

    /// <summary>Whether this level has a countdown.</summary>
    public bool enableTimer;

    /// <summary>Seconds left; the timer counts it down.</summary>
    public int timeToReach;

    /// <summary>The taxi level's passenger set-up.</summary>
    public GameObject? passengerObj;

    /// <summary>The finish trigger of a checkpoint course, shown when the course is done.</summary>
    public GameObject? finishPoint;

    /// <summary>The level's target arrow; optional.</summary>
    public GameObject? arrowObj;

    /// <summary>The race opponent's vehicle controller; taken from the controller on the first frame.</summary>
    public CarController? aiVehicle;

    public GameObject? checkPointUIObj;
    public GameObject? miniMap;
    public GameObject? racingMapObj;
    public Camera? miniMapCamera;

    protected override void OnCreate() => _instance = this;

    protected override void OnStart()
    {
        var controller = GameManager._instance!;
        jobDescriptionTxt = controller.jobDescriptionTxt;
        jobDescriptionTxt.Value = jobDescriptionStr;

        timerTxt = controller.timerTxt;
        miniMap = controller.miniMapObj;
        checkPointTxt = controller.checkPointsText;
        checkPointUIObj = controller.checkPointUIObj;
        miniMapCamera = controller.miniMapCamera;
        racingMapObj = controller.racingMapObj;
        aiVehicle = controller.aiVehicle;

        if (aiVehicle is not null)
        {
            if (tasktype == taskTypeEnum.racing)
            {
                // The opponent waits visibly at its start until the job is taken.
                aiVehicle.GameObject.SetActive(true);
                aiVehicle.Enabled = false;
            }
            else
            {
                aiVehicle.GameObject.SetActive(false);
            }
        }

        arrowObj?.SetActive(false);
    }

    /// <summary>The job has been taken: switch on what the task needs and start the countdown.</summary>
    public void CheckLevelType()
    {
        DiagnosticLog.Error("---- CheckLevelType enableTimer=" + (enableTimer ? "True" : "False"));
        var controller = GameManager._instance!;
        if (enableTimer)
        {
            controller.timerObj.SetActive(true);
            StartRoutine(CountDown());
        }

        arrowObj?.SetActive(true);

        switch (tasktype)
        {
            case taskTypeEnum.checkPoint:
                checkPointUIObj!.SetActive(true);
                controller.carArrow.SetActive(true);
                CheckPointHandler.instance!.UpdateCheckPointText();
                finishPoint!.SetActive(false);
                break;
            case taskTypeEnum.pickup:
                // Off and on again, so the passenger's components run their disabling and enabling steps.
                passengerObj!.SetActive(false);
                passengerObj.SetActive(true);
                miniMap!.SetActive(true);
                miniMapCamera!.Enabled = true;
                break;
            case taskTypeEnum.racing:
                EnableAiControls();
                racingMapObj!.SetActive(true);
                miniMapCamera!.Enabled = true;
                break;
            case taskTypeEnum.damageAi:
                var target = controller.aiDamageTypeVehicle!;
                target.GameObject.SetActive(true);
                racingMapObj!.SetActive(true);
                miniMapCamera!.Enabled = true;
                target.Enabled = true;
                break;
            case taskTypeEnum.reachDestination:
            default:
                break;
        }
    }

    /// <summary>The race opponent starts driving.</summary>
    public void EnableAiControls() => aiVehicle!.Enabled = true;

    /// <summary>
    /// The level timer: ticks once a second of game time. Time that has run out fails the level
    /// whatever the play state; otherwise it counts only while the task runs.
    /// </summary>
    public IEnumerator CountDown()
    {
        DiagnosticLog.Error("------------ timer countdown");
        PrepareClockTexts(timeToReach);
        yield return TickWait;
        while (true)
        {
            if (timeToReach <= 0)
            {
                GameManager._instance!.ShowLevelFailPopUp();
                yield break;
            }

            if (GameManager._instance!.gamestate == gameStateEnum.jobTaken)
            {
                timeToReach--;
                if (timeToReach <= 10)
                {
                    timerTxt.Color = TimeRunningOut;
                }

                timerTxt.Value = ClockText(timeToReach);
            }

            yield return TickWait;
        }
    }

    private static void PrepareClockTexts(int seconds)
    {
        var known = _clockTexts;
        if (seconds < known.Length)
        {
            return;
        }

        var texts = new string[seconds + 1];
        known.CopyTo(texts, 0);
        for (var i = known.Length; i < texts.Length; i++)
        {
            texts[i] = FormatTime(i);
        }

        _clockTexts = texts;
    }

    private static string ClockText(int seconds)
    {
        var texts = _clockTexts;
        return seconds >= 0 && seconds < texts.Length ? texts[seconds] : FormatTime(seconds);
    }

    /// <summary>Minutes (modulo 60) and seconds, as "1:15" or "0:09".</summary>
    internal static string FormatTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", seconds / 60 % 60, seconds % 60);

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
