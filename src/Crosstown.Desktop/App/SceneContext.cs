using Crosstown.Desktop.Cli;
using Crosstown.Engine.Core;
using Crosstown.Engine.Storage;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.App;

/// <summary>What a <see cref="SceneProvider"/> gets to set the game up with, and how it can end the run.</summary>
internal sealed class SceneContext
{
    private readonly GameContent? _content;

    public SceneContext(EngineHost host, Prefs prefs, string dataFolder, DesktopOptions options, BestRunStore? bestRuns = null, TextWriter? output = null, GameContent? content = null)
    {
        Host = host;
        Prefs = prefs;
        DataFolder = dataFolder;
        Options = options;
        BestRuns = bestRuns ?? new BestRunStore(dataFolder);
        Output = output ?? Console.Out;
        _content = content;
    }

    public EngineHost Host { get; }

    /// <summary>The data the game is played with: a content folder's where one is played, else the game's own.</summary>
    public GameContent Content => _content ?? Autoplay.GameLevels.Content;

    /// <summary>The preference store of the data played: in the data folder for the game's own, apart for a content folder's.</summary>
    public Prefs Prefs { get; }

    public string DataFolder { get; }

    /// <summary>The levels' kept best runs: in the data folder, or in memory for a replay.</summary>
    public BestRunStore BestRuns { get; }

    /// <summary>Where the run prints its results, one a line (standard output in the program).</summary>
    public TextWriter Output { get; }

    /// <summary>The command line, checked: the level and vehicle to start at, the levels to autoplay.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The exit code asked for by <see cref="Quit"/>, or null while the run goes on.</summary>
    public int? QuitCode { get; private set; }

    /// <summary>Ends the run after the current frame with <paramref name="exitCode"/> (the autopilot's 0 or 4, a script's failure).</summary>
    public void Quit(int exitCode) => QuitCode ??= exitCode;
}
