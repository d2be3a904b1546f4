using Crosstown.Desktop.Cli;
using Crosstown.Engine.Core;
using Crosstown.Engine.Storage;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.App;

/// <summary>What a <see cref="SceneProvider"/> gets to set the game up with, and how it can end the run.</summary>
internal sealed class SceneContext
{
    private readonly GameContent? _content;

    public SceneContext(EngineHost host, Prefs prefs, string dataFolder, DesktopOptions options, GameContent? content = null)
    {
        Host = host;
        Prefs = prefs;
        DataFolder = dataFolder;
        Options = options;
        _content = content;
    }

    public EngineHost Host { get; }

    /// <summary>The data the game is played with: a content folder's where one is played, else the game's own.</summary>
    public GameContent Content => _content ?? Autoplay.GameLevels.Content;

    /// <summary>The preference store of the data played: in the data folder for the game's own, apart for a content folder's.</summary>
    public Prefs Prefs { get; }

    public string DataFolder { get; }

    /// <summary>The command line, checked: the level and vehicle to start at, the levels to autoplay.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The exit code asked for by <see cref="Quit"/>, or null while the run goes on.</summary>
    public int? QuitCode { get; private set; }

    /// <summary>Ends the run after the current frame with <paramref name="exitCode"/> (the autopilot's 0 or 4, a script's failure).</summary>
    public void Quit(int exitCode) => QuitCode ??= exitCode;
}
