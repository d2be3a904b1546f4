using Crosstown.Desktop.App;
using Crosstown.Engine.Core;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.InGame;

namespace Crosstown.Desktop.Autoplay;

/// <summary>The script's <c>autopilot</c> line: the autopilot plays the level that is running to its end.</summary>
internal static class ScriptAutopilot
{
    /// <summary>Puts the autopilot on the running level; null when no level is running.</summary>
    public static LevelAutopilot? Start(SceneContext context)
    {
        var host = context.Host;
        if (LevelController.Instance is not { IsAlive: true } || host.Scenes.ActiveScene?.Name != InGameSceneBuilder.SceneName)
        {
            return null;
        }

        return new GameObject(host, "Autopilot").AddComponent(new LevelAutopilot { Map = context.Content.Map });
    }
}
