using Crosstown.Engine.Core;
using Crosstown.Game.Session;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Sits on every player vehicle: routes the vehicle's trigger contacts to the level's objectives
/// (<c>VehicleTriggerRouter.Triggers.cs</c>) and owns the vehicle's doors.
/// </summary>
public sealed partial class VehicleTriggerRouter : Component
{
    /// <summary>The player vehicle's router in the running host's level scene, published at creation.</summary>
    public static VehicleTriggerRouter? Instance => GameSession.Find<VehicleTriggerRouter>();

    protected override void OnCreate()
    {
        GameSession.Publish(this);
        FindDoors();
    }

    /// <summary>The door side's part of the creation step; without a door side it compiles to nothing.</summary>
    partial void FindDoors();
}
