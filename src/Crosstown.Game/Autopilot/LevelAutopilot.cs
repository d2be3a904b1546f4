using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.Autopilot;

/// <summary>
/// Plays the running level as a player would: it looks at what the level wants next (the job-start
/// area, the finish, the current course object, the passenger's areas, the race's finish line, the
/// damage target), drives there along the roads through the car's own pedals and wheel, stands in
/// the areas that need a stay, and clicks the pop-ups' buttons with the pointer. Put it on any
/// object of the level scene; it takes the car from the player's controls once the level has begun.
/// </summary>
/// <remarks>
/// The level's parts are looked up once, when the level starts; each frame only reads their state.
/// <see cref="Result"/> is set when the level-complete or the fail page opens, or when the autopilot
/// gives up.
/// </remarks>
public sealed partial class LevelAutopilot : Component
{
    /// <summary>Seconds between two clicks at the same pop-up: long enough for the first to land.</summary>
    private const float ClickInterval = 0.4f;

    /// <summary>Seconds of play given to a level without a countdown before giving up.</summary>
    private const float UntimedAllowance = 420f;

    /// <summary>Seconds after a countdown's end before giving up, should the fail page not open.</summary>
    private const float TimedMargin = 20f;

    private LevelController? _manager;
    private LevelDetails? _details;
    private CarController? _car;
    private PlayerCarInput? _playerInput;
    private JobStartArea? _jobArea;
    private GameObject? _finish;
    private TaxiPassenger? _passenger;
    private CheckpointCourse? _course;
    private GameObject? _raceFinish;
    private CarController? _target;
    private CarController? _opponent;
    private DamageTarget? _targetDamage;
    private AiDriver? _targetDriver;
    private readonly List<Vector3> _raceWay = new(8);
    private int? _timer;
    private double _startedAt = -1;
    private double _jobTakenAt = -1;
    private float _clickWait;
    private bool _nextPressed;

    /// <summary>The city whose roads the autopilot plans on.</summary>
    public CityMap Map { get; init; } = null!;

    /// <summary>The level number for the result; the controller's own number when 0.</summary>
    public int LevelNumber { get; set; }

    /// <summary>Click "NextButton" on the level-complete page once the level is done, back to the menu.</summary>
    public bool PressNextWhenDone { get; set; }

    /// <summary>Cruising speed on straight roads, km/h; races go faster.</summary>
    public float CruiseSpeed { get; set; } = 60f;

    /// <summary>What the autopilot is doing now.</summary>
    public AutopilotPhase Phase { get; private set; }

    /// <summary>How the level ended; null while it is being played.</summary>
    public LevelResult? Result { get; private set; }

    protected override void OnUpdate()
    {
        if (Result is not null)
        {
            PressNextOnceDone();
            return;
        }

        if (!Bind())
        {
            return;
        }

        var manager = _manager!;
        var now = Host.Time.FrameTime;
        if (manager.CompletePage.ActiveSelf)
        {
            End(true, string.Empty);
            return;
        }

        if (manager.FailPage.ActiveSelf)
        {
            End(false, _timer is not null && _details!.SecondsLeft <= 0 ? "the countdown ran out" : "the fail page opened");
            return;
        }

        if (_jobTakenAt < 0 && manager.PlayState == PlayState.JobTaken)
        {
            _jobTakenAt = now;
        }

        var allowance = _timer is { } timer && _jobTakenAt >= 0 ? timer + TimedMargin : UntimedAllowance;
        var since = _jobTakenAt >= 0 ? _jobTakenAt : _startedAt;
        if (now - since > allowance)
        {
            End(false, $"gave up after {allowance:0} s while {Phase.ToString().ToLowerInvariant()}");
            return;
        }

        _clickWait -= Time.UnscaledDeltaTime;
        if (AnswerPopUps(manager))
        {
            Hold(AutopilotPhase.Holding);
            return;
        }

        ChooseGoal();
    }

    protected override void OnDisable()
    {
        // The player gets the wheel back when the autopilot stops.
        if (_playerInput is { IsAlive: true } input)
        {
            input.Enabled = true;
        }
    }

    /// <summary>Finds the level's parts once the level has started; false until then.</summary>
    private bool Bind()
    {
        if (_manager is not null)
        {
            return true;
        }

        if (LevelController.Instance is not { IsAlive: true } manager || LevelDetails.Instance is not { IsAlive: true } details
            || !manager.CurrentLevel.ActiveInHierarchy || manager.CurrentVehicle.GetComponent<CarController>() is not { } car)
        {
            return false;
        }

        _manager = manager;
        _details = details;
        _car = car;
        _playerInput = manager.CurrentVehicle.GetComponentInChildren<PlayerCarInput>(includeInactive: true);
        if (_playerInput is not null)
        {
            // The player's controls write the pedals every frame; they must let go first.
            _playerInput.Enabled = false;
        }

        var level = manager.CurrentLevel;
        _jobArea = level.GetComponentInChildren<JobStartArea>(includeInactive: true);
        _finish = FindTagged(level.Transform, "LevelComplete");
        _passenger = details.Passenger?.GetComponent<TaxiPassenger>();
        _course = level.GetComponentInChildren<CheckpointCourse>(includeInactive: true);
        _raceFinish = level.GetComponentInChildren<RaceFinishLine>(includeInactive: true)?.GameObject;
        if (details.TaskKind == LevelTaskKind.DamageAi)
        {
            _target = manager.DamageTargetCar;
            _targetDamage = _target?.GetComponent<DamageTarget>();
            _targetDriver = _target?.GetComponent<AiDriver>();
        }

        if (details.TaskKind == LevelTaskKind.Racing)
        {
            _opponent = manager.RaceOpponent;
            if (_opponent?.GetComponent<AiDriver>() is { } rival)
            {
                // The race's own way, as its map shows it: from where the opponent waits, through its turns.
                _raceWay.Add(Ground(_opponent.Transform.Position));
                for (var i = 0; i < rival.Route.Count; i++)
                {
                    _raceWay.Add(Ground(rival.Route.GetPoint(i)));
                }

                if (CrossesSignals(_raceWay))
                {
                    // The opponent runs the reds there; a driver who stops at them takes its own way round.
                    _raceWay.Clear();
                }
            }
        }

        _timer = details.HasCountdown ? details.SecondsLeft : null;
        if (LevelNumber == 0)
        {
            LevelNumber = manager.CurrentLevelNumber;
        }

        _startedAt = Host.Time.FrameTime;
        Log.Info($"autopilot: level {LevelNumber}, {LevelCatalog.TaskName(details.TaskKind)}");
        return true;
    }

    /// <summary>Answers whichever pop-up is up by clicking its button; true while one is up.</summary>
    private bool AnswerPopUps(LevelController manager)
    {
        string? first;
        string? second = null;
        if (manager.HelpPopUp.ActiveSelf)
        {
            first = "NextButton";
            second = "CloseButton";
        }
        else if (manager.JobPopUp.ActiveSelf)
        {
            first = "TakeJobButton";
        }
        else if (manager.DropPopUp.ActiveSelf)
        {
            first = "ContinueButton";
        }
        else
        {
            return false;
        }

        if (_clickWait <= 0f && (PointerPress.Press(Host, first) || (second is not null && PointerPress.Press(Host, second))))
        {
            _clickWait = ClickInterval;
        }

        return true;
    }

    private void PressNextOnceDone()
    {
        Hold(AutopilotPhase.Done);
        if (!PressNextWhenDone || _nextPressed || !Result!.Completed)
        {
            return;
        }

        _clickWait -= Time.UnscaledDeltaTime;
        if (_clickWait <= 0f)
        {
            _clickWait = ClickInterval;
            _nextPressed = PointerPress.Press(Host, "NextButton");
        }
    }

    private void End(bool completed, string reason)
    {
        var since = _jobTakenAt >= 0 ? _jobTakenAt : _startedAt;
        Result = new LevelResult(LevelNumber, completed, (float)(Host.Time.FrameTime - since), _timer, reason);
        _clickWait = 0f;
        Hold(AutopilotPhase.Done);
        Log.Info("autopilot: " + Result);
    }

    /// <summary>Whether a way of straight legs passes a junction with signals, looked at every few metres.</summary>
    private bool CrossesSignals(List<Vector3> way)
    {
        for (var i = 1; i < way.Count; i++)
        {
            var length = Vector3.Distance(way[i - 1], way[i]);
            for (var along = 0f; along <= length; along += CityMap.CellSize * 0.25f)
            {
                if (Map.TryGetCell(Vector3.Lerp(way[i - 1], way[i], along / MathF.Max(length, 1e-3f)), out var cell) && cell.HasSignals)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static GameObject? FindTagged(Transform parent, string tag)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.CompareTag(tag))
            {
                return child;
            }
        }

        return null;
    }

    private static Vector3 Ground(Vector3 position) => position with { Y = 0f };
}
