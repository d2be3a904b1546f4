/*
 * Builds a small physics world for a test and gives the test ways to fill it and move time
 * forward. The constructor makes the host first, because the world is looked up from it and each
 * object is created in it. The body helpers set an object's position before adding its components,
 * and return the collider or rigidbody that the test will watch. Disposing the scene disposes the
 * host.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

/// <summary>A host with a flat static ground (top face at y = 0) and helpers to put bodies on it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(bool withGround = true)
    {
        Host = new EngineHost();
        World = PhysicsWorld.Of(Host);
        if (withGround)
        {
            Ground = new GameObject(Host, "ground");
            // The slab is 1 m thick, so a centre at -0.5 puts its top face at y = 0.
            Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
        }
    }

    public EngineHost Host { get; }

    public PhysicsWorld World { get; }

    public GameObject? Ground { get; }

    /// <summary>A dynamic box of edge <paramref name="size"/> metres.</summary>
    public Rigidbody Box(string name, Vector3 position, float size = 1f, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(Host, name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return go.AddComponent(new Rigidbody { Mass = mass });
    }

    /// <summary>A static box of scenery.</summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(Host, name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A static trigger box.</summary>
    public BoxCollider Trigger(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(Host, name) { Tag = tag };
        go.Transform.Position = position;
        return go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>
    /// Advances by whole physics steps: each frame lasts exactly one fixed step, so a test can look
    /// at the scene between steps.
    /// </summary>
    public void Steps(int fixedSteps) => Host.RunFrames(fixedSteps, Host.Time.FixedDeltaTime);

    public void Dispose() => Host.Dispose();
}
