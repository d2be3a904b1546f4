using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Session;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The one controller of the level scene: picks and switches on the level and the vehicle, owns the
/// play state and the in-game pages, pause, the way home, the screen fade, freezing the vehicle and
/// the processing of a completed level with its unlock rule. Objectives report to it through
/// <see cref="ShowLevelComplete"/> and <see cref="FailLevel"/>.
/// </summary>
public sealed partial class LevelController : Component
{
    /// <summary>Play <see cref="TestingLevel"/> with <see cref="TestingVehicle"/> without the menu; forced off when the menu chose a level run.</summary>
    public bool IsTesting;

    /// <summary>Level played in testing mode, counted from 1.</summary>
    public int TestingLevel;

    /// <summary>Vehicle driven in testing mode, counted from 1.</summary>
    public int TestingVehicle;

    /// <summary>One object per level, level n at position n − 1, each carrying its <see cref="LevelDetails"/>.</summary>
    public GameObject[] Levels = [];

    /// <summary>Black full-screen image the screen fade animates.</summary>
    public Image ScreenFader = null!;

    /// <summary>One object per garage vehicle, in the garage's order.</summary>
    public GameObject[] PlayerVehicles = [];

    public GameObject CompletePage = null!;
    public GameObject FailPage = null!;
    public GameObject PausePage = null!;
    public GameObject JobPopUp = null!;

    /// <summary>The level timer display, switched on by the level definition of a timed level.</summary>
    public GameObject TimerDisplay = null!;

    /// <summary>Arrow shown on checkpoint levels.</summary>
    public GameObject CarArrow = null!;

    /// <summary>Minimap display of taxi levels.</summary>
    public GameObject MinimapDisplay = null!;

    /// <summary>The player's choice to see the minimap on every level, not only on those that have one.</summary>
    public bool MinimapOnEveryLevel;

    /// <summary>Map display of race and damage levels.</summary>
    public GameObject RaceMapDisplay = null!;

    /// <summary>Pop-up shown once the passenger has boarded.</summary>
    public GameObject DropPopUp = null!;

    public GameObject CheckpointCounterDisplay = null!;

    /// <summary>The help page; carries <see cref="HelpPage"/>.</summary>
    public GameObject HelpPopUp = null!;

    /// <summary>The race opponent's vehicle controller.</summary>
    public CarController? RaceOpponent;

    /// <summary>The damage target's vehicle controller.</summary>
    public CarController? DamageTargetCar;

    /// <summary>Coins paid for completing level n, at position n − 1.</summary>
    public int[] LevelRewards = [];

    /// <summary>Heads-up display of the wallet.</summary>
    public Text CoinsText = null!;

    /// <summary>The count-down text shared by the job-start area and both passenger count-downs.</summary>
    public Text JobCountDownText = null!;

    public Text TimerText = null!;
    public Text JobDescriptionText = null!;

    /// <summary>The job card's task in a few words, the countdown it gives and the reward it pays; optional.</summary>
    public Text? JobTaskText;
    public Text? JobTimeText;
    public Text? JobRewardText;

    /// <summary>The race's standing and distance to the finish, shown once a race is under way; optional.</summary>
    public RaceStandings? RaceStandings;
    public Text CheckpointCounterText = null!;

    /// <summary>Shows the current level's reward during play; written at creation.</summary>
    public Text RewardText = null!;

    /// <summary>The player's vehicle of this run; the designer's value stands only when nothing is chosen.</summary>
    public GameObject CurrentVehicle = null!;

    /// <summary>The level of this run; the designer's value stands only when nothing is chosen.</summary>
    public GameObject CurrentLevel = null!;

    /// <summary>Camera that renders both maps.</summary>
    public Camera MapCamera = null!;

    /// <summary>Play state; the level timer counts down only in <see cref="PlayState.JobTaken"/>.</summary>
    public PlayState PlayState = PlayState.BeforeJob;

    /// <summary>Full-screen loading overlay.</summary>
    public GameObject LoadingOverlay = null!;

    /// <summary>This run's clock and the level's best run; null in a scene built without them.</summary>
    public IBestRunTracker? BestRuns;

    /// <summary>The scene's chase camera, found on the first frame.</summary>
    private ChaseCamera? _chaseCamera;

    /// <summary>The live controller of the running host's level scene, published at creation.</summary>
    public static LevelController? Instance => GameSession.Find<LevelController>();

    /// <summary>The run this scene plays, with the vehicle it drives; chosen at creation.</summary>
    public LevelRun? Run { get; private set; }
}
