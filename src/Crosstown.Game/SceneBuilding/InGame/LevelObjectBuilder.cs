using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Lighting;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;
using static Crosstown.Game.SceneBuilding.InGame.SceneShapes;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// One level object of the level scene, off as built: its definition, the start point, the job-start
/// area and what its task needs. Course objects, race finish lines and damage-target routes belong
/// to the objectives that use them and are added with those.
/// </summary>
internal static class LevelObjectBuilder
{
    /// <summary>Height of the start point above the road: the car settles onto its wheels from there.</summary>
    public static readonly float StartHeight = CarBuilder.RideHeight(CarHandling.Standard) + 0.15f;

    private static readonly Color JobColour = new(1f, 0.78f, 0.1f, 0.8f);
    private static readonly Color FinishColour = new(0.2f, 0.9f, 0.3f, 0.8f);
    private static readonly Color PickUpColour = new(0.2f, 0.6f, 1f, 0.8f);
    private static readonly Color DropColour = new(0.95f, 0.35f, 0.85f, 0.8f);

    /// <param name="sun">The scene's sun, which the level lights for its time of day when it is switched on.</param>
    public static LevelDetails Build(LevelDefinition level, Light sun)
    {
        var root = new GameObject("Level " + level.Number);
        root.SetActive(false);
        root.AddComponent(new SceneTimeOfDay { Time = level.TimeOfDay, Sun = sun });
        var details = new LevelDetails
        {
            TaskKind = level.Task,
            JobDescription = level.JobText,
            HasCountdown = level.EnableTimer,
            SecondsLeft = level.TimeToReach,
        };

        var start = new GameObject("StartPoint", root);
        start.Transform.SetPositionAndRotation(level.Start.Position + new Vector3(0f, StartHeight, 0f), level.Start.Rotation);
        details.StartPoint = start.Transform;

        Area(root, "JobArea", "TakeJob", level.JobArea, JobColour).AddComponent<JobStartArea>();

        switch (level.Task)
        {
            case LevelTaskKind.ReachDestination:
                Area(root, "Finish", "LevelComplete", level.Finish!.Value, FinishColour);
                break;
            case LevelTaskKind.CheckPoint:
                // Shown by the course once its last object has been passed.
                details.FinishPoint = Area(root, "FinishPoint", "LevelComplete", level.Finish!.Value, FinishColour);
                break;
            case LevelTaskKind.Pickup:
                details.Passenger = BuildTaxiJob(root, level.Taxi!);
                break;
            case LevelTaskKind.Racing:
            case LevelTaskKind.DamageAi:
            default:
                break;
        }

        return root.AddComponent(details);
    }

    private static GameObject BuildTaxiJob(GameObject level, TaxiDefinition taxi)
    {
        var setUp = new GameObject("PassengerSetUp", level);
        setUp.SetActive(false);
        var passenger = new TaxiPassenger
        {
            PickArea = Area(setUp, "PickArea", "Pickpos", taxi.PickupArea, PickUpColour),
            DropArea = Area(setUp, "DropArea", "DropPos", taxi.DropArea, DropColour, active: false),
            DropPoint = new GameObject("DropPoint", setUp),
        };
        passenger.DropPoint.Transform.Position = taxi.DropPoint;
        passenger.DropPoint.SetActive(false);
        passenger.Figure = PassengerFigureBuilder.Build(setUp, taxi.Passenger, taxi.PickupArea - taxi.Passenger);
        setUp.AddComponent(passenger);
        return setUp;
    }
}
