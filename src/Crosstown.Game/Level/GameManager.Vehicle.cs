using Crosstown.Engine.Physics;

namespace Crosstown.Game.Level;

/// <summary>The player's vehicle: its start pose and freezing it while the passenger gets in and out.</summary>
public sealed partial class GameManager
{
    /// <summary>Freezes the player's vehicle where it stands; it ignores forces until <see cref="StartCar"/>.</summary>
    public void StopCar() => myVehicle.GetComponent<Rigidbody>()!.IsKinematic = true;

    /// <summary>Releases the frozen vehicle at the spot where it was frozen, at rest.</summary>
    public void StartCar() => myVehicle.GetComponent<Rigidbody>()!.IsKinematic = false;

    private void FindChaseCamera()
    {
    }

    /// <summary>
    /// Runs a moment after creation, once the scene's first-frame steps (the level's wiring among
    /// them) have run: the vehicle goes to the level's start.
    /// </summary>
    private void SetPlayerPosition()
    {
        var start = LevelDetails._instance!.startPos;
        myVehicle.Transform.SetPositionAndRotation(start.Position, start.Rotation);
    }
}
