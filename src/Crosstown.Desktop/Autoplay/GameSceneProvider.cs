using Crosstown.Desktop.App;
using Crosstown.Desktop.Demo;

namespace Crosstown.Desktop.Autoplay;

/// <summary>The program's scenes: the game's own when the autopilot is to play, the demo street otherwise.</summary>
internal static class GameSceneProvider
{
    public static void Register(SceneContext context)
    {
        if (context.Options.Autoplay.Count > 0)
        {
            AutoplayRunner.Register(context);
            return;
        }

        DemoScene.Register(context);
    }
}
