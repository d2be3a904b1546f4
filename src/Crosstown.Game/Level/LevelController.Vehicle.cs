using Crosstown.Engine.Physics;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>The player's vehicle: its start pose and freezing it while the passenger gets in and out.</summary>
public sealed partial class LevelController
{
    /// <summary>Freezes the player's vehicle where it stands; it ignores forces until <see cref="ReleaseVehicle"/>.</summary>
    public void FreezeVehicle() => CurrentVehicle.GetComponent<Rigidbody>()!.IsKinematic = true;

    /// <summary>Releases the frozen vehicle at the spot where it was frozen, at rest.</summary>
    public void ReleaseVehicle() => CurrentVehicle.GetComponent<Rigidbody>()!.IsKinematic = false;

    /// <summary>
    /// Runs on the first frame rather than at creation: a scene search made while the scene's objects
    /// are still being woken can leave the objects created after the controller asleep, when the
    /// scene before left destroyed objects behind.
    /// </summary>
    private void FindChaseCamera() => _chaseCamera = Host.FindObjectOfType<ChaseCamera>(includeInactive: true);

    /// <summary>
    /// Runs a moment after creation, once the scene's first-frame steps (the level's wiring among
    /// them) have run: the vehicle goes to the level's start and the chase camera follows it.
    /// </summary>
    private void PlaceVehicleAtStart()
    {
        var start = LevelDetails.Instance!.StartPoint;
        CurrentVehicle.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        _chaseCamera!.SetTarget(CurrentVehicle);
    }
}
