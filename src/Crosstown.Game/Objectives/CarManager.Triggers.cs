using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Level;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The vehicle's side of the level triggers: it reads the tag of the trigger the vehicle enters or
/// leaves and forwards the event. It keeps no state and does not look at the play state, so a finish
/// entered before the job is taken completes the level all the same.
/// </summary>
public sealed partial class CarManager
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
            if (LevelDetails._instance!.tasktype != taskTypeEnum.racing)
            {
                Log.Info("show levelcomplete");
                GameManager._instance!.ShowLevelComplete();
            }
        }
        else if (area.CompareTag("CheckPoint") || area.CompareTag("woodenbox"))
        {
            PassCourseObject(area);
        }
        else if (area.CompareTag("Pickpos"))
        {
            Log.Info("Pickup");
            PassengerScript.canPickup = true;
        }
        else if (area.CompareTag("DropPos"))
        {
            Log.Info("Drop");
            PassengerScript.canDrop = true;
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
            PassengerScript.canPickup = false;
        }
    }

    private static void SetJobTriggerEntered(bool inside)
    {
        if (JobHandler.instance is { } jobArea)
        {
            jobArea.isJobTriggerEntered = inside;
        }
    }
}
