using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Sits on every player vehicle. Routes the vehicle's trigger contacts to the level's objectives
/// (see <c>CarManager.Triggers.cs</c>).
/// </summary>
public sealed partial class CarManager : Component
{
    /// <summary>The live player-vehicle component, published at creation.</summary>
    public static CarManager? _instance;

    protected override void OnCreate() => _instance = this;
}
