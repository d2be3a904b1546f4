using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// On a race level: the scene has one race opponent for all its race levels, so the level that is
/// switched on puts it at this race's start with this race's route, and sets the heads-up race
/// standing to this race.
/// </summary>
public sealed class RaceOpponentSetUp : Component
{
    public RaceDefinition Race = null!;

    /// <summary>Where the race ends.</summary>
    public Vector3 Finish;

    protected override void OnCreate()
    {
        var controller = LevelController.Instance!;
        RaceOpponentBuilder.Equip(controller.RaceOpponent!, Race);
        if (controller.RaceStandings is { } standings)
        {
            var line = GameObject.GetComponentInChildren<RaceFinishLine>(includeInactive: true);
            standings.Opponent = controller.RaceOpponent;
            standings.SetRace(Race.OpponentStart.Position, Race.Route, Finish, line is null ? null : () => (line.Arrivals, line.PlayerArrived));
        }
    }
}
