using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Sits on every player vehicle: routes the vehicle's trigger contacts to the level's objectives
/// (<c>CarManager.Triggers.cs</c>) and owns the vehicle's doors.
/// </summary>
public sealed partial class CarManager : Component
{
    /// <summary>The live player-vehicle component, published at creation.</summary>
    public static CarManager? _instance;

    protected override void OnCreate()
    {
        _instance = this;
        FindDoors();
    }

    /// <summary>The door side's part of the creation step; without a door side it compiles to nothing.</summary>
    partial void FindDoors();

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
