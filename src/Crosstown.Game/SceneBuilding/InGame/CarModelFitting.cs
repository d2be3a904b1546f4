using Crosstown.Engine.Core;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Models;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// Hangs a drawn vehicle model on a drivable car: the model stands on the ground under the car's
/// body at rest, its wheels follow the wheel colliders, and its front doors become the car's hinged
/// doors where the model has them.
/// </summary>
public static class CarModelFitting
{
    /// <summary>Fits <paramref name="model"/>, built as a child of the car, to <paramref name="car"/>.</summary>
    public static VehicleModel Fit(CarController car, VehicleModel model)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(model);
        var root = model.Root;
        root.Transform.LocalPosition = new System.Numerics.Vector3(0f, -CarBuilder.RideHeight(car.Handling), 0f);
        for (var i = 0; i < 4; i++)
        {
            if (car.GetWheel((WheelPosition)i) is { } wheel)
            {
                // The model's wheels already turn about their own x, the axle.
                model.Wheels[i].AddComponent(new TyreVisual { Wheel = wheel, AxleAlongX = true });
            }
        }

        if (model.DoorPivots.Count >= 2 && car.GetComponent<VehicleTriggerRouter>() is { } manager)
        {
            manager.LeftDoor = Door(model.DoorPivots[0]);
            manager.RightDoor = Door(model.DoorPivots[1]);
        }

        return model;
    }

    private static GameObject Door(GameObject pivot)
    {
        pivot.AddComponent(new CarDoor { Axis = CarDoor.HingeAxis.Y });
        return pivot;
    }
}
