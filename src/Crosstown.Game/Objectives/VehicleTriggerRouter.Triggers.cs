using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The vehicle's side of the level triggers: it reads the tag of the trigger the vehicle enters or
/// leaves and forwards the event. It keeps no state of its own.
/// </summary>
/// <remarks>
/// A finish is only a finish once the job is taken: the job-start area often lies on the road to
/// it, and a player who drove past the area would otherwise be paid without doing the job and
/// skip the level's countdown, which only starts with the job.
/// </remarks>
public sealed partial class VehicleTriggerRouter
{
    protected override void OnTriggerEnter(Collider other)
    {
        var area = other.GameObject;
        if (area.CompareTag("TakeJob"))
        {
            Log.Info("Take Job");
            SetJobTriggerEntered(true);
        }
        else if (area.CompareTag("LevelComplete"))
        {
            // A race is decided at its own finish line, by the order of arrivals.
            if (LevelDetails.Instance!.TaskKind != LevelTaskKind.Racing && LevelController.Instance!.PlayState != PlayState.BeforeJob)
            {
                Log.Info("show levelcomplete");
                LevelController.Instance!.ShowLevelComplete();
            }
        }
        else if (area.CompareTag("CheckPoint") || area.CompareTag("woodenbox"))
        {
            PassCourseObject(area);
        }
        else if (area.CompareTag("Pickpos"))
        {
            Log.Info("Pickup");
            SetAtPickup(true);
        }
        else if (area.CompareTag("DropPos"))
        {
            Log.Info("Drop");
            if (TaxiPassenger.Instance is { } passenger)
            {
                passenger.IsAtDrop = true;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var area = other.GameObject;
        if (area.CompareTag("TakeJob"))
        {
            Log.Info("leave Job");
            SetJobTriggerEntered(false);
        }
        else if (area.CompareTag("Pickpos"))
        {
            SetAtPickup(false);
        }
    }

    private static void SetAtPickup(bool inside)
    {
        if (TaxiPassenger.Instance is { } passenger)
        {
            passenger.IsAtPickup = inside;
        }
    }

    private static void SetJobTriggerEntered(bool inside)
    {
        if (JobStartArea.Instance is { } jobArea)
        {
            jobArea.IsVehicleInside = inside;
        }
    }
}
