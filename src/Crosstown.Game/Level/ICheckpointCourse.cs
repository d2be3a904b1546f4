using Crosstown.Engine.Core;

namespace Crosstown.Game.Level;

/// <summary>
/// A checkpoint course as the level and the target arrow see it: its ordered objects, the position
/// of the next one to collect and the counter it keeps on the heads-up display. The course itself
/// lives with the objectives, which report to the level, so the level knows it only by this.
/// </summary>
public interface ICheckpointCourse
{
    IReadOnlyList<GameObject> Objects { get; }

    /// <summary>Checkpoints to pass or crates to smash.</summary>
    Data.CourseKind Kind { get; }

    int CurrentIndex { get; }

    /// <summary>Writes the counter as "passed / all".</summary>
    void UpdateCounterText();
}
