using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.Autopilot;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Session;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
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
    /// <param name="bestRuns">The levels' best runs, when the scene should have them.</param>
    /// <param name="ghostCar">The settings' ghost switch.</param>
    /// <param name="perturbation">How the level's beginning differs from the shipped one; none by default.</param>
    public AutopilotScene(int level, int trafficVehicles = InGameTrafficBuilder.DefaultVehicleCount, BestRunStore? bestRuns = null, bool ghostCar = true, Perturbation? perturbation = null)
    {
        perturbation ??= Perturbation.None;
        Host = new EngineHost(perturbation.TrafficSeed);
        Prefs = new Prefs(_folder.Path);
        var store = new ProgressStore(Prefs);
        Host.AddSubsystem(store);
        store.SetSavedDefaults();
        if (bestRuns is not null)
        {
            Host.AddSubsystem(bestRuns);
        }

        if (!ghostCar)
        {
            File.WriteAllText(Path.Combine(_folder.Path, GameSettings.FileName), "{\"ghostCar\": false}");
        }

        Host.Scenes.Register(1, LevelController.MainMenuScene, h => _ = new GameObject("Menu placeholder"));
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
            Host.RunUntil(() => Manager.CurrentVehicle.ActiveInHierarchy && Host.Time.FrameTime > 0.05, 1f);
            var car = Manager.CurrentVehicle.Transform;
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

    public LevelController Manager => GameSession.Of(Host).Published.Get<LevelController>()!;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }

    /// <summary>Whether the built scene carries the objectives: a course on a checkpoint level is the sign.</summary>
    private static bool HasObjectives(LevelController manager)
    {
        var checkpointLevel = Content.Value.Levels.Levels.First(l => l.Task == LevelTaskKind.CheckPoint).Number;
        return manager.Levels[checkpointLevel - 1].GetComponentInChildren<CheckpointCourse>(includeInactive: true) is not null;
    }
}
