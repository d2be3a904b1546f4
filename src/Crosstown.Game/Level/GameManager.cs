using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.BestRuns;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The one controller of the level scene: picks and switches on the level and the vehicle, owns the
/// play state and the in-game pages, pause, the way home, the screen fade, freezing the vehicle and
/// the processing of a completed level with its unlock rule. Objectives report to it through
/// <see cref="ShowLevelComplete"/> and <see cref="ShowLevelFailPopUp"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The live controller, published at creation.</summary>
    public static GameManager? _instance;

    /// <summary>
    /// Raised by the main menu when it starts and never cleared: the process has passed through the
    /// front end, so the chosen level number and vehicle index are valid.
    /// </summary>
    public static bool cameFromMenu;

    /// <summary>Play <see cref="testingLevel"/> with <see cref="testing_PlayerVehicle"/> without the menu; forced off when the menu has run.</summary>
    public bool isTesting;

    /// <summary>Level played in testing mode, counted from 1.</summary>
    public int testingLevel;

    /// <summary>Vehicle driven in testing mode, counted from 1.</summary>
    public int testing_PlayerVehicle;

    /// <summary>One object per level, level n at position n − 1, each carrying its <see cref="LevelDetails"/>.</summary>
    public GameObject[] levels = [];

    /// <summary>Black full-screen image the screen fade animates.</summary>
    public Image screenFader = null!;

    /// <summary>One object per garage vehicle, in the garage's order.</summary>
    public GameObject[] player_Vehicle = [];

    public GameObject levelCompletePage = null!;
    public GameObject levelFailPage = null!;
    public GameObject pausePage = null!;
    public GameObject jobPopUp = null!;

    /// <summary>The level timer display, switched on by the level definition of a timed level.</summary>
    public GameObject timerObj = null!;

    /// <summary>Arrow shown on checkpoint levels.</summary>
    public GameObject carArrow = null!;

    /// <summary>Minimap display of taxi levels.</summary>
    public GameObject miniMapObj = null!;

    /// <summary>Map display of race and damage levels.</summary>
    public GameObject racingMapObj = null!;

    /// <summary>Pop-up shown once the passenger has boarded.</summary>
    public GameObject passengerDropPopup = null!;

    public GameObject checkPointUIObj = null!;

    /// <summary>The help page; carries <see cref="HelpManager"/>.</summary>
    public GameObject helpPage = null!;

    /// <summary>The race opponent's vehicle controller.</summary>
    public CarController? aiVehicle;

    /// <summary>The damage target's vehicle controller.</summary>
    public CarController? aiDamageTypeVehicle;

    /// <summary>Coins paid for completing level n, at position n − 1.</summary>
    public int[] levelReward = [];

    /// <summary>Heads-up display of the wallet.</summary>
    public Text totalCoins = null!;

    /// <summary>The count-down text shared by the job-start area and both passenger count-downs.</summary>
    public Text jobCountDownTxt = null!;

    public Text timerTxt = null!;
    public Text jobDescriptionTxt = null!;
    public Text checkPointsText = null!;

    /// <summary>Shows the current level's reward during play; written at creation.</summary>
    public Text rewardText = null!;

    /// <summary>The player's vehicle of this run; the designer's value stands only when nothing is chosen.</summary>
    public GameObject myVehicle = null!;

    /// <summary>The level of this run; the designer's value stands only when nothing is chosen.</summary>
    public GameObject myLevel = null!;

    /// <summary>Camera that renders both maps.</summary>
    public Camera miniMapCamera = null!;

    /// <summary>Play state; the level timer counts down only in <see cref="gameStateEnum.jobTaken"/>.</summary>
    public gameStateEnum gamestate = gameStateEnum.ingame;

    /// <summary>Full-screen loading overlay.</summary>
    public GameObject loading = null!;

    /// <summary>This run's clock and the level's best run; null in a scene built without them.</summary>
    public BestRunKeeper? bestRuns;

    /// <summary>The scene's chase camera, found on the first frame.</summary>
    private ChaseCamera? _chaseCamera;

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
