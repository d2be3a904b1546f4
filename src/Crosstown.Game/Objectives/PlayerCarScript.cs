using Crosstown.Engine.Core;
using Crosstown.Vehicles;

namespace Crosstown.Game.Objectives;

/// <summary>
/// On a vehicle's root object: switches the vehicle body on, points the chase camera at it and
/// passes the door operations on to the live player vehicle, for buttons and other content events.
/// </summary>
public sealed class PlayerCarScript : Component
{
    /// <summary>The object that carries the chase camera.</summary>
    public GameObject chaseCamera = null!;

    /// <summary>The vehicle body.</summary>
    public GameObject myCar = null!;

    protected override void OnStart()
    {
        myCar.SetActive(true);
        chaseCamera.GetComponent<ChaseCamera>()!.SetTarget(myCar);
    }

    public void OpenLeftDoor() => CarManager._instance!.OpenLeftDoor();

    public void OpenRightDoor() => CarManager._instance!.OpenRightDoor();

    public void CloseRightDoor() => CarManager._instance!.CloseRightDoor();

    public void CloseLeftDoor() => CarManager._instance!.CloseLeftDoor();
}
