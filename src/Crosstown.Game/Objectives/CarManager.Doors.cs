using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>The vehicle's two hinged doors, swung by the four door operations.</summary>
public sealed partial class CarManager
{
    public GameObject? leftDoor;
    public GameObject? rightDoor;
    public CarDoor? leftDoorScript;
    public CarDoor? rightDoorScript;

    public void OpenLeftDoor() => leftDoorScript!.DoorOpen_Left();

    public void OpenRightDoor() => rightDoorScript!.DoorOpen_Right();

    public void CloseRightDoor() => rightDoorScript!.DoorClose();

    public void CloseLeftDoor() => leftDoorScript!.DoorClose();

    /// <summary>At creation: a door component the designer left unset is taken from its door object; one set is kept.</summary>
    partial void FindDoors()
    {
        leftDoorScript ??= leftDoor?.GetComponent<CarDoor>();
        rightDoorScript ??= rightDoor?.GetComponent<CarDoor>();
    }
}
