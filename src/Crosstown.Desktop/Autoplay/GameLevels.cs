using Crosstown.Engine.Core;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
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

    private readonly GameContent? _data;

    /// <summary>"InGame" plays what the menu picked.</summary>
    public bool FromMenu { get; init; }

    /// <summary>The level "InGame" starts at in testing mode.</summary>
    public int Level { get; set; } = 1;

    /// <summary>The garage vehicle, counted from 1, the level is driven with.</summary>
    public int Vehicle { get; set; } = 1;

    /// <summary>Cars of traffic in the city; null for the player's traffic density, a number where the autopilot or a benchmark needs its own.</summary>
    public int? TrafficVehicles { get; set; }

    /// <summary>The game's own data.</summary>
    public static GameContent Content => Shipped.Value;

    /// <summary>The data the scenes are built from: the game's own unless a content folder is played.</summary>
    public GameContent Data
    {
        get => _data ?? Shipped.Value;
        init => _data = value;
    }

    /// <summary>
    /// Starts reading and checking the shipped data files on another thread while the program reads
    /// its command line and opens its log, so the first frame comes sooner. The first use of
    /// <see cref="Content"/> waits for it and meets any fault in the data as if it had read them
    /// itself, still before the window opens.
    /// </summary>
    public static void LoadContentAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => ReadAhead(), null);

    private static void ReadAhead()
    {
        try
        {
            _ = Shipped.Value;
        }
        catch (Exception)
        {
            // Kept by the lazy value and thrown again at the first use on the main thread, which
            // reports it as the game always has; here it would only end the process unreported.
        }
    }

    /// <summary>Registers the scenes, the progress store and the best runs on <paramref name="host"/>.</summary>
    /// <param name="host">The engine.</param>
    /// <param name="prefs">The progress store's file.</param>
    /// <param name="bestRuns">The levels' best runs; null keeps them beside <paramref name="prefs"/>.</param>
    public void Register(EngineHost host, Engine.Storage.Prefs prefs, BestRunStore? bestRuns = null)
    {
        var store = new ProgressStore(prefs);
        host.AddSubsystem(store);
        host.AddSubsystem(bestRuns ?? new BestRunStore(prefs.DataFolder));
        store.SetSavedDefaults();
        var content = Data;
        FrontEndScenes.Register(host, content);
        host.Scenes.Register(InGameSceneBuilder.BuildIndex, InGameSceneBuilder.SceneName, h =>
        {
            var traffic = TrafficVehicles ?? InGameTrafficBuilder.VehicleCountFor(GameSettings.For(h).TrafficDensity);
            var options = FromMenu
                ? new InGameOptions(TrafficVehicles: traffic)
                : new InGameOptions(IsTesting: true, TestingLevel: Level, TestingVehicle: Vehicle, TrafficVehicles: traffic);
            InGameSceneBuilder.Build(h, content, options);
        });
    }
}
