using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;
using static Crosstown.Game.SceneBuilding.Objectives.ObjectiveParts;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// Hangs a front door on each side of a player vehicle: a hinge at the door's front edge, turning
/// about the car's upright axis, with the door panel behind it. The car's door operations swing
/// them: the left door's open angle is positive, the right's negative, so both swing outwards.
/// </summary>
public static class CarDoorBuilder
{
    /// <summary>Door length along the car, m.</summary>
    public const float DoorLength = 1.1f;

    /// <summary>Builds both doors on <paramref name="car"/> and hands them to its <see cref="VehicleTriggerRouter"/>.</summary>
    public static (CarDoor Left, CarDoor Right) Build(VehicleTriggerRouter car, CarHandling handling, Color paint)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(handling);
        var body = handling.BodySize;
        var material = new Material("Door", paint);
        var panel = Mesh.Box(new Vector3(0.06f, body.Y * 0.55f, DoorLength), name: "Door");
        var window = Mesh.Box(new Vector3(0.05f, body.Y * 0.3f, DoorLength * 0.8f), name: "Door window");
        var glass = new Material("Door window", new Color(0.15f, 0.2f, 0.28f));
        var hingeZ = DoorLength * 0.55f;

        GameObject Door(string name, float side)
        {
            var hinge = Child(car.GameObject, name, new Vector3(side * ((body.X / 2f) + 0.03f), 0f, hingeZ));
            Shape(hinge, "Panel", panel, material, new Vector3(0f, -body.Y * 0.1f, -DoorLength / 2f));
            Shape(hinge, "Window", window, glass, new Vector3(0f, body.Y * 0.33f, -DoorLength / 2f));
            hinge.AddComponent(new CarDoor { Axis = CarDoor.HingeAxis.Y });
            return hinge;
        }

        car.LeftDoor = Door("LeftDoor", -1f);
        car.RightDoor = Door("RightDoor", 1f);
        return (car.LeftDoor.GetComponent<CarDoor>()!, car.RightDoor.GetComponent<CarDoor>()!);
    }
}
