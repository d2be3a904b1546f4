using Crosstown.Engine.Core;

namespace Crosstown.Game.SceneBuilding.Menu;

/// <summary>Registers the two front-end scenes under their build indices and names; "InGame" is registered by its own builder.</summary>
public static class FrontEndScenes
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        host.Scenes.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
    }
}
