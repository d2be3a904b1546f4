using System.Numerics;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Level;

/// <summary>
/// Drives the player's car along the roads like a careful driver (50 km/h, slow through corners),
/// with the vehicles' own computer driver, from junction to junction to a place on the road.
/// </summary>
internal sealed class CarefulDriver
{
    private readonly InGameScene _scene;
    private readonly AiDriver _driver;

    public CarefulDriver(InGameScene scene)
    {
        _scene = scene;
        scene.Car.GetComponent<PlayerCarInput>()!.Enabled = false;
        _driver = scene.Car.AddComponent(new AiDriver { TargetSpeed = 50f, CornerSpeed = 22f });
        scene.Car.AddComponent(new TurnDiscipline { Cruise = 50f });
    }

    /// <summary>Drives to <paramref name="destination"/> and stops there; false when it was not reached within the time.</summary>
    public bool DriveTo(Vector3 destination, float timeoutSeconds = 240f)
    {
        var map = InGameScene.Data.Map;
        var from = _scene.Car.Transform.Position with { Y = 0f };
        var route = map.FindRoute(from, destination);
        var points = new List<Vector3>();
        foreach (var junction in route.Junctions)
        {
            points.Add(junction.Position);
        }

        points.Add(destination);
        _driver.ReachRadius = 2.5f;
        _driver.SetRoute(points, loop: false);
        return _scene.RunUntil(() => _driver.IsFinished, timeoutSeconds);
    }
}
