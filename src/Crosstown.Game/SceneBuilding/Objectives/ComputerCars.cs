using Crosstown.Game.Data;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>What the race opponent and the damage target share: a place to start from and a computer driver.</summary>
internal static class ComputerCars
{
    /// <summary>Stands the car on the ground at <paramref name="start"/> and returns its computer driver, added if it has none.</summary>
    public static AiDriver Place(CarController car, Pose start)
    {
        var up = System.Numerics.Vector3.UnitY;
        car.Transform.SetPositionAndRotation(start.Position + (up * CarBuilder.RideHeight(car.Handling)), start.Rotation);
        if (car.Body is { } body)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }

        return car.GetComponent<AiDriver>() ?? car.GameObject.AddComponent<AiDriver>();
    }
}
