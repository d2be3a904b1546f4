using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Crosstown.Vehicles;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>
/// The real level scene built from the shipped content with the objectives added, as the scene
/// builder is to add them, on a headless host with a fresh store, in testing mode.
/// </summary>
internal sealed class ObjectiveScene : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(GameContent.LoadEmbedded);

    private readonly TempFolder _folder = new();

    /// <param name="level">The level played.</param>
    /// <param name="vehicle">The player's vehicle, counted from 1.</param>
    /// <param name="trafficVehicles">How many traffic cars the city gets.</param>
    public ObjectiveScene(int level, int vehicle = 1, int trafficVehicles = InGameTrafficBuilder.DefaultVehicleCount)
    {
        Host = new EngineHost();
        Prefs = new Prefs(_folder.Path);
        var store = new ProgressStore(Prefs);
        Host.AddSubsystem(store);
        store.SetSavedDefaults();
        Host.Scenes.Register(1, LevelController.MainMenuScene, BuildMenuStandIn);
        var options = new InGameOptions(IsTesting: true, TestingLevel: level, TestingVehicle: vehicle, TrafficVehicles: trafficVehicles);
        Host.Scenes.Register(InGameSceneBuilder.BuildIndex, InGameSceneBuilder.SceneName, h => InGameSceneBuilder.Build(h, Content.Value, options));
        Log = Crosstown.Engine.Diagnostics.Log.Capture();
        Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        Definition = Content.Value.Levels[level];
    }

    public static GameContent Data => Content.Value;

    /// <summary>Stands for the menu scene: enough objects that loading the level scene after it leaves many destroyed ones behind.</summary>
    private static void BuildMenuStandIn(EngineHost host)
    {
        var root = new GameObject(host, "Menu stand-in");
        for (var i = 0; i < 50; i++)
        {
            _ = new GameObject(host, "Menu item " + i, i % 2 == 0 ? null : root);
        }
    }

    public LevelDefinition Definition { get; }

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public LogCapture Log { get; }

    public LevelController Manager => GameSession.Of(Host).Published.Get<LevelController>()!;

    public LevelDetails Level => GameSession.Of(Host).Published.Get<LevelDetails>()!;

    public GameObject Car => Manager.CurrentVehicle;

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float timeoutSeconds) => Host.RunUntil(condition, timeoutSeconds);

    /// <summary>Presses the named button somewhere in the scene's interface, as a click would.</summary>
    public void Press(string buttonName)
    {
        var button = Host.FindObjectsOfType<Button>().Single(b => b.Name == buttonName);
        Assert.True(button.IsInteractableNow, buttonName + " cannot be pressed now");
        button.OnClick.Invoke();
    }

    /// <summary>
    /// A computer driver on the player's car, which the player's controls no longer reach: the
    /// test's stand-in for a player, who keeps to the corner speed until the car has turned.
    /// </summary>
    public AiDriver TakeTheWheel(float straightSpeed, float turnSpeed)
    {
        Car.GetComponent<PlayerCarInput>()!.Enabled = false;
        var driver = Car.AddComponent(new AiDriver { TargetSpeed = straightSpeed, CornerSpeed = turnSpeed, ReachRadius = 3.5f });
        Car.AddComponent(new TurnDiscipline { Cruise = straightSpeed });
        return driver;
    }

    /// <summary>
    /// The way along the roads from <paramref name="origin"/> through each of <paramref name="stops"/>
    /// in turn, without stopping. With <paramref name="lineUp"/> the car comes straight along the road
    /// at each stop, as a driver aiming at something in the lane does.
    /// </summary>
    public static List<Vector3> RoadRoute(Vector3 origin, IEnumerable<Vector3> stops, bool lineUp = false)
    {
        var points = new List<Vector3>();
        var at = origin with { Y = 0f };
        foreach (var stop in stops)
        {
            foreach (var junction in Data.Map.FindRoute(at, stop).Junctions)
            {
                points.Add(junction.Position);
            }

            var cameFrom = points.Count > 0 ? points[^1] : at;
            if (lineUp && Data.Map.TryGetCell(stop, out var cell) && cell.Axis != RoadAxis.None)
            {
                var axis = cell.Axis == RoadAxis.NorthSouth ? Vector3.UnitZ : Vector3.UnitX;
                var along = Vector3.Dot(stop - cameFrom, axis) >= 0f ? axis : -axis;
                points.Add(stop - (along * 14f));
                points.Add(stop);
                points.Add(stop + (along * 4f));
            }
            else
            {
                points.Add(stop);
            }

            at = stop;
        }

        return points;
    }

    /// <summary>Drives to the job area, waits for the pop-up and takes the job; returns the game time the job was taken.</summary>
    public double TakeJob(AiDriver driver)
    {
        driver.SetRoute(RoadRoute(Car.Transform.Position, [Definition.JobArea]), loop: false);
        Assert.True(RunUntil(() => Manager.JobPopUp.ActiveSelf, 90f), "the job pop-up never opened");
        Press("TakeJobButton");
        return Host.Time.Now;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }
}
