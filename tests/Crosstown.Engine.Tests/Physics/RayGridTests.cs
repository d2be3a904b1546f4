/*
 * Checks the ray grid behind the engine's raycast against the library's tree, and pins down a few
 * answers by hand. The comparison tests fill a scene from a seeded random source, change it or let
 * it run, and pass it to Compare, which sends the same rays to both and demands identical results.
 * Scene building and ray casting draw from one random sequence, so an added or removed draw shifts
 * what follows it. The remaining tests cover the cost of moving bodies, ties in distance, and
 * places far from the scenery.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using EnginePhysics = Crosstown.Engine.Physics.Physics;

namespace Crosstown.Engine.Tests.Physics;

/// <summary>
/// The world answers rays from its own grid; the library's tree, which it stands in for, is the
/// reference. Every ray of a crowded scene, cast between steps and after every kind of change to
/// the scene, must meet the same collider at the same distance with the same normal.
/// </summary>
public class RayGridTests
{
    /// <summary>
    /// Compares both answers while cars, boxes, a ball and a capsule move through fixed scenery. Of
    /// the 150 steps every tenth is examined, which gives 15 rounds. A round casts 40 rays around
    /// each of the 8 cars and around the origin, 360 in all, so the whole test compares 5,400 rays.
    /// </summary>
    [Fact]
    public void Raycast_InACrowdedMovingScene_AnswersAsTheLibrarysTreeDoes()
    {
        using var scene = new PhysicsScene();
        var random = new Random(7);
        BuildStreets(scene, random);
        var cars = new List<TestCar>();
        for (var i = 0; i < 8; i++)
        {
            var car = new TestCar(scene.Host, new Vector3(-60f + (i * 16f), 0.1f, -40f + (i * 9f)), yawDegrees: i * 45f);
            // Cars 0, 3 and 6 steer while the others drive straight, so the boxes on their bodies
            // take up many different headings.
            car.Drive(400f, steerDegrees: i % 3 == 0 ? 12f : 0f);
            cars.Add(car);
        }

        // Loose boxes, a ball and a capsule lying about: bodies that fall, roll and come to rest.
        for (var i = 0; i < 6; i++)
        {
            scene.Box($"crate {i}", new Vector3(-30f + (i * 11f), 3f + i, 20f - (i * 7f)), size: 0.8f + (0.3f * i), mass: 40f);
        }

        var ball = new GameObject(scene.Host, "ball");
        ball.Transform.Position = new Vector3(12f, 6f, 12f);
        ball.AddComponent(new SphereCollider { Radius = 0.6f });
        ball.AddComponent(new Rigidbody { Mass = 5f });
        var pipe = new GameObject(scene.Host, "pipe");
        pipe.Transform.Position = new Vector3(-12f, 5f, 8f);
        pipe.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        pipe.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 3f });
        pipe.AddComponent(new Rigidbody { Mass = 30f });

        var compared = 0;
        var hits = 0;
        for (var step = 0; step < 150; step++)
        {
            scene.Steps(1);
            if (step % 10 != 0)
            {
                continue;
            }

            foreach (var car in cars)
            {
                (compared, hits) = CompareAround(scene, random, car.Root.Transform.Position, compared, hits);
            }

            (compared, hits) = CompareAround(scene, random, Vector3.Zero, compared, hits);
        }

        // The scene is dense enough that the comparison is about hits, not about empty air.
        Assert.True(hits > compared / 3, $"{hits} hits of {compared} rays");
    }

    /// <summary>
    /// Applies one kind of change at a time and compares the answers both before and after the next
    /// step. The first comparison catches a grid that learns of a change only when the world steps,
    /// the later ones a grid that goes wrong during the step. The changes build on each other, so
    /// their order matters: an object is switched off before it is switched on, and the frozen box
    /// becomes kinematic before its transform is moved.
    /// </summary>
    [Fact]
    public void Raycast_AfterTheSceneChanges_AnswersAsTheLibrarysTreeDoes()
    {
        using var scene = new PhysicsScene();
        var random = new Random(11);
        var walls = BuildStreets(scene, random);
        var car = new TestCar(scene.Host, new Vector3(0f, 0.1f, 0f));
        var crate = scene.Box("crate", new Vector3(4f, 0.5f, 6f), size: 1f, mass: 20f);
        var frozen = scene.Box("frozen", new Vector3(-4f, 0.5f, 6f), size: 1.5f, mass: 20f);
        // Twenty steps let the car and boxes settle, so the changes meet a world that is already
        // running.
        scene.Steps(20);
        // Indexes 0 to 3 of the returned list are four separate scenery boxes, so moving,
        // switching off, relayering and destroying do not disturb one another.
        var moved = walls[0].GameObject;
        var switchedOff = walls[1].GameObject;
        var relayered = walls[2].GameObject;

        // The lambdas read positions when they run, not here. The new wall, for example, is placed
        // 6 m from where the car stands by then.
        Action[] changes =
        [
            () => car.Body.Position = new Vector3(30f, 0.2f, -25f),
            () => car.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f),
            () => moved.Transform.Position += new Vector3(7f, 0f, -3f),
            () => moved.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f),
            () => moved.Transform.LocalScale = new Vector3(1.5f, 1f, 2f),
            () => switchedOff.SetActive(false),
            () => switchedOff.SetActive(true),
            () => relayered.Layer = 9,
            () => frozen.IsKinematic = true,
            () => frozen.Transform.Position += new Vector3(0f, 0f, 2f),
            () => crate.GameObject.SetActive(false),
            () => crate.GameObject.SetActive(true),
            () => car.Root.Transform.Find("shell")!.LocalPosition = new Vector3(0f, 1.4f, 0.5f),
            () => scene.StaticBox("new wall", car.Root.Transform.Position + new Vector3(0f, 1f, 6f), new Vector3(6f, 2f, 0.5f)),
            () => GameObject.Destroy(walls[3].GameObject),
        ];

        foreach (var change in changes)
        {
            change();
            // There is no step between the change and these rays, so the change must already show
            // in both answers.
            Compare(scene, random, car.Root.Transform.Position, 60);
            scene.Steps(1);
            Compare(scene, random, car.Root.Transform.Position, 60);
            // The first wall is looked at after every change, because the car has been moved away
            // and its rays may not reach that wall.
            Compare(scene, random, moved.Transform.Position, 60);
        }
    }

    /// <summary>
    /// Guards the cost of the grid: sorting the scenery into cells must not be repeated just
    /// because bodies move. It reads the world's count of binnings before and after 100 steps with
    /// a ray in each, and expects the same number.
    /// </summary>
    [Fact]
    public void Raycast_WhileOnlyBodiesMove_BinsTheSceneryOnce()
    {
        using var scene = new PhysicsScene();
        BuildStreets(scene, new Random(3));
        var car = new TestCar(scene.Host, Vector3.Zero);
        car.Drive(500f);
        scene.Steps(1);
        // This ray comes before the count is read, so that any binning done on demand for the
        // first query is already included.
        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, out _));
        var binnings = scene.World.RayGridSceneryBinnings;

        for (var i = 0; i < 100; i++)
        {
            scene.Steps(1);
            EnginePhysics.Raycast(car.Root.Transform.Position + Vector3.UnitY, car.Root.Transform.Forward, 40f, out _);
        }

        Assert.Equal(binnings, scene.World.RayGridSceneryBinnings);
        // Shows that the car really drove off. A car that stood still would leave the count
        // unchanged without testing anything.
        Assert.True(car.Root.Transform.Position.Z > 5f);
    }

    /// <summary>
    /// Fixes the rule for ties. The boxes span x from -2 to 0 and from 0 to 2 with both tops at y =
    /// 0, so a ray down x = 0 from y = 2 meets both at distance 2, and the collider created first
    /// must win.
    /// </summary>
    [Fact]
    public void Raycast_MeetingTwoFacesAtTheSameDistance_NamesTheColliderMadeFirst()
    {
        using var scene = new PhysicsScene(withGround: false);
        var first = scene.StaticBox("first", new Vector3(-1f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        scene.StaticBox("second", new Vector3(1f, -0.5f, 0f), new Vector3(2f, 1f, 2f));

        // Straight down onto the seam where the two tops meet.
        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out var hit));

        Assert.Same(first, hit.Collider);
        Assert.Equal(2f, hit.Distance, 1e-5f);
    }

    /// <summary>
    /// Casts rays where the only scenery, a block reaching 5 m from the origin, is far away. A body
    /// out there must still be found, by a short ray and by one of infinite reach, and a ray that
    /// starts outside must still find its way in to the block.
    /// </summary>
    [Fact]
    public void Raycast_FromFarOutsideTheScenery_StillMeetsBodiesAndGroundOutThere()
    {
        using var scene = new PhysicsScene(withGround: false);
        scene.StaticBox("block", Vector3.Zero, new Vector3(10f, 10f, 10f));
        var far = scene.Box("far", new Vector3(500f, 0f, 500f), size: 2f);
        // Without gravity the box keeps its place through the step, which the exact distance below
        // relies on.
        far.UseGravity = false;
        scene.Steps(1);

        Assert.True(EnginePhysics.Raycast(new Vector3(500f, 10f, 500f), -Vector3.UnitY, 20f, out var down));
        Assert.Same(far.GameObject, down.GameObject);
        Assert.True(EnginePhysics.Raycast(new Vector3(500f, 0f, 400f), Vector3.UnitZ, float.PositiveInfinity, out var along));
        Assert.Same(far.GameObject, along.GameObject);
        // The box is 2 m wide, so its near face is at z = 499, and 499 - 400 = 99.
        Assert.Equal(99f, along.Distance, 1e-3f);
        // The direction is not of unit length. From (-300, 0, 300) it leads diagonally through the
        // origin, where the block stands.
        Assert.True(EnginePhysics.Raycast(new Vector3(-300f, 0f, 300f), new Vector3(1f, 0f, -1f), float.PositiveInfinity, out var back));
        Assert.Equal("block", back.GameObject.Name);
    }

    /// <summary>Streets of blocks, walls and posts, some turned, with a raised strip and two long walls.</summary>
    private static List<BoxCollider> BuildStreets(PhysicsScene scene, Random random)
    {
        // Boxes are returned in the order they are made, and a test picks its walls by index.
        // Every fourth box goes on layer 15, the layer that some rays of Compare leave out, and
        // every fifth is turned, which takes three more draws from the random source.
        var made = new List<BoxCollider>();
        for (var i = 0; i < 160; i++)
        {
            var position = new Vector3(Next(random, -120f, 120f), Next(random, 0f, 3f), Next(random, -120f, 120f));
            var size = new Vector3(Next(random, 0.2f, 14f), Next(random, 0.3f, 9f), Next(random, 0.2f, 14f));
            var box = scene.StaticBox($"scenery {i}", position, size, layer: i % 4 == 0 ? 15 : 0);
            if (i % 5 == 0)
            {
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 3f), Next(random, -0.3f, 0.3f), Next(random, -0.3f, 0.3f));
            }

            made.Add(box);
        }

        made.Add(scene.StaticBox("long wall", new Vector3(0f, 2f, 130f), new Vector3(300f, 4f, 1f)));
        made.Add(scene.StaticBox("kerb strip", new Vector3(-130f, 0.075f, 0f), new Vector3(2f, 0.15f, 260f), layer: 15));
        return made;
    }

    /// <summary>
    /// Runs one batch of 40 rays and returns the running totals with that batch added. The count
    /// passed to Compare and the count added to the total must stay equal, or the share of hits is
    /// wrong.
    /// </summary>
    private static (int Compared, int Hits) CompareAround(PhysicsScene scene, Random random, Vector3 centre, int compared, int hits)
    {
        var found = Compare(scene, random, centre, 40);
        return (compared + 40, hits + found);
    }

    /// <summary>Casts rays near <paramref name="centre"/>: down like wheels, level like sensors, and any way at all.</summary>
    private static int Compare(PhysicsScene scene, Random random, Vector3 centre, int rays)
    {
        var hits = 0;
        for (var i = 0; i < rays; i++)
        {
            var origin = centre + new Vector3(Next(random, -8f, 8f), Next(random, 0.2f, 4f), Next(random, -8f, 8f));
            Vector3 direction;
            float reach;
            switch (i % 4)
            {
                case 0:
                    direction = -Vector3.UnitY;
                    reach = Next(random, 0.5f, 5f);
                    break;
                case 1:
                    // Yaw 0 points along +Z, and the sine and cosine keep this direction at unit
                    // length.
                    var yaw = Next(random, 0f, MathF.Tau);
                    direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                    reach = Next(random, 3f, 60f);
                    break;
                case 2:
                    // These components are used as drawn, so the direction's length varies and
                    // both answers must treat that length alike.
                    direction = new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f));
                    reach = Next(random, 1f, 120f);
                    break;
                default:
                    direction = new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.1f), Next(random, -1f, 1f));
                    // An infinite reach makes the search end by itself when nothing is hit,
                    // instead of at a given distance.
                    reach = float.PositiveInfinity;
                    break;
            }

            // Every seventh ray ignores layer 15. Since 7 and 4 share no factor, the masked rays
            // fall on all four kinds: in a batch of 40 they are rays 0, 7, 14, 21, 28 and 35, of
            // kinds 0, 3, 2, 1, 0 and 3.
            var mask = i % 7 == 0 ? ~(1 << 15) : EnginePhysics.AllLayers;
            var gridHit = EnginePhysics.Raycast(origin, direction, reach, out var grid, mask);
            var treeHit = scene.World.TreeRaycast(origin, direction, reach, out var tree, mask);
            var ray = $"ray {origin} along {direction} for {reach}";
            Assert.True(gridHit == treeHit, $"{ray}: grid {(gridHit ? grid.Collider.Name : "nothing")}, tree {(treeHit ? tree.Collider.Name : "nothing")}");
            // Both missed, so there is no hit to compare, and the ray is not counted as one.
            if (!gridHit)
            {
                continue;
            }

            hits++;
            Assert.True(tree.Collider == grid.Collider, $"{ray}: grid {grid.Collider.Name} at {grid.Distance}, tree {tree.Collider.Name} at {tree.Distance}");
            // Distance, normal and point are compared without a tolerance: the grid has to
            // reproduce the tree's floating-point results, not merely come close.
            Assert.Equal(tree.Distance, grid.Distance);
            Assert.Equal(tree.Normal, grid.Normal);
            Assert.Equal(tree.Point, grid.Point);
        }

        return hits;
    }

    /// <summary>
    /// Scales a draw from 0 to 1 into the given range and takes exactly one draw per call. Rounding
    /// to float can produce max itself.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((max - min) * (float)random.NextDouble());
}
