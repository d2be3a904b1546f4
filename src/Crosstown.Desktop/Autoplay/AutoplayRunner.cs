using Crosstown.Desktop.App;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Content;
using Crosstown.Game.Level;

namespace Crosstown.Desktop.Autoplay;

/// <summary>
/// Plays the <c>--autoplay</c> levels one after another: loads each, lets the autopilot play it,
/// prints its line, and ends the run with 0 when every level was completed, else 4. Runs at the
/// start of each frame.
/// </summary>
internal sealed class AutoplayRunner
{
    private readonly SceneContext _context;
    private readonly GameLevels _levels;
    private readonly IReadOnlyList<int> _queue;
    private readonly TextWriter _output;
    private int _next;
    private int _loadsBefore;
    private LevelAutopilot? _pilot;
    private bool _anyFailed;

    public AutoplayRunner(SceneContext context, GameLevels levels, TextWriter output)
    {
        _context = context;
        _levels = levels;
        _queue = context.Options.Autoplay;
        _output = output;
    }

    /// <summary>Registers the game's scenes and starts the first level; the report lines go to <paramref name="output"/>.</summary>
    public static void Register(SceneContext context, TextWriter output)
    {
        var levels = new GameLevels();
        levels.Register(context.Host, context.Prefs);
        var runner = new AutoplayRunner(context, levels, output);
        context.Host.FrameStarting += runner.Update;
        Log.Warning("--autoplay: each level is opened directly in testing mode; the way through the main menu, garage and level selection is not driven yet");
        runner.StartNext(now: true);
    }

    public void Update()
    {
        var host = _context.Host;
        if (_context.QuitCode is not null)
        {
            return;
        }

        if (_pilot is null)
        {
            if (host.Scenes.LoadCount > _loadsBefore && !host.Scenes.LoadPending && GameManager._instance is { IsAlive: true }
                && host.Scenes.ActiveScene?.Name == InGameSceneBuilder.SceneName)
            {
                _pilot = new GameObject(host, "Autopilot").AddComponent(new LevelAutopilot { Map = GameLevels.Content.Map, LevelNumber = _levels.Level });
            }

            return;
        }

        if (_pilot.Result is not { } result)
        {
            return;
        }

        _output.WriteLine(result.ToString());
        _anyFailed |= !result.Completed;
        _pilot = null;
        StartNext(now: false);
    }

    /// <param name="now">Load at once (before the first frame) rather than at the end of this frame.</param>
    private void StartNext(bool now)
    {
        if (_next >= _queue.Count)
        {
            _context.Quit(_anyFailed ? ExitCode.LevelsNotCompleted : ExitCode.Done);
            return;
        }

        _levels.Level = _queue[_next++];
        _loadsBefore = _context.Host.Scenes.LoadCount;
        if (now)
        {
            _context.Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        }
        else
        {
            _context.Host.Scenes.LoadScene(InGameSceneBuilder.SceneName);
        }
    }
}
