using Crosstown.Engine.Core;

namespace Crosstown.Game.Level;

/// <summary>The level-complete page.</summary>
public sealed class LevelComplete : Component
{
    /// <summary>A level-complete page has been shown since the menu last cleared the flag.</summary>
    public static bool isLevelComplete;
}
