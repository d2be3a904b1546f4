namespace Crosstown.Game.Session;

/// <summary>How a level run came about, which decides what its completion may change in the store.</summary>
public enum LevelRunKind
{
    /// <summary>Picked on the level-selection page: a completion pays the reward and opens the next level.</summary>
    Chosen = 0,

    /// <summary>The level scene's testing mode (the command line's --level): pays the reward, opens nothing.</summary>
    Testing = 1,

    /// <summary>The level scene started with neither: the designer's level, with no level number to reward or open.</summary>
    Designed = 2,
}
