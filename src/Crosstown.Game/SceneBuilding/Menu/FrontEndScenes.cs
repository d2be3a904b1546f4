using Crosstown.Engine.Core;
using Crosstown.Game.Data;

namespace Crosstown.Game.SceneBuilding.Menu;

/// <summary>Registers the two front-end scenes under their build indices and names; "InGame" is registered by its own builder.</summary>
public static class FrontEndScenes
{
    /// <summary>The front end of the game's own data.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        host.Scenes.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
    }

    /// <summary>The front end of <paramref name="content"/>: its garage vehicles and its levels.</summary>
    public static void Register(EngineHost host, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        host.Scenes.Register(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        host.Scenes.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, h => MainMenuScene.Build(h, content));
    }
}
