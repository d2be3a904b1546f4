namespace Crosstown.Game.Data;

/// <summary>
/// What a course is made of. The values are those of the checkpoint course's type; the data files
/// spell them "collectCheckPoint" and "destroyWoodenBox".
/// </summary>
public enum CourseKind
{
    /// <summary>Checkpoint markers to drive through.</summary>
    CollectCheckPoint = 0,

    /// <summary>Wooden boxes that burst when the vehicle drives through them.</summary>
    DestroyWoodenBox = 1,
}
