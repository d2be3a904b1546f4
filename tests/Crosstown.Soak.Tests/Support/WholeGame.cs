using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.Storage;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.State;
using Crosstown.TestSupport;

namespace Crosstown.Soak.Tests.Support;

/// <summary>
/// The whole game headless on a fresh store, from the start-up scene, with the shipped content:
/// start-up, "MainMenu" and "InGame" registered as the desktop registers them. Each frame it reads
/// the log (an error line that is not the game's own chatter is a fault) and notes the page shown;
/// each time the main menu has been loaded back from a level it takes a <see cref="Census"/>.
/// </summary>
internal sealed class WholeGame : IDisposable
{
    private static readonly Lazy<GameContent> ShippedContent = new(GameContent.LoadEmbedded);

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;
    private readonly List<string> _faults = [];
    private readonly HashSet<string> _warnings = new(StringComparer.Ordinal);
    private readonly List<Census> _returns = [];
    private string? _lastScene;
    private bool _returnedToMenu;

    public WholeGame()
    {
        Host = new EngineHost();
        Prefs = new Prefs(_folder.Path);
        Host.AddSubsystem(new ProgressStore(Prefs));
        FrontEndScenes.Register(Host);
        Host.Scenes.Register(InGameSceneBuilder.BuildIndex, InGameSceneBuilder.SceneName, h =>
        {
            var manager = InGameSceneBuilder.Build(h, Content, new InGameOptions());
            if (manager.Levels[3].GetComponentInChildren<CheckpointCourse>(includeInactive: true) is null)
            {
                LevelObjectivesBuilder.Build(manager, Content);
            }
        });
        Host.Scenes.SceneLoaded += OnSceneLoaded;
        _log = Log.Capture();
        Host.Scenes.LoadNow(StartupScene.BuildIndex);
    }

    public static GameContent Content => ShippedContent.Value;

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public PageTally Pages { get; } = new();

    /// <summary>Error lines that are not the game's expected chatter, with the game time and page they came at.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Each distinct warning text seen.</summary>
    public IReadOnlyCollection<string> Warnings => _warnings;

    /// <summary>A census at each return from a level to the main menu, in order.</summary>
    public IReadOnlyList<Census> Returns => _returns;

    /// <summary>Scene loads in all, the first one included.</summary>
    public int SceneLoads => Host.Scenes.LoadCount;

    public double GameSeconds => Host.Time.UnscaledTime;

    /// <summary>
    /// Runs one headless frame (a sixtieth of a second unless told), then reads its log lines and its page. When the frame before brought
    /// the main menu back from a level, the census is taken first: between the two frames, once the
    /// driver of the run has looked at the menu and let go of whatever it held of the level.
    /// </summary>
    public void Step(float frameSeconds = EngineHost.HeadlessFrame)
    {
        if (_returnedToMenu)
        {
            _returnedToMenu = false;
            _returns.Add(Census.Take(Host, PageTally.Beneath(Host)));
        }

        Host.Step(frameSeconds);
        ReadLog();
        Pages.Look(Host);
    }

    public void Dispose()
    {
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        _log.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        _returnedToMenu = scene.Name == MainMenuScene.Name && _lastScene == InGameSceneBuilder.SceneName;
        _lastScene = scene.Name;
    }

    private void ReadLog()
    {
        var entries = _log.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!ExpectedErrorLines.IsExpected(entry))
            {
                _faults.Add(string.Create(CultureInfo.InvariantCulture, $"at {GameSeconds:F2} s on {Pages.Current}: {entry.Text}"));
            }
            else if (entry.Level == LogLevel.Warning)
            {
                _warnings.Add(entry.Text);
            }
        }

        _log.Clear();
    }
}
