using Crosstown.Engine.Core;

namespace Crosstown.Game.LevelSelect;

/// <summary>
/// The level-selection page. The level scene reads the level the player picked through the static
/// reference, which keeps the last component readable after its scene is gone.
/// </summary>
public sealed class LevelSelection : Component
{
    /// <summary>The last level-selection component that has had its first frame; process-wide.</summary>
    public static LevelSelection? _instance;

    /// <summary>The level picked, counted from 1.</summary>
    public int levelNumber;
}
