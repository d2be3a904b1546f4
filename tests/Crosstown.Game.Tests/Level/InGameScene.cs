using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Level;

/// <summary>The real level scene built from the shipped content, on a headless host with a fresh store.</summary>
internal sealed class InGameScene : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(GameContent.LoadEmbedded);

    private readonly TempFolder _folder = new();

    /// <param name="options">How the scene is set to start.</param>
    /// <param name="menuLevel">When set, the menu has run and picked this level (counted from 1) and <paramref name="menuCar"/> (from 0).</param>
    /// <param name="menuCar">The garage's vehicle index.</param>
    /// <param name="keepBestRuns">Keep best runs in the scene's folder, as the game does.</param>
    public InGameScene(InGameOptions options, int? menuLevel = null, int menuCar = 0, bool keepBestRuns = false)
    {
        Host = new EngineHost();
        if (menuLevel is { } picked)
        {
            GameSession.Of(Host).ChooseLevel(new LevelRun(picked, menuCar));
        }

        Prefs = new Prefs(_folder.Path);
        var store = new ProgressStore(Prefs);
        Host.AddSubsystem(store);
        store.SetSavedDefaults();

        // The garage lets only an owned vehicle be chosen.
        store.MarkVehicleOwned(menuCar);
        if (keepBestRuns)
        {
            Host.AddSubsystem(new BestRunStore(_folder.Path));
        }

        Host.Scenes.Register(1, LevelController.MainMenuScene, BuildMenuStandIn);
        InGameSceneBuilder.Register(Host, Content.Value, options);
        Log = Crosstown.Engine.Diagnostics.Log.Capture();
        Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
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

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public LogCapture Log { get; }

    public LevelController Manager => GameSession.Of(Host).Published.Get<LevelController>()!;

    public LevelDetails Level => GameSession.Of(Host).Published.Get<LevelDetails>()!;

    public GameObject Car => Manager.CurrentVehicle;

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float timeoutSeconds) => Host.RunUntil(condition, timeoutSeconds);

    /// <summary>Puts the car on the road at <paramref name="groundPosition"/>, at rest, facing the way it faced.</summary>
    public void PutCarAt(Vector3 groundPosition)
    {
        Car.Transform.Position = groundPosition with { Y = Car.Transform.Position.Y };
        Car.GetComponent<Crosstown.Engine.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>Presses the named button somewhere in the scene's interface, as a click would.</summary>
    public void Press(string buttonName)
    {
        var button = Host.FindObjectsOfType<Button>().Single(b => b.Name == buttonName);
        Assert.True(button.IsInteractableNow, buttonName + " cannot be pressed now");
        button.OnClick.Invoke();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }
}
