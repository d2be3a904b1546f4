using Crosstown.Desktop.App;
using Crosstown.Desktop.Demo;

namespace Crosstown.Desktop.Autoplay;

/// <summary>The program's scenes: the game's own when the autopilot is to play, a scripted level, or the demo street otherwise.</summary>
internal static class GameSceneProvider
{
    public static void Register(SceneContext context)
    {
        if (context.Options.Autoplay.Count > 0)
        {
            AutoplayRunner.Register(context, Console.Out);
            return;
        }

        if (context.Options.Level is { } level && context.Options.Script is not null)
        {
            // A script's autopilot line needs a level to play.
            var levels = new GameLevels { Level = level, Vehicle = context.Options.Vehicle };
            levels.Register(context.Host, context.Prefs);
            context.Host.Scenes.LoadNow(Game.Content.InGameSceneBuilder.SceneName);
            return;
        }

        DemoScene.Register(context);
    }
}
