using Crosstown.Engine.Core;

namespace Crosstown.Game.Level;

/// <summary>The level-fail page.</summary>
public sealed class LevelFail : Component
{
    /// <summary>A level-fail page has been shown since the menu last cleared the flag.</summary>
    public static bool isLevelFail;
}
