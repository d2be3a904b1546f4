/*
 * Checks the component that moves distant or stuck traffic cars close to the player, using the
 * real city and its physics. Each test builds its own RecyclerScene, which sets up the city, a
 * fixed player and camera, and the recycler, and then runs one frame. The tests advance the world
 * and compare car positions before and after. A move is recognised from the position alone, and
 * the scene's IsHidden decides whether the camera could have seen it.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.Traffic;
using Crosstown.Game.Sounds;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

/// <summary>The whole city's traffic on real physics, with a player standing in it and a camera behind the player.</summary>
public sealed class RecyclerTests
{
    private const int Cars = 35;

    [Fact]
    public void PlayerInTheCity_TrafficGathersAroundAndKeepsDriving()
    {
        using var scene = new RecyclerScene();
        // The radius is the furthest distance at which cars are placed plus 10 m, so a car put at
        // the limit still counts after driving on a little.
        var before = scene.CarsWithin(scene.Recycler.FurthestPlace + 10f);
        scene.World.Run(40f);

        var around = scene.CarsWithin(scene.Recycler.FurthestPlace + 10f);
        Assert.True(around >= 25, $"{around} of {Cars} cars around the player after 40 s ({before} at the start)");
        Assert.True(around >= before + 10, $"{around} cars around the player, {before} at the start");
        Assert.All(scene.Spawner.Cars, car => Assert.True(scene.Map.IsOnCarriageway(car.Transform.Position), $"{car.Transform.Position} is off the carriageway"));
        // A car held by a red signal or braking for something counts as taking part, so only cars
        // standing for no such reason use up the allowance of three.
        var moving = scene.Spawner.Cars.Count(car => car.Body!.Velocity.Length() > 1f || car.AtRedSignal || car.IsSlowingDown);
        Assert.True(moving >= Cars - 3, $"only {moving} of {Cars} cars driving, queueing or braking");
    }

    [Fact]
    public void EveryMove_IsMadeOutOfSight_OnALaneTheCarThenDrivesAlong()
    {
        using var scene = new RecyclerScene();
        var cars = scene.Spawner.Cars;
        var last = cars.Select(c => c.Transform.Position).ToArray();
        var jumps = new List<(int Car, Vector3 To, float Time)>();
        for (var frame = 0; frame < 45 * 60; frame++)
        {
            scene.World.Host.RunFrames(1);
            for (var i = 0; i < cars.Count; i++)
            {
                var now = cars[i].Transform.Position;
                // At 60 frames a second, 5 m in one frame would be 300 m/s, so a step this long is
                // a move by the recycler and not driving.
                if (Vector3.Distance(now, last[i]) > 5f)
                {
                    // Both ends are tested against the same view, which works because the camera
                    // stands still throughout the test.
                    Assert.True(scene.IsHidden(last[i]), $"car {i} vanished in sight at {last[i]}");
                    Assert.True(scene.IsHidden(now), $"car {i} appeared in sight at {now}");
                    var distance = Vector3.Distance(Flat(now), Flat(scene.Focus.Position));
                    Assert.InRange(distance, scene.Recycler.NearestPlace - 1f, scene.Recycler.FurthestPlace + 1f);
                    jumps.Add((i, now, (float)scene.World.Host.Time.Now));
                }

                last[i] = now;
            }
        }

        Assert.True(jumps.Count >= 10, $"{jumps.Count} cars moved in 45 s");

        // Each car moved in the first 15 s and left where it was put has driven on along its lane by
        // the end, 30 s later and more: longer than a red holds it at the junction ahead.
        var checkedCars = 0;
        // Takes each car's last move within the first 15 s. A car moved at 4 s and 12 s is judged
        // from the place it got at 12 s.
        foreach (var (car, to, time) in jumps.Where(j => j.Time < 15f).GroupBy(j => j.Car).Select(g => g.Last()))
        {
            // A car moved again after 15 s did not reach its present position by driving, so its
            // distance says nothing and it is left out.
            if (jumps.Any(j => j.Car == car && j.Time > time))
            {
                continue;
            }

            checkedCars++;
            var gone = Vector3.Distance(Flat(cars[car].Transform.Position), Flat(to));
            Assert.True(gone > 10f, $"car {car} put at {to} has gone {gone:0.0} m");
        }

        // Without this the test would pass with no car checked, if each early one had been moved
        // again.
        Assert.True(checkedCars > 0);
    }

    [Fact]
    public void StuckCar_OutOfSightNearby_IsMovedOnceItHasStoodLongEnough()
    {
        using var scene = new RecyclerScene();
        scene.World.Run(3f);

        // Behind the camera, a block away: well inside the distance at which cars are left alone.
        var behind = scene.Focus.Position - (scene.Focus.Forward * 100f);
        // Takes the car already nearest to the chosen point and puts it on the lane place nearest
        // to that point, so that it stands in a proper lane.
        var stuck = scene.Spawner.Cars.OrderBy(c => Vector3.Distance(c.Transform.Position, behind)).First();
        var place = scene.Places.OrderBy(p => Vector3.Distance(p.Position, behind)).First();
        Assert.True(stuck.MoveTo(place.Position, place.Rotation));
        // With its wheels off the car cannot drive away, so any large change of position later on
        // comes from the recycler.
        stuck.SetWheelsEnabled(false);
        // The two runs end 5 s before and 5 s after StuckSeconds, so the move has to fall in the
        // 10 s between them.
        scene.World.Run(scene.Recycler.StuckSeconds - 5f);
        Assert.True(Vector3.Distance(stuck.Transform.Position, place.Position) < 5f, "the car was moved before it had stood long");

        scene.World.Run(10f);
        Assert.True(Vector3.Distance(stuck.Transform.Position, place.Position) > 20f, "the stuck car was left standing");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Owns the world and disposes of it, so each test must hold the scene in a using. The player
    /// and camera are bare objects that nothing here moves, which keeps the view constant.
    /// </summary>
    private sealed class RecyclerScene : IDisposable
    {
        public RecyclerScene()
        {
            World = new TrafficWorld(roadSize: 0f);
            Map = TrafficWorld.Content.Map;
            var layout = World.BuildCity(Map);
            var city = TrafficCity.Build(World.Host, layout, TrafficWorld.Content.Vehicles, SoundBank.Shared, Cars);
            Spawner = city.Spawner;
            Places = city.LanePlaces;

            // The player stands on a road near the middle of the city, facing along it, the camera behind.
            var middle = new Vector3(Map.Width * 0.5f, 0f, Map.Depth * 0.5f);
            var start = Places.OrderBy(p => Vector3.Distance(p.Position, middle)).First();
            Focus = new GameObject(World.Host, "Player").Transform;
            Focus.SetPositionAndRotation(start.Position, start.Rotation);
            var eye = new GameObject(World.Host, "Camera") { Tag = Camera.MainCameraTag };
            // The eye is 7 m behind the player and 2.6 m up, looking along the road.
            eye.Transform.SetPositionAndRotation(start.Position - (start.Forward * 7f) + new Vector3(0f, 2.6f, 0f), start.Rotation);
            Camera = eye.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });

            Recycler = Spawner.GameObject.AddComponent<TrafficRecycler>();
            // The recycler gets its spawner, places and focus before the first frame runs below;
            // keep that order when adding settings.
            Recycler.Spawner = Spawner;
            Recycler.Places = Places;
            var focus = Focus;
            Recycler.Focus = () => focus;
            World.Host.RunFrames(1);
        }

        public TrafficWorld World { get; }

        public CityMap Map { get; }

        public TrafficSpawner Spawner { get; }

        public Pose[] Places { get; }

        public Transform Focus { get; }

        public Camera Camera { get; }

        public TrafficRecycler Recycler { get; }

        /// <summary>
        /// Measures on the ground plane, so differences in height between car and player do not
        /// count.
        /// </summary>
        public int CarsWithin(float metres) =>
            Spawner.Cars.Count(c => Vector3.Distance(Flat(c.Transform.Position), Flat(Focus.Position)) <= metres);

        /// <summary>Out of the camera's picture, or behind a building as the camera sees it.</summary>
        public bool IsHidden(Vector3 position)
        {
            // Aims 1 m above the car's origin, at its body and not at the road beneath it.
            var point = position + new Vector3(0f, 1f, 0f);
            var viewport = Camera.WorldToViewportPoint(point);
            // A depth of zero or less is behind the camera; X and Y from 0 to 1 span the picture.
            if (viewport.Z <= 0f || viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f)
            {
                return true;
            }

            var eye = Camera.Transform.Position;
            var to = point - eye;
            // The ray ends 4 m short of the point, so scenery right beside the car does not count
            // as cover: for a car 50 m away, only the first 46 m can hide it. Only the scenery
            // layer is tested, so other cars hide nothing.
            return World.World.Raycast(eye, Vector3.Normalize(to), to.Length() - 4f, out _, 1 << CityLayers.Scenery);
        }

        public void Dispose() => World.Dispose();
    }
}
