using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>The vehicle's two hinged doors, swung by the four door operations.</summary>
public sealed partial class VehicleTriggerRouter
{
    public GameObject? LeftDoor;
    public GameObject? RightDoor;
    public CarDoor? LeftDoorHinge;
    public CarDoor? RightDoorHinge;

    public void OpenLeftDoor() => LeftDoorHinge!.OpenLeft();

    public void OpenRightDoor() => RightDoorHinge!.OpenRight();

    public void CloseRightDoor() => RightDoorHinge!.Close();

    public void CloseLeftDoor() => LeftDoorHinge!.Close();

    /// <summary>At creation: a door component the designer left unset is taken from its door object; one set is kept.</summary>
    partial void FindDoors()
    {
        LeftDoorHinge ??= LeftDoor?.GetComponent<CarDoor>();
        RightDoorHinge ??= RightDoor?.GetComponent<CarDoor>();
    }
}
