namespace Crosstown.Game.Objectives;

/// <summary>What a course is made of; the course steps are the same for both kinds.</summary>
public enum CheckPointTypeEnum
{
    /// <summary>Checkpoint markers to drive through.</summary>
    collectCheckPoint = 0,

    /// <summary>Wooden boxes that burst when the vehicle drives through them.</summary>
    destroyWoodenBox = 1,
}
