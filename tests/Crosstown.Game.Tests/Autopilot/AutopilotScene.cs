using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Content;
using Crosstown.Game.Content.Objectives;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// The real level scene of the shipped content in testing mode at one level, on a headless host
/// with a fresh store, and the autopilot on it. Where the scene builder does not add the objectives
/// yet, they are added the way it is to add them, so every task can be played.
/// </summary>
internal sealed class AutopilotScene : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(GameContent.LoadEmbedded);

    private readonly TempFolder _folder = new();

    /// <param name="level">The level played.</param>
    /// <param name="trafficVehicles">How many traffic cars the city gets; the levels are played among the full traffic.</param>
    /// <param name="perturbation">How the level's beginning differs from the shipped one; none by default.</param>
    public AutopilotScene(int level, int trafficVehicles = InGameTrafficBuilder.DefaultVehicleCount, Perturbation? perturbation = null)
    {
        perturbation ??= Perturbation.None;
        GameStatics.Reset();
        CheckPointHandler.instance = null;
        PlayEffects.instance = null;
        VehicleSettings.DisableParticleEffects = false;
        Host = new EngineHost(perturbation.TrafficSeed);
        Prefs = new Prefs(_folder.Path);
        var store = new ProgressStore(Prefs);
        Host.AddSubsystem(store);
        store.SetSavedDefaults();
        Host.Scenes.Register(1, GameManager.MainMenuScene, _ => new GameObject("Menu placeholder"));
        var options = new InGameOptions(IsTesting: true, TestingLevel: level, TestingVehicle: 1, TrafficVehicles: trafficVehicles);
        Host.Scenes.Register(InGameSceneBuilder.BuildIndex, InGameSceneBuilder.SceneName, h =>
        {
            var manager = InGameSceneBuilder.Build(h, Content.Value, options);
            ObjectivesAddedHere = !HasObjectives(manager);
            if (ObjectivesAddedHere)
            {
                LevelObjectivesBuilder.Build(manager, Content.Value);
            }
        });
        Log = Crosstown.Engine.Diagnostics.Log.Capture();
        Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        Pilot = new GameObject(Host, "Autopilot").AddComponent(new LevelAutopilot { Map = Content.Value.Map, LevelNumber = level });
        if (perturbation.StartOffset != Vector3.Zero)
        {
            // The controller places the car a moment after the scene starts; move it from there.
            Host.RunUntil(() => Manager.myVehicle.ActiveInHierarchy && Host.Time.FrameTime > 0.05, 1f);
            var car = Manager.myVehicle.Transform;
            car.Position += Vector3.Transform(perturbation.StartOffset, car.Rotation);
        }
    }

    public static GameContent Data => Content.Value;

    /// <summary>The scene builder left the objectives out, so this fixture added them.</summary>
    public bool ObjectivesAddedHere { get; private set; }

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public LogCapture Log { get; }

    public LevelAutopilot Pilot { get; }

    public GameManager Manager => GameManager._instance!;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        _folder.Dispose();
        GameStatics.Reset();
        CheckPointHandler.instance = null;
        PlayEffects.instance = null;
    }

    /// <summary>Whether the built scene carries the objectives: a course on a checkpoint level is the sign.</summary>
    private static bool HasObjectives(GameManager manager)
    {
        var checkpointLevel = Content.Value.Levels.Levels.First(l => l.Task == LevelTaskKind.CheckPoint).Number;
        return manager.levels[checkpointLevel - 1].GetComponentInChildren<CheckPointHandler>(includeInactive: true) is not null;
    }
}
