using Crosstown.Desktop.App;
using Crosstown.Desktop.Autoplay;

namespace Crosstown.Desktop;

internal static class Program
{
    // The game's scenes plug in here: swap the demo's registration for the game's own.
    private static int Main(string[] args)
    {
        GameLevels.LoadContentAhead();
        return DesktopProgram.Run(args, GameSceneProvider.Register, Console.Out, Console.Error);
    }
}
