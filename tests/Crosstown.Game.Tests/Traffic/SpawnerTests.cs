/*
 * Exercises the traffic spawner at two scales: alone, with hand-placed spawn points and waypoint
 * containers, and inside the city built from the shipped map. Each test sets up a headless
 * TrafficWorld, runs a single frame and then reads the spawned cars, so nothing has had time to
 * drive away from its spawn point.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

public sealed class SpawnerTests
{
    [Fact]
    public void FirstFrame_OneCarPerSpawnPointAtItsPoseWithTheFirstContainer()
    {
        using var world = new TrafficWorld();
        world.RegisterTemplates();
        var first = world.AddWaypoints(new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 200f));
        var second = world.AddWaypoints(new Vector3(0f, 0f, -100f));
        var spawner = new GameObject(world.Host, "Spawner").AddComponent<TrafficSpawner>();
        // The points stand 12 m apart with yaws of 0, 90, 180 and 270 degrees, so a car given
        // another point's pose fails on both position and heading.
        for (var i = 0; i < 4; i++)
        {
            var point = new GameObject(world.Host, "Spawn " + i);
            point.Transform.SetPositionAndRotation(new Vector3(i * 12f, 0f, 0f), TrafficWorld.Yaw(i * 90f));
            spawner.Vehicles.Add(point);
        }

        spawner.WaypointContainers = [first, second];
        world.Host.RunFrames(1);

        Assert.Same(spawner, TrafficSpawner.Instance);
        Assert.Equal(4, spawner.Cars.Count);
        for (var i = 0; i < 4; i++)
        {
            var car = spawner.Cars[i];
            // The TrafficCar sits on a child of the instantiated template; the root above it
            // carries the template name and the spawn pose.
            var root = car.Transform.Parent!;
            Assert.StartsWith(TrafficSpawner.TemplatePrefix, root.GameObject.Name, StringComparison.Ordinal);
            Assert.Equal(spawner.Vehicles[i].Transform.Position, root.Position);
            Assert.Equal(i * 90f, root.EulerAnglesWorld.Y, 1);
            Assert.Same(first, car.WaypointContainer);
        }
    }

    [Fact]
    public void City_SpawnsAtLeastThirtyCarsOnTheCarriagewayAndItsWallIsAnObstacle()
    {
        // No flat slab is wanted here, because the city builder lays its own road surfaces.
        using var world = new TrafficWorld(roadSize: 0f);
        var map = TrafficWorld.Content.Map;
        var layout = world.BuildCity(map);
        var city = TrafficCity.Build(world.Host, layout, TrafficWorld.Content.Vehicles, SoundBank.Shared);
        world.Host.RunFrames(1);

        var cars = city.Spawner.Cars;
        Assert.True(cars.Count >= 30, $"{cars.Count} traffic cars");
        Assert.Equal(city.Spawner.Vehicles.Count, cars.Count);
        Assert.True(city.SpawnPoints.Count >= map.Edges.Count, "a road without a spawn point");
        Assert.All(cars, car => Assert.True(map.IsOnCarriageway(car.Transform.Position), $"{car.Transform.Position} is off the carriageway"));
        Assert.True(cars.Select(c => c.Transform.Parent!.GameObject.Name).Distinct().Count() > 5, "the templates are not drawn at random");
        Assert.Equal(TrafficCar.ObstacleTag, layout.Boundary.Tag);
    }
}
