using Crosstown.Engine.Core;
using Crosstown.Engine.Storage;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.State;

namespace Crosstown.Bench;

/// <summary>
/// The game's level scene as the player meets it, headless: the shipped content, a fresh progress
/// store in a folder of its own, "InGame" in testing mode at one level with the city's traffic, and
/// the autopilot playing the level so the player's car really drives.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("crosstown-bench-").FullName;

    public LevelScene(GameContent content, int level, int trafficVehicles)
    {
        Host = new EngineHost();
        var store = new ProgressStore(new Prefs(_folder));
        Host.AddSubsystem(store);
        store.SetSavedDefaults();
        Host.Scenes.Register(1, LevelController.MainMenuScene, h => _ = new GameObject("Menu placeholder"));
        var options = new InGameOptions(IsTesting: true, TestingLevel: level, TestingVehicle: 1, TrafficVehicles: trafficVehicles);
        InGameSceneBuilder.Register(Host, content, options);
        Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        Pilot = new GameObject(Host, "Autopilot").AddComponent(new LevelAutopilot { Map = content.Map, LevelNumber = level });
    }

    public EngineHost Host { get; }

    public LevelAutopilot Pilot { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
