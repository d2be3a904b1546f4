/*
 * Backs the level tests with one object whose constructor does the set-up: it writes the options
 * into the preference store and the session, registers a menu and a level scene, and loads the
 * level at once. Build runs from inside that load and again on every later load of the level
 * scene, replacing Manager, Levels, Vehicles and the computer cars. Host, Prefs, Clips, Log and
 * the session read through Host carry on across such loads. A test then calls the controller
 * through Manager, lets time pass with Run, Frames or SecondsUntil, and disposes the scene at the
 * end.
 */
using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Data;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.Objectives;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Crosstown.Vehicles;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Level;

/// <summary>
/// A small level scene on a real engine host with real physics and a real preference store in a
/// temporary folder: the controller first, a sound table, the pages and texts, the levels (all off,
/// each with a start point, a job-start area and a finish trigger, taxi levels with a passenger
/// set-up), the player vehicles (all off) and the race opponent and damage target. Levels lie side
/// by side along x, 100 m apart; in each the job area is 20 m and the finish 60 m ahead of the start.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public const string InGameScene = "InGame";
    /// <summary>
    /// Plays counts voices that still sound, so a play drops out of its count once the clip has run
    /// for this long.
    /// </summary>
    public const float ClipSeconds = 30f;

    /// <summary>Height of a car's origin when it stands on the ground.</summary>
    public static readonly float RideHeight = CarBuilder.RideHeight(CarHandling.Standard);

    private readonly TempFolder _folder = new();

    /// <summary>
    /// Without options the defaults apply: testing mode, level 2 of three, and the first of three
    /// vehicles.
    /// </summary>
    public LevelScene(LevelSceneOptions? options = null)
    {
        Options = options ?? new LevelSceneOptions();
        Host = new EngineHost();
        Prefs = new Prefs(_folder.Path);
        Host.AddSubsystem(new ProgressStore(Prefs));
        // Stored before the scene loads, so code that reads coins, unlocked level or ownership
        // while the scene starts finds the values of the test.
        Prefs.SetInt(PrefKeys.TotalCoins, Options.StoredCoins);
        Prefs.SetInt(PrefKeys.LevelUnlocked, Options.StoredUnlocked);
        Prefs.SetString(PrefKeys.VehiclePurchased, Options.StoredOwnership);

        // Plays recognises a sound by comparing a voice's clip with the array entry, so every slot
        // needs a clip of its own. The tone factor rises with the slot, from 440 for slot 0 to
        // 3960 for slot 8.
        for (var slot = 0; slot < Clips.Length; slot++)
        {
            Clips[slot] = AudioClip.Generate("slot " + slot, ClipSeconds, 8000, t => (float)Math.Sin(t * 440 * (slot + 1)));
        }

        // The run must be in the session before LoadNow below, because the level is built there.
        // It does not switch testing mode off: IsTesting stays true unless the options say
        // otherwise.
        if (Options.ChosenInMenu)
        {
            Session.ChooseLevel(new LevelRun(Options.SelectedLevel, Options.CarIndex, LevelRunKind.Chosen, Options.LastOwnedChoice));
        }

        // One bare object is enough here, since the tests that leave the level look only at the
        // name of the active scene and at what the session and store kept.
        Host.Scenes.Register(1, LevelController.MainMenuScene, h => _ = new GameObject("Menu placeholder"));
        Host.Scenes.Register(2, InGameScene, _ => Build());
        // Capture starts before the load, so texts logged while the scene is built are in Logged
        // too. The full name is needed because plain Log means this class's own property here.
        Log = Crosstown.Engine.Diagnostics.Log.Capture();
        Host.Scenes.LoadNow(InGameScene);
    }

    public LevelSceneOptions Options { get; }

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public LogCapture Log { get; }

    public AudioClip[] Clips { get; } = new AudioClip[9];

    /// <summary>
    /// Filled by Build during the constructor's load. A reload puts the new controller here, so a
    /// reference kept from before still points to the old one.
    /// </summary>
    public LevelController Manager { get; private set; } = null!;

    public LevelDetails[] Levels { get; private set; } = [];

    public GameObject[] Vehicles { get; private set; } = [];

    public CarController Opponent { get; private set; } = null!;

    public CarController DamageTarget { get; private set; } = null!;

    public ChaseCamera ChaseCamera { get; private set; } = null!;

    public GameSession Session => GameSession.Of(Host);

    /// <summary>
    /// Comes from what the session has published, not from the Levels array, so it follows the
    /// level in play. With none published it is null despite the "!", and FindInLevel fails on it.
    /// </summary>
    public LevelDetails Level => Session.Published.Get<LevelDetails>()!;

    /// <summary>
    /// Looked up through CurrentVehicle on each call, so it follows a change of vehicle.
    /// </summary>
    public Rigidbody Car => Manager.CurrentVehicle.GetComponent<Rigidbody>()!;

    /// <summary>How many one-shot voices are playing the clip of <paramref name="slot"/>; clips are long, so each play so far still sounds.</summary>
    public int Plays(int slot)
    {
        var count = 0;
        foreach (var voice in OneShotPlayer.Instance.Voices)
        {
            if (voice.IsPlaying && voice.Clip == Clips[slot])
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The texts logged since the scene was loaded, at one level.</summary>
    public IReadOnlyList<string> Logged(LogLevel level) => Log.Texts(level);

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Frames(int frames) => Host.RunFrames(frames);

    /// <summary>Moves the player's vehicle to <paramref name="position"/>; physics picks the new pose up in its next step.</summary>
    public void PutCarAt(Vector3 position)
    {
        // The height given is ignored: a trigger's centre at y 1 becomes the ride height, so the
        // car stands on the ground. The rotation stays as it was, and the speed is cleared so that
        // the car does not roll on out of the area.
        Manager.CurrentVehicle.Transform.Position = position with { Y = RideHeight };
        Car.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds and returns the game time that took;
    /// fails the test when it does not happen within <paramref name="timeoutSeconds"/>.
    /// </summary>
    public float SecondsUntil(Func<bool> condition, float timeoutSeconds = 30f)
    {
        // The subtraction is done before the cast, so only the short difference is narrowed to
        // float, not the running clock.
        var started = Host.Time.Now;
        Assert.True(Host.RunUntil(condition, timeoutSeconds), "the awaited event never came");
        return (float)(Host.Time.Now - started);
    }

    /// <summary>Puts the player's vehicle into the named trigger of the current level (or of its passenger set-up).</summary>
    public void DriveInto(string areaName) => PutCarAt(FindInLevel(areaName).Transform.Position);

    /// <summary>
    /// A wrong name throws here at once instead of returning null to the test. Inactive objects are
    /// found as well, for example a DropArea that has not been switched on yet.
    /// </summary>
    public GameObject FindInLevel(string name) => FindBelow(Level.GameObject, name) ?? throw new InvalidOperationException("No " + name + " in the level.");

    /// <summary>
    /// Searches depth first: a child is compared, then everything below it, then the next sibling.
    /// The first match wins, so names should be unique within a level; the parent itself is not
    /// compared.
    /// </summary>
    private static GameObject? FindBelow(GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).GameObject;
            if (child.Name == name)
            {
                return child;
            }

            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Lets the scene settle past the vehicle's placement at the level's start.</summary>
    public void Settle() => Frames(2);

    /// <summary>Drives the job-start routine to the open pop-up and closes it: the job is taken.</summary>
    public void TakeJob()
    {
        // Calls the controller directly, so the car need not stand in the job area and no frame
        // passes between opening and closing.
        Manager.ShowJob();
        Manager.CloseJob();
    }

    public void Dispose()
    {
        // The folder goes last, because the preference file lies in it and the host has to be shut
        // down before it disappears.
        Log.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }

    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        // Sets only the object's own flag. A child built active under a closed page, such as
        // FirstPanel under HelpPage, still counts as inactive in the hierarchy until the page
        // opens.
        var child = new GameObject(name, parent);
        child.SetActive(active);
        return child;
    }

    private static Text TextChild(GameObject parent, string name, string value, bool active = true)
    {
        var text = Child(parent, name, active).AddComponent(new Text { Value = value });
        return text;
    }

    /// <summary>
    /// The box reaches 3 m from its centre along x and z. Placed at y 1 it spans -0.5 to 2.5 in
    /// height, so it covers a car at ground level; the finish at z 60 begins at z 57.
    /// </summary>
    private static BoxCollider TriggerChild(GameObject parent, string name, string tag, Vector3 localPosition, bool active = true)
    {
        var area = Child(parent, name, active);
        area.Tag = tag;
        area.Transform.LocalPosition = localPosition;
        return area.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 6f), IsTrigger = true });
    }

    private void Build()
    {
        // The object is made first, but its controller is added only at the end of Build, when the
        // pages, texts, levels and vehicles are assigned. Added earlier, it could start with those
        // references still null.
        var managerObject = new GameObject("GameManager");
        managerObject.AddComponent<PauseShortcut>();
        var manager = new LevelController
        {
            IsTesting = Options.IsTesting,
            TestingLevel = Options.TestingLevel,
            TestingVehicle = Options.TestingVehicle,
        };

        var sounds = new GameObject("Sounds").AddComponent(new SoundPlayer());
        // Keeps the order of Clips, so a slot number means the same sound to the player and to
        // Plays.
        sounds.Sounds = [.. Clips];

        var ground = new GameObject("Ground");
        // A 1 m thick box centred at -0.5 has its top at y 0. It reaches 1000 m each way, enough
        // for the levels from x 0 upwards and the cars parked at negative x.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = Child(canvas, "HUD");
        manager.CoinsText = TextChild(hud, "Coins", "");
        // A text that no reward could produce, so a test can tell whether the controller has
        // overwritten it; the timer text below works the same way.
        manager.RewardText = TextChild(hud, "Reward", "designed reward");
        manager.JobCountDownText = TextChild(hud, "JobCountDown", "", active: false);
        manager.TimerDisplay = Child(hud, "Timer", active: false);
        manager.TimerText = TextChild(manager.TimerDisplay, "TimerText", "designed time");
        manager.CheckpointCounterDisplay = Child(hud, "CheckPoints", active: false);
        manager.CheckpointCounterText = TextChild(manager.CheckpointCounterDisplay, "CheckPointText", "");
        manager.CarArrow = Child(hud, "CarArrow", active: false);
        manager.MinimapDisplay = Child(hud, "MiniMap", active: false);
        manager.RaceMapDisplay = Child(hud, "RacingMap", active: false);
        manager.MapCamera = new GameObject("MapCamera").AddComponent(new Camera { Enabled = false });

        manager.PausePage = Child(canvas, "PausePage", active: false);
        manager.JobPopUp = Child(canvas, "JobPopUp", active: false);
        manager.JobDescriptionText = TextChild(manager.JobPopUp, "JobText", "");
        manager.DropPopUp = Child(canvas, "DropPopUp", active: false);

        manager.HelpPopUp = Child(canvas, "HelpPage", active: false);
        var help = manager.HelpPopUp.AddComponent<HelpPage>();
        help.FirstPanel = Child(manager.HelpPopUp, "FirstPanel");
        help.ControlsPanel = Child(manager.HelpPopUp, "ControlsPanel", active: false);

        manager.CompletePage = Child(canvas, "LevelCompletePage", active: false);
        manager.CompletePage.AddComponent(new LevelCompletePage
        {
            CoinsText = TextChild(manager.CompletePage, "Coins", ""),
            RewardText = TextChild(manager.CompletePage, "Reward", ""),
            ScoreText = TextChild(manager.CompletePage, "Score", ""),
        });
        manager.FailPage = Child(canvas, "LevelFailPage", active: false);
        manager.FailPage.AddComponent(new LevelFailPage { CoinsText = TextChild(manager.FailPage, "Coins", "") });

        manager.LoadingOverlay = Child(canvas, "Loading");
        var fader = Child(canvas, "Fader", active: false).AddComponent(new Image { Color = Color.Black });
        // A fade of zero length sets the alpha to 0 at once, so the black image starts out clear
        // and a later fade to black has a range to cover.
        fader.CrossFadeAlpha(0f, 0f, true);
        manager.ScreenFader = fader;

        // Rewards and levels are built from the same array in the same order, so one index serves
        // both; level 2 is index 1 in each.
        manager.LevelRewards = [.. Options.Levels.Select(l => l.Reward)];
        Levels = [.. Options.Levels.Select((level, i) => BuildLevel(level, i))];
        manager.Levels = [.. Levels.Select(l => l.GameObject)];
        // Needs at least one level in the options, just as Vehicles[0] below needs a VehicleCount
        // of 1 or more; an empty array throws here.
        manager.CurrentLevel = manager.Levels[0];

        Vehicles = [.. Enumerable.Range(0, Options.VehicleCount).Select(BuildVehicle)];
        manager.PlayerVehicles = Vehicles;
        manager.CurrentVehicle = Vehicles[0];

        // The computer cars stand at x -30 and -60, between the first level at x 0 and the
        // player's cars from x -100 on. The opponent stays active, while the damage target is
        // switched off.
        Opponent = BuildComputerCar("Opponent", new Vector3(-30f, 0f, 0f));
        DamageTarget = BuildComputerCar("DamageTarget", new Vector3(-60f, 0f, 0f));
        DamageTarget.GameObject.SetActive(false);
        manager.RaceOpponent = Opponent;
        manager.DamageTargetCar = DamageTarget;
        ChaseCamera = new GameObject("ChaseCamera").AddComponent<ChaseCamera>();

        // The controller is the scene's first object, so it is created before anything else wakes.
        managerObject.AddComponent(manager);
        Manager = manager;
    }

    /// <summary>
    /// The root is switched off before anything is put into it, so the level stays dormant until it
    /// is activated. Index 1 gives "Level 2" at x 100 with the text "Job of level 2", matching
    /// numbers counted from 1.
    /// </summary>
    private LevelDetails BuildLevel(TestLevel level, int index)
    {
        var root = new GameObject("Level " + (index + 1));
        root.Transform.Position = new Vector3(index * 100f, 0f, 0f);
        root.SetActive(false);
        var details = new LevelDetails
        {
            TaskKind = level.Task,
            HasCountdown = level.EnableTimer,
            SecondsLeft = level.TimeToReach,
            JobDescription = "Job of level " + (index + 1),
        };

        var start = Child(root, "Start");
        start.Transform.LocalPosition = new Vector3(0f, RideHeight, 0f);
        // A quarter turn differs from the identity rotation the vehicles are built with, so a test
        // can see whether the start's rotation was taken over. The areas below are placed along
        // the root's z axis, whichever way the start faces.
        start.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        details.StartPoint = start.Transform;

        var jobArea = TriggerChild(root, "JobArea", "TakeJob", new Vector3(0f, 1f, 20f)).GameObject;
        jobArea.AddComponent<JobStartArea>();
        TriggerChild(root, "Finish", "LevelComplete", new Vector3(0f, 1f, 60f));
        details.Arrow = Child(root, "Arrow");

        // Only these two kinds get extra objects; for the others Passenger and FinishPoint stay
        // unset. A checkpoint level ends up with two triggers tagged LevelComplete, at z 60 and z
        // 80.
        if (level.Task == LevelTaskKind.Pickup)
        {
            details.Passenger = BuildPassenger(root);
        }
        else if (level.Task == LevelTaskKind.CheckPoint)
        {
            details.FinishPoint = TriggerChild(root, "FinishPoint", "LevelComplete", new Vector3(0f, 1f, 80f)).GameObject;
        }

        return root.AddComponent(details);
    }

    /// <summary>The passenger waits 40 m ahead of the start; the drop area is 40 m further on.</summary>
    private static GameObject BuildPassenger(GameObject level)
    {
        // The set-up and its drop area are both inactive at first. Switching on the set-up brings
        // up the pick area alone; the drop area needs a step of its own.
        var setUp = Child(level, "Passenger", active: false);
        var passenger = new TaxiPassenger
        {
            PickArea = TriggerChild(setUp, "PickArea", "Pickpos", new Vector3(0f, 1f, 40f)).GameObject,
            DropArea = TriggerChild(setUp, "DropArea", "DropPos", new Vector3(0f, 1f, 80f), active: false).GameObject,
            DropPoint = Child(setUp, "DropPoint", active: false),
        };
        passenger.DropPoint.Transform.LocalPosition = new Vector3(6f, 0f, 80f);

        // Stands 5 m to the side of the pick area's centre, 2 m beyond its edge, so a car put at
        // the centre is not placed on top of the figure.
        var figure = Child(setUp, "Figure");
        figure.Transform.LocalPosition = new Vector3(5f, 0f, 40f);
        var animator = figure.AddComponent<FigureAnimator>();
        animator.LeftLeg = Child(figure, "LeftLeg").Transform;
        animator.RightLeg = Child(figure, "RightLeg").Transform;
        figure.AddComponent(new PassengerAnimation { Animator = animator });
        passenger.Figure = figure;

        setUp.AddComponent(passenger);
        return setUp;
    }

    private GameObject BuildVehicle(int index)
    {
        // Parks the cars 10 m apart on the side away from the levels: index 0 at x -100, index 2
        // at x -120. They are switched off below.
        var car = CarBuilder.Build(Host, CarHandling.Standard, new Vector3(-100f - (index * 10f), 0f, 0f), Quaternion.Identity, "Car " + (index + 1)).GameObject;
        car.Tag = "Player";
        car.SetActive(false);
        car.AddComponent<VehicleTriggerRouter>();
        // The two door points lie 1.5 m to either side of the car's centre and are told apart by
        // their tags.
        var door = Child(car, "BoardingPoint");
        door.Tag = "CarDoor";
        door.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        var dropDoor = Child(car, "AlightingPoint");
        dropDoor.Tag = "CarDoorDrop";
        dropDoor.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        return car;
    }

    private CarController BuildComputerCar(string name, Vector3 position)
    {
        // Unlike a player vehicle, this car gets no VehicleTriggerRouter and no door points, and
        // it is left active.
        var car = CarBuilder.Build(Host, CarHandling.Standard, position, Quaternion.Identity, name);
        car.GameObject.Tag = "Ai";
        return car;
    }
}
