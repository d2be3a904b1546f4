namespace Crosstown.Game.Level;

/// <summary>Why a level ended in failure: the three ways there are.</summary>
public enum LevelFailReason
{
    /// <summary>The level's countdown reached zero.</summary>
    TimeRanOut,

    /// <summary>The race opponent crossed the finish first.</summary>
    OpponentWon,

    /// <summary>The player chose retry on the pause page.</summary>
    Retried,
}
