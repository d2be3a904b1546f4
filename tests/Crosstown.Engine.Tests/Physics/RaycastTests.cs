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
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, 1 << 15));
        Assert.Same(target, hit.Collider);
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.4f, mask));
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f));
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.Zero, 50f));
    }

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
        Assert.Equal(body.Position.Z - 0.5f, hit.Distance, 1e-3f);

        var fresh = new GameObject(scene.Host, "fresh");
        fresh.Transform.Position = new Vector3(0f, 0f, 2f);
        fresh.AddComponent(new SphereCollider { Radius = 0.5f });
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out hit));
        Assert.Same(fresh, hit.GameObject);
        Assert.Equal(1.5f, hit.Distance, 1e-3f);

        fresh.SetActive(false);
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out hit));
        Assert.Same(body.GameObject, hit.GameObject);
    }
}
