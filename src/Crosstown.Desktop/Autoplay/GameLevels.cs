using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.State;

namespace Crosstown.Desktop.Autoplay;

/// <summary>
/// The game's own scenes as the autopilot plays them: the front end, and "InGame" either as the
/// menu starts it or, for a script, in testing mode at <see cref="Level"/>.
/// </summary>
internal sealed class GameLevels
{
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadEmbedded);

    /// <summary>"InGame" plays what the menu picked.</summary>
    public bool FromMenu { get; init; }

    /// <summary>The level "InGame" starts at in testing mode.</summary>
    public int Level { get; set; } = 1;

    /// <summary>The garage vehicle, counted from 1, the level is driven with.</summary>
    public int Vehicle { get; set; } = 1;

    /// <summary>Cars of traffic in the city; the game's own number unless a benchmark wants another.</summary>
    public int TrafficVehicles { get; set; } = InGameTrafficBuilder.DefaultVehicleCount;

    public static GameContent Content => Shipped.Value;

    /// <summary>Registers the scenes and the progress store on <paramref name="host"/>.</summary>
    public void Register(EngineHost host, Engine.Storage.Prefs prefs)
    {
        var store = new ProgressStore(prefs);
        host.AddSubsystem(store);
        store.SetSavedDefaults();
        FrontEndScenes.Register(host);
        var content = Content;
        host.Scenes.Register(InGameSceneBuilder.BuildIndex, InGameSceneBuilder.SceneName, h =>
        {
            var options = FromMenu
                ? new InGameOptions(TrafficVehicles: TrafficVehicles)
                : new InGameOptions(IsTesting: true, TestingLevel: Level, TestingVehicle: Vehicle, TrafficVehicles: TrafficVehicles);
            InGameSceneBuilder.Build(h, content, options);
        });
    }
}
