namespace Crosstown.Game.Data;

/// <summary>
/// A level's task as the level data names it. The values are those of the level definition's
/// task type, so one converts to the other with a cast; the data files spell them
/// "reachDestination", "checkPoint", "pickup", "racing" and "damageAi".
/// </summary>
public enum LevelTaskKind
{
    /// <summary>Drive to the level's finish trigger.</summary>
    ReachDestination = 0,

    /// <summary>Pass a course of checkpoints or smash a course of wooden boxes, then reach the finish point.</summary>
    CheckPoint = 1,

    /// <summary>Taxi job: pick the passenger up and drop them.</summary>
    Pickup = 2,

    /// <summary>Race the computer-driven opponent to the finish.</summary>
    Racing = 3,

    /// <summary>Ram the computer-driven target until it is destroyed.</summary>
    DamageAi = 4,
}
