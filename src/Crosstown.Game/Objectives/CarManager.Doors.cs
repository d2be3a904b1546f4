using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The vehicle's two hinged doors. A door component the designer left unset is taken from its door
/// object: on the first frame, or on the first door operation if that comes sooner.
/// </summary>
public sealed partial class CarManager
{
    public GameObject? leftDoor;
    public GameObject? rightDoor;
    public CarDoor? leftDoorScript;
    public CarDoor? rightDoorScript;

    private CarDoor LeftDoor => leftDoorScript ??= leftDoor!.GetComponent<CarDoor>()!;

    private CarDoor RightDoor => rightDoorScript ??= rightDoor!.GetComponent<CarDoor>()!;

    protected override void OnStart()
    {
        leftDoorScript ??= leftDoor?.GetComponent<CarDoor>();
        rightDoorScript ??= rightDoor?.GetComponent<CarDoor>();
    }

    public void OpenLeftDoor() => LeftDoor.DoorOpen_Left();

    public void OpenRightDoor() => RightDoor.DoorOpen_Right();

    public void CloseRightDoor() => RightDoor.DoorClose();

    public void CloseLeftDoor() => LeftDoor.DoorClose();
}
