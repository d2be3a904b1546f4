using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.Game.Traffic;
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
        // It keeps behind the traffic in its lane, waits in a queue at a red as long as a red lasts,
        // and only then pushes on past a car that stands for good.
        _driver = scene.Car.AddComponent(new AiDriver { TargetSpeed = 50f, CornerSpeed = 22f, FollowMask = 1 << TrafficLayers.Vehicles, LongestHold = 30f });
        scene.Car.AddComponent(new TurnDiscipline { Cruise = 50f });
    }

    /// <summary>Drives to <paramref name="destination"/> and stops there; false when it was not reached within the time.</summary>
    public bool DriveTo(Vector3 destination, float timeoutSeconds = 240f)
    {
        var map = InGameScene.Data.Map;
        var from = _scene.Car.Transform.Position with { Y = 0f };
        var route = map.FindRoute(from, destination);
        var points = new List<Vector3> { from };
        foreach (var junction in route.Junctions)
        {
            points.Add(junction.Position);
        }

        points.Add(destination);
        points = InRightLane(points);
        _driver.ReachRadius = 2.5f;
        _driver.SetRoute(points, loop: false);
        // Stopped by the level on the way in (a drop area takes the car once it has stood in it) is there too.
        var body = _scene.Car.GetComponent<Rigidbody>()!;
        return _scene.RunUntil(() => _driver.IsFinished || body.IsKinematic, timeoutSeconds);
    }

    /// <summary>
    /// The way along the centre of the right-hand lane rather than the road's centre line, where a
    /// careful driver meets the oncoming traffic head on: each corner where the lanes of the legs
    /// before and after it cross. The first and last points stay where they are.
    /// </summary>
    private static List<Vector3> InRightLane(List<Vector3> points)
    {
        var lane = new List<Vector3> { points[0] };
        for (var i = 1; i < points.Count - 1; i++)
        {
            var before = points[i] - points[i - 1];
            var after = points[i + 1] - points[i];
            if (before.LengthSquared() < 1f || after.LengthSquared() < 1f)
            {
                lane.Add(points[i]);
                continue;
            }

            var rightBefore = CityMap.RightOf(Vector3.Normalize(before with { Y = 0f }));
            var rightAfter = CityMap.RightOf(Vector3.Normalize(after with { Y = 0f }));
            var turn = 1f + Vector3.Dot(rightBefore, rightAfter);
            lane.Add(turn < 0.1f ? points[i] : points[i] + ((rightBefore + rightAfter) * (CityMap.LaneOffset / turn)));
        }

        lane.Add(points[^1]);
        return lane;
    }
}
