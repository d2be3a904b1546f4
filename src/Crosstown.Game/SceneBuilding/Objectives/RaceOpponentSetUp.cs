using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Level;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// On a race level: the scene has one race opponent for all its race levels, so the level that is
/// switched on puts it at this race's start with this race's route.
/// </summary>
public sealed class RaceOpponentSetUp : Component
{
    public RaceDefinition Race = null!;

    protected override void OnCreate() => RaceOpponentBuilder.Equip(LevelController.Instance!.RaceOpponent!, Race);
}
