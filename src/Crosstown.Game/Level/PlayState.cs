namespace Crosstown.Game.Level;

/// <summary>The play state of a level run; only the level timer reads it.</summary>
public enum PlayState
{
    /// <summary>Driving before the job has been taken.</summary>
    BeforeJob = 0,

    /// <summary>The job pop-up has been closed: the task and its countdown run.</summary>
    JobTaken = 1,

    /// <summary>A completion has been processed.</summary>
    Completed = 2,

    /// <summary>Kept for the saved numbering; failing leaves the state as it was.</summary>
    Failed = 3,

    /// <summary>Kept for the saved numbering; pausing leaves the state as it was.</summary>
    Paused = 4,
}
