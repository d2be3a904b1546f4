/*
 * Checks what colliders hold up and what they let through, by letting bodies fall and measuring
 * where they come to rest. Each test builds its own scene, runs it long enough for the bodies to
 * settle and compares heights within 0.03. The ground's surface is at y = 0, so a unit box lies on
 * it at 0.5. On a shelf centred at y = 2 and 0.2 thick it lies at 2 + 0.1 + 0.5 = 2.6, so those
 * two heights tell whether the shelf held.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using EnginePhysics = Crosstown.Engine.Physics.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class ColliderTests
{
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("scaled box", 1f)]
    public void Shapes_RestOnTheGround_AtTheirOwnHalfHeight(string kind, float restHeight)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(scene.Host, kind);
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        switch (kind)
        {
            case "sphere":
                go.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
            case "capsule":
                // Height counts the round ends, so half of 2 gives the expected 1; a capsule that
                // tipped over would lie at its radius, 0.3.
                go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f });
                break;
            default:
                // The scale multiplies the collider's size: 1 × 2 is 2 high, so the centre rests
                // at 1.
                go.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                go.AddComponent(new BoxCollider { Size = Vector3.One });
                break;
        }

        var body = go.AddComponent<Rigidbody>();
        body.AngularDrag = 5f;
        scene.Run(4f);

        Assert.Equal(restHeight, go.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void ChildColliders_OfABody_MoveWithItAsOneShape()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("frame", new Vector3(0f, 3f, 0f));
        var leg = new GameObject(scene.Host, "leg", body.GameObject);
        // The leg's underside is 1 + 0.5 below the frame's centre, hence 1.5 for the frame; if the
        // leg were not part of the shape, the frame would sink to 0.5.
        leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        leg.AddComponent(new BoxCollider { Size = Vector3.One });

        scene.Run(3f);

        Assert.Equal(1.5f, body.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, leg.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void IgnoredLayerPair_PassesThroughEachOther_OtherPairsStillCollide()
    {
        using var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(9, 10);
        scene.StaticBox("shelf", new Vector3(0f, 2f, 0f), new Vector3(10f, 0.2f, 10f), layer: 10);
        var ghost = scene.Box("ghost", new Vector3(-2f, 4f, 0f), layer: 9);
        var solid = scene.Box("solid", new Vector3(2f, 4f, 0f), layer: 11);

        scene.Run(3f);

        // Set as (9, 10) and read as (10, 9): the order within a pair must not matter.
        Assert.True(scene.World.GetIgnoreLayerCollision(10, 9));
        Assert.False(scene.World.GetIgnoreLayerCollision(10, 11));
        Assert.Equal(0.5f, ghost.Transform.Position.Y, 0.03f);
        Assert.Equal(2.6f, solid.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void LayerRules_ChangedAtRunTime_AreRespected()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("shelf", new Vector3(0f, 2f, 0f), new Vector3(10f, 0.2f, 10f), layer: 14);
        var box = scene.Box("box", new Vector3(0f, 3f, 0f), layer: 8);
        scene.Run(2f);
        Assert.Equal(2.6f, box.Transform.Position.Y, 0.03f);

        EnginePhysics.IgnoreLayerCollision(8, 14);
        scene.Run(2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);

        EnginePhysics.IgnoreLayerCollision(8, 14, false);
        // Restoring the rule does not lift the box, so it is put back above the shelf to land
        // again.
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        scene.Run(2f);
        Assert.Equal(2.6f, box.Transform.Position.Y, 0.03f);

        // The object moved to a layer the shelf ignores: it drops through again.
        scene.World.IgnoreLayerCollision(14, 15);
        box.GameObject.Layer = 15;
        scene.Run(2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void DisabledCollider_StopsHolding_AndEnabledAgainHoldsOnceMore()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 2f, 0f), new Vector3(10f, 0.2f, 10f));
        var box = scene.Box("box", new Vector3(0f, 3f, 0f));
        scene.Run(2f);
        Assert.Equal(2.6f, box.Transform.Position.Y, 0.03f);

        shelf.Enabled = false;
        // Free fall for 0.6 s is about 1.8 m, which takes the box's top well below the shelf's
        // underside at 1.9 before the shelf is solid again.
        scene.Run(0.6f);
        shelf.Enabled = true;
        var other = scene.Box("other", new Vector3(3f, 4f, 0f));
        scene.Run(2f);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(2.6f, other.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void MovedScenery_TakesItsStaticBodyAlong()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        var box = scene.Box("box", new Vector3(10f, 3f, 0f));

        // The shelf reached only to x = 2 before, so the box at x = 10 misses it unless the static
        // body has moved too.
        shelf.Transform.Position = new Vector3(10f, 2f, 0f);
        scene.Run(2f);

        Assert.Equal(2.6f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void ResizedCollider_TakesEffect()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 1f, 0f));
        scene.Run(1f);

        ((BoxCollider)box.GameObject.GetComponent<Collider>()!).Size = new Vector3(3f);
        // The box lay at 0.5, so its new underside starts 1 below the ground and the contact has
        // to push it up to half of 3.
        scene.Run(2f);

        Assert.Equal(1.5f, box.Transform.Position.Y, 0.03f);
    }
}
