/*
 * Pins down what a raycast or sphere cast reports, using small scenes whose distances can be
 * worked out by hand. Each test places a few boxes or bodies, steps the scene where a body is
 * involved, and checks the collider, object, distance and normal that come back. An expected
 * distance is usually the target's centre minus half its size along the ray. Many scenes leave out
 * the ground so that it cannot be hit by accident.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using EnginePhysics = Crosstown.Engine.Physics.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Raycast_ReportsTheNearestColliderItsObjectAndTheGeometryOfTheHit()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 1f), layer: 13);
        wall.GameObject.Tag = "Redsignal";
        scene.StaticBox("far wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 2f, 1f));

        // The direction has length 2, yet the expected distance is in metres: the wall's near face
        // is at 10 - 0.5 = 9.5. The far wall on the same line must lose to it.
        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f), 50f, out var hit));

        Assert.Same(wall, hit.Collider);
        Assert.Same(wall.GameObject, hit.GameObject);
        Assert.Same(wall.Transform, hit.Transform);
        Assert.Equal("Redsignal", hit.GameObject.Tag);
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.Equal(13, hit.GameObject.Layer);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.Equal(9.5f, hit.Point.Z, 1e-3f);
        Assert.Equal(1f, hit.Point.Y, 1e-3f);
        Assert.Equal(-1f, hit.Normal.Z, 1e-3f);
    }

    /// <summary>
    /// Lines up a masked box, a trigger and a target along +Z, so a wrong rule would return one of
    /// the nearer two instead of the target.
    /// </summary>
    [Fact]
    public void Raycast_SkipsMaskedLayersTriggersAndWhatLiesBeyondItsReach()
    {
        using var scene = new PhysicsScene(withGround: false);
        scene.StaticBox("masked", new Vector3(0f, 0f, 5f), Vector3.One, layer: 8);
        scene.Trigger("trigger", new Vector3(0f, 0f, 7f), Vector3.One);
        var target = scene.StaticBox("target", new Vector3(0f, 0f, 10f), Vector3.One, layer: 15);
        var mask = ~(1 << 8);

        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit, mask));
        Assert.Same(target, hit.Collider);
        // Here the mask names layer 15 alone, the layer of the target.
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, 1 << 15));
        Assert.Same(target, hit.Collider);
        // The target's near face is at 9.5, so a reach of 9.4 stops just short.
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.4f, mask));
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f));
        // A zero direction gives a miss, not an error.
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.Zero, 50f));
    }

    [Fact]
    public void Raycast_HittingAChildColliderOfABody_NamesTheBodysObject()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, new Vector3(0f, 0f, 10f));
        scene.Steps(1);

        // The shell's centre is 0.85 m above the car's origin, so the ray runs level through its
        // middle. The hit keeps the child as its collider but names the object that carries the
        // rigidbody.
        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 0.85f, 0f), Vector3.UnitZ, 20f, out var hit));

        Assert.Equal("shell", hit.Collider.Name);
        Assert.Same(car.Root, hit.GameObject);
        Assert.Equal("Player", hit.GameObject.Tag);
        Assert.Same(car.Body, hit.Rigidbody);
    }

    [Fact]
    public void Raycast_OnATurnedChildCollider_MeetsItsTurnedFaces()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("body", new Vector3(0f, 0f, 10f), size: 0.2f);
        // The body must not fall during the step, because the ray is cast at the height where it
        // was placed.
        body.UseGravity = false;
        var part = new GameObject(scene.Host, "diamond", body.GameObject);
        part.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The part joins a body that already exists, so the ray also shows that a collider added
        // later takes part with its own offset and turn.
        part.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        scene.Steps(1);

        Assert.True(EnginePhysics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 20f, out var hit));

        // The box stands on a corner towards the ray: that corner is √2 in front of its centre.
        Assert.Equal("diamond", hit.Collider.Name);
        // The part's centre is at z = 10 - 3 = 7 and its corner reaches 1.414 forward, which gives
        // about 5.586.
        Assert.Equal(7f - MathF.Sqrt(2f), hit.Distance, 0.01f);
        // Half a metre to the side the ray meets one slanted face, whose normal points equally
        // towards +X and -Z.
        Assert.True(EnginePhysics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, 20f, out hit));
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 0.01f);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.X, 0.01f);
    }

    [Fact]
    public void Raycast_AskedToHitTriggers_FindsTheNearestOfTriggersAndSolids()
    {
        using var scene = new PhysicsScene(withGround: false);
        var waypoint = scene.Trigger("waypoint 3", new Vector3(0f, 0f, 7f), Vector3.One, tag: "Waypoint");
        scene.StaticBox("target", new Vector3(0f, 0f, 10f), Vector3.One);
        var near = scene.StaticBox("near", new Vector3(3f, 0f, 2f), Vector3.One);

        // With triggers included, the waypoint's face at 6.5 comes before the solid target's face
        // at 9.5.
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit, hitTriggers: true));
        Assert.Same(waypoint, hit.Collider);
        Assert.Equal("Waypoint", hit.GameObject.Tag);
        Assert.Equal(6.5f, hit.Distance, 1e-2f);
        Assert.Equal(-1f, hit.Normal.Z, 1e-2f);

        // A reach of 6 ends before the waypoint's face at 6.5.
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 6f, out _, hitTriggers: true));
        Assert.True(EnginePhysics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 50f, out hit, hitTriggers: true));
        Assert.Same(near, hit.Collider);
        // The ray starts inside the waypoint, which is not reported, and ends at z = 9, before the
        // target's face at 9.5.
        Assert.False(EnginePhysics.Raycast(new Vector3(0f, 0f, 7f), Vector3.UnitZ, 2f, out _, hitTriggers: true));
    }

    /// <summary>
    /// Casts from the centre of a box to show that the box around the origin is passed over, once
    /// towards a wall and once towards the ground. The ray down also checks for NaN, since a normal
    /// that is not a number would spoil whatever is computed from it.
    /// </summary>
    [Fact]
    public void Raycast_FromInsideACollider_LooksPastItWithAValidNormal()
    {
        using var scene = new PhysicsScene();
        var car = scene.Box("car", new Vector3(0f, 0.5f, 0f), size: 2f);
        var ahead = scene.StaticBox("ahead", new Vector3(0f, 0.5f, 6f), Vector3.One);
        scene.Steps(1);

        Assert.True(EnginePhysics.Raycast(car.Transform.Position, Vector3.UnitZ, 20f, out var hit));
        Assert.Same(ahead, hit.Collider);
        Assert.Equal(-1f, hit.Normal.Z, 1e-3f);

        Assert.True(EnginePhysics.Raycast(car.Transform.Position, -Vector3.UnitY, 2f, out hit));
        Assert.Same(scene.Ground, hit.GameObject);
        Assert.False(float.IsNaN(hit.Normal.Y));
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
    }

    [Fact]
    public void Raycast_SeesABodyWhereItIs_AndCollidersMadeThisFrame()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("mover", new Vector3(0f, 0f, 5f));
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 5f);
        scene.Run(1f);

        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit));
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(body.GameObject, hit.GameObject);
        // The expected distance is taken from the body's position after the run, so small errors
        // in the movement do not matter. Only agreement between body and ray is tested.
        Assert.Equal(body.Position.Z - 0.5f, hit.Distance, 1e-3f);

        var fresh = new GameObject(scene.Host, "fresh");
        fresh.Transform.Position = new Vector3(0f, 0f, 2f);
        fresh.AddComponent(new SphereCollider { Radius = 0.5f });
        // No step has run since the sphere was added, yet it must be found: its near side is at 2
        // - 0.5 = 1.5.
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out hit));
        Assert.Same(fresh, hit.GameObject);
        Assert.Equal(1.5f, hit.Distance, 1e-3f);

        fresh.SetActive(false);
        // Switching the sphere off must also take effect without a step, so the ray reaches the
        // body behind it again.
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out hit));
        Assert.Same(body.GameObject, hit.GameObject);
    }

    [Fact]
    public void SphereCast_StopsARadiusShortOfTheWall_AndSeesWhatAThinRayMisses()
    {
        using var scene = new PhysicsScene(withGround: false);
        var wall = scene.StaticBox("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        var post = scene.StaticBox("post", new Vector3(0.8f, 0f, 5f), new Vector3(0.2f, 4f, 0.2f));

        // The sphere sweeps x from -1.5 to -0.5 and clears the post, whose near side is at x =
        // 0.7. Its centre stops at 9.5 - 0.5 = 9, while the reported point lies on the wall at
        // 9.5.
        Assert.True(EnginePhysics.SphereCast(new Vector3(-1f, 0f, 0f), 0.5f, Vector3.UnitZ, 50f, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(9f, hit.Distance, 0.02f);
        Assert.Equal(9.5f, hit.Point.Z, 0.02f);
        Assert.Equal(-1f, hit.Normal.Z, 0.02f);

        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 7f));
        // A radius of 0.8 reaches past x = 0.7 and touches the post that the thin ray at x = 0
        // missed.
        Assert.True(EnginePhysics.SphereCast(Vector3.Zero, 0.8f, Vector3.UnitZ, 7f, out hit));
        Assert.Same(post, hit.Collider);
        // A radius of 0.5 stays clear of the post at x = 0.7, and the mask leaves out layer 0,
        // where the post is.
        Assert.False(EnginePhysics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 7f, out _, ~1));
    }
}
