using Crosstown.Desktop.App;
using Crosstown.Game.Autopilot;
using Crosstown.Game.SceneBuilding.InGame;

namespace Crosstown.Desktop.Autoplay;

/// <summary>
/// Plays the <c>--autoplay</c> levels from the start-up scene through the menus, one after another,
/// prints each level's line as it ends, and ends the run with 0 when every level was completed, else
/// 4. Moves on at the start of each frame.
/// </summary>
internal sealed class AutoplayRunner
{
    private readonly SceneContext _context;
    private readonly AutoplayTour _tour;

    private AutoplayRunner(SceneContext context, AutoplayTour tour)
    {
        _context = context;
        _tour = tour;
    }

    /// <summary>Registers the game's scenes and the tour; the report lines go to <paramref name="output"/>. The program opens the start-up scene.</summary>
    public static void Register(SceneContext context, TextWriter output)
    {
        var levels = new GameLevels { FromMenu = true, TrafficVehicles = InGameTrafficBuilder.DefaultVehicleCount, Data = context.Content };
        levels.Register(context.Host, context.Prefs, context.BestRuns);
        var tour = new AutoplayTour(context.Host, context.Content.Map, context.Options.Autoplay);
        tour.LevelEnded += result => output.WriteLine(result.ToString());
        var runner = new AutoplayRunner(context, tour);
        context.Host.FrameStarting += runner.Update;
    }

    private void Update()
    {
        if (_context.QuitCode is not null)
        {
            return;
        }

        _tour.Update();
        if (_tour.IsFinished)
        {
            _context.Quit(_tour.AnyFailed ? ExitCode.LevelsNotCompleted : ExitCode.Done);
        }
    }
}
