using Crosstown.Engine.Core;
using Crosstown.Vehicles;

namespace Crosstown.Game.Objectives;

/// <summary>
/// On a vehicle's root object: switches the vehicle body on, points the chase camera at it and
/// passes the door operations on to the live player vehicle, for buttons and other content events.
/// </summary>
public sealed class PlayerVehicleRoot : Component
{
    /// <summary>The object that carries the chase camera.</summary>
    public GameObject CameraRig = null!;

    /// <summary>The vehicle body.</summary>
    public GameObject Body = null!;

    protected override void OnStart()
    {
        Body.SetActive(true);
        CameraRig.GetComponent<ChaseCamera>()!.SetTarget(Body);
    }

    public void OpenLeftDoor() => VehicleTriggerRouter.Instance!.OpenLeftDoor();

    public void OpenRightDoor() => VehicleTriggerRouter.Instance!.OpenRightDoor();

    public void CloseRightDoor() => VehicleTriggerRouter.Instance!.CloseRightDoor();

    public void CloseLeftDoor() => VehicleTriggerRouter.Instance!.CloseLeftDoor();
}
