namespace Crosstown.Game.Level;

/// <summary>What a level asks of the player once the job is taken.</summary>
public enum taskTypeEnum
{
    /// <summary>Drive to the level's finish trigger.</summary>
    reachDestination = 0,

    /// <summary>Pass a course of checkpoints or smash a course of wooden boxes, then reach the finish point.</summary>
    checkPoint = 1,

    /// <summary>Taxi job: pick the passenger up and drop them.</summary>
    pickup = 2,

    /// <summary>Race the computer-driven opponent to the finish.</summary>
    racing = 3,

    /// <summary>Ram the computer-driven target until it is destroyed.</summary>
    damageAi = 4,
}
