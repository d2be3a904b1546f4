/*
 * Checks that loading another scene clears the physics world of the old scene's colliders but
 * keeps an object marked to survive. Two scenes are registered as builder functions; the first is
 * loaded and run, then the second is requested and run, and body counts and rays show what is
 * left. The host is used directly here, because the scenes create their own ground.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using EnginePhysics = Crosstown.Engine.Physics.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class SceneChangeTests
{
    [Fact]
    public void LoadingAnotherScene_EmptiesTheWorldOfItsBodies_KeepsPersistentOnesAndStartsClean()
    {
        using var host = new EngineHost();
        host.Scenes.Register(0, "City", h =>
        {
            var ground = new GameObject(h, "ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
            var gate = new GameObject(h, "gate");
            // The trigger is centred on the origin and already holds the box, so the scene is
            // unloaded while a trigger is occupied.
            gate.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
            var box = new GameObject(h, "box");
            box.Transform.Position = new Vector3(0f, 0.5f, 0f);
            box.AddComponent(new BoxCollider());
            box.AddComponent<Rigidbody>();
            var keeper = new GameObject(h, "keeper");
            keeper.Transform.Position = new Vector3(50f, 10f, 0f);
            keeper.AddComponent(new SphereCollider());
            keeper.AddComponent(new Rigidbody { UseGravity = false });
            GameObject.DontDestroyOnLoad(keeper);
        });
        host.Scenes.Register(1, "Menu", h =>
        {
            var floor = new GameObject(h, "floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(10f, 1f, 10f) });
            var crate = new GameObject(h, "crate");
            crate.Transform.Position = new Vector3(0f, 2f, 0f);
            crate.AddComponent(new BoxCollider());
            crate.AddComponent<Rigidbody>();
        });
        host.Scenes.LoadNow(0);
        host.RunSeconds(1f);
        var world = PhysicsWorld.Of(host);
        // Ground, box and keeper make three; the gate, a trigger alone, is not counted.
        Assert.Equal(3, world.BodyCount);

        host.Scenes.LoadScene("Menu");
        host.RunSeconds(2f);

        // Three again, but now they are floor, crate and keeper. The equal count proves little by
        // itself, so the checks below tell old from new.
        Assert.Equal(3, world.BodyCount);
        // The crate starts at y = 2 and must have landed on the new floor, so the new scene
        // simulates normally.
        Assert.Equal(0.5f, host.Find("crate")!.Transform.Position.Y, 0.02f);
        Assert.True(EnginePhysics.Raycast(new Vector3(50f, 20f, 0f), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal("keeper", hit.GameObject.Name);
        // The old ground reached x = 50 and the new floor reaches only x = 5, so a hit at x = 30
        // would mean that the old ground had stayed behind.
        Assert.False(EnginePhysics.Raycast(new Vector3(30f, 20f, 0f), -Vector3.UnitY, 100f));
    }
}
