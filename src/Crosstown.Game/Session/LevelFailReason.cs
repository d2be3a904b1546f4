namespace Crosstown.Game.Session;

/// <summary>Why a level failed: the only three ways a level ends without its completion.</summary>
public enum LevelFailReason
{
    /// <summary>The level's countdown reached zero.</summary>
    TimeRanOut = 0,

    /// <summary>The race opponent crossed the finish first.</summary>
    OpponentWon = 1,

    /// <summary>The player chose retry on the pause page, which gives the level up.</summary>
    RetriedFromPause = 2,
}
