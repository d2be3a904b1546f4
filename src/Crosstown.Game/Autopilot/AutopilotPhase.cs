namespace Crosstown.Game.Autopilot;

/// <summary>What the autopilot is doing in a level, for its report and for a watcher.</summary>
public enum AutopilotPhase
{
    /// <summary>The level has not started yet.</summary>
    Waiting,

    /// <summary>Driving to the job-start area and standing in it.</summary>
    TakingJob,

    /// <summary>Driving to the task's current target.</summary>
    Driving,

    /// <summary>Standing inside an area that needs a stay.</summary>
    Staying,

    /// <summary>Ramming the damage target.</summary>
    Ramming,

    /// <summary>Standing by while the game acts: a passenger walking, a pop-up on its way, the completion on its way.</summary>
    Holding,

    /// <summary>The level has ended.</summary>
    Done,
}
