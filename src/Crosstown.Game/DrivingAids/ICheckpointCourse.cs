using Crosstown.Engine.Core;

namespace Crosstown.Game.DrivingAids;

/// <summary>What the target arrow reads of a checkpoint course: its ordered objects and the position of the next one to collect.</summary>
public interface ICheckpointCourse
{
    IReadOnlyList<GameObject> Objects { get; }

    int CurrentIndex { get; }
}
