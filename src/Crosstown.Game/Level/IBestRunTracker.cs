namespace Crosstown.Game.Level;

/// <summary>
/// The run's clock and the level's best run, as the level controller tells them of the completion
/// and the complete page shows their times. The best runs sit above the level and implement it.
/// </summary>
public interface IBestRunTracker
{
    /// <summary>The times of this run once it is completed; null before.</summary>
    LevelTimes? Times { get; }

    /// <summary>An objective reported the level done: the clock stops here.</summary>
    void Reported();

    /// <summary>The completion is processed: the times the complete page shows are fixed.</summary>
    LevelTimes Completed();
}
