using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Sits on every player vehicle: routes the vehicle's trigger contacts to the level's objectives
/// (<c>VehicleTriggerRouter.Triggers.cs</c>) and owns the vehicle's doors.
/// </summary>
public sealed partial class VehicleTriggerRouter : Component
{
    /// <summary>The live player-vehicle component, published at creation.</summary>
    public static VehicleTriggerRouter? Instance;

    protected override void OnCreate()
    {
        Instance = this;
        FindDoors();
    }

    /// <summary>The door side's part of the creation step; without a door side it compiles to nothing.</summary>
    partial void FindDoors();

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
