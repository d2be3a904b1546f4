namespace Crosstown.Game.Autopilot;

/// <summary>How the autopilot treats the place it is heading for.</summary>
public enum GoalKind
{
    /// <summary>Stand still where it is.</summary>
    Hold,

    /// <summary>Drive through it without stopping: a course object, a finish.</summary>
    Pass,

    /// <summary>Stop in it and stand there: the job-start area, the passenger's areas.</summary>
    Stay,

    /// <summary>Drive into it, again and again: the damage target.</summary>
    Ram,
}
