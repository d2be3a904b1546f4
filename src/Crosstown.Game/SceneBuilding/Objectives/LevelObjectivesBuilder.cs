using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// Adds the objectives to a built level scene: each checkpoint level's course, each race level's
/// finish line and opponent set-up, each damage level's target set-up, and the hinged doors of every
/// player vehicle. Call it from the scene builder once the levels and vehicles exist and before the
/// controller is added, so everything is in place when the scene wakes.
/// </summary>
public static class LevelObjectivesBuilder
{
    public static void Build(LevelController manager, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(content);
        var canvas = manager.CheckpointCounterDisplay.GetComponentInParent<Canvas>()!.GameObject;
        for (var i = 0; i < manager.Levels.Length && i < content.Levels.Count; i++)
        {
            AddTo(manager.Levels[i], content.Levels.Levels[i], content.Map, canvas);
        }

        for (var i = 0; i < manager.PlayerVehicles.Length && i < content.Vehicles.Garage.Count; i++)
        {
            var vehicle = manager.PlayerVehicles[i];

            // A vehicle whose model brought hinged doors of its own keeps those.
            if (vehicle.GetComponent<VehicleTriggerRouter>()!.LeftDoor is not null)
            {
                continue;
            }

            var colour = content.Vehicles.Garage[i].Colour;
            CarDoorBuilder.Build(vehicle.GetComponent<VehicleTriggerRouter>()!, vehicle.GetComponent<CarController>()!.Handling, new Color(colour.R / 255f, colour.G / 255f, colour.B / 255f));
        }
    }

    /// <summary>Adds what <paramref name="definition"/>'s task needs to its level object <paramref name="level"/>.</summary>
    public static void AddTo(GameObject level, LevelDefinition definition, CityMap map, GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(definition);
        switch (definition.Task)
        {
            case LevelTaskKind.CheckPoint:
                CourseBuilder.Build(level, definition.Course!, definition.JobArea, map);

                // The finish shows only once the course is done; standing open before the job, a
                // finish beside the road to the job area would end the level before it began.
                level.GetComponent<LevelDetails>()?.FinishPoint?.SetActive(false);
                break;
            case LevelTaskKind.Racing:
                var race = definition.Race!;
                var finish = definition.Finish!.Value;
                FinishLineBuilder.Build(level, finish, FinishLineBuilder.CrossingDirection(race.Route, race.OpponentStart.Position, finish), map);
                level.AddComponent(new RaceOpponentSetUp { Race = race, Finish = finish });
                break;
            case LevelTaskKind.DamageAi:
                level.AddComponent(new DamageTargetSetUp { Definition = definition.Target!, HudCanvas = canvas });
                break;
            case LevelTaskKind.ReachDestination:
            case LevelTaskKind.Pickup:
            default:
                break;
        }
    }
}
