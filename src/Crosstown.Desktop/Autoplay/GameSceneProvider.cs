using Crosstown.Desktop.App;
using Crosstown.Desktop.Demo;
using Crosstown.Game.SceneBuilding.InGame;

namespace Crosstown.Desktop.Autoplay;

/// <summary>
/// The program's scenes: the game from its start-up scene, the level scene straight away at
/// <c>--level</c>, the autopilot's tour through the menus at <c>--autoplay</c>, or the graphics check
/// street at <c>--demo</c>.
/// </summary>
internal static class GameSceneProvider
{
    public static void Register(SceneContext context)
    {
        var options = context.Options;
        if (options.Demo)
        {
            DemoScene.Register(context);
            return;
        }

        if (options.Autoplay.Count > 0)
        {
            AutoplayRunner.Register(context, context.Output);
            return;
        }

        var levels = new GameLevels { FromMenu = options.Level is null, Level = options.Level ?? 1, Vehicle = options.Vehicle, Data = context.Content };
        levels.Register(context.Host, context.Prefs, context.BestRuns);
        if (options.Level is not null)
        {
            context.Host.Scenes.LoadNow(InGameSceneBuilder.SceneName);
        }

        // Otherwise the program opens build index 0, the start-up scene, and the game runs from there.
    }
}
