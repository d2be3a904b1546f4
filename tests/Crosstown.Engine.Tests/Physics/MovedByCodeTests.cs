/*
 * Checks that the physics world follows transforms written from outside it, for static scenery,
 * triggers, parts of a body and kinematic bodies. The usual course is to build a scene, step it so
 * that the world holds the old pose, write a transform, step again and look at contact events,
 * rays or resting places. Without those first steps a test might pass though a later change goes
 * unnoticed by the world. Glider supplies a moving probe, ContactRecorder logs what is met, and
 * StepMover stands in for a script that writes its transform in each fixed step. Boxes made
 * without a size are 1 wide, so their faces lie 0.5 from the centre.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

/// <summary>Colliders whose transforms code moves, turns or scales after the world has already placed them.</summary>
public class MovedByCodeTests
{
    /// <summary>A weightless box gliding along +x from x = −6 at 4 m/s, at depth <paramref name="z"/>.</summary>
    private static Rigidbody Glider(PhysicsScene scene, string name, float z)
    {
        var body = scene.Box(name, new Vector3(-6f, 0f, z));
        body.UseGravity = false;
        body.Velocity = new Vector3(4f, 0f, 0f);
        return body;
    }

    [Theory]
    [InlineData("trigger moved")]
    [InlineData("parent of the trigger moved")]
    public void StaticTriggerMovedByCode_ReportsAPassAtItsNewPlace_AndNothingAtItsOldOne(string how)
    {
        using var scene = new PhysicsScene(withGround: false);
        var holder = new GameObject(scene.Host, "holder");
        var trigger = scene.Trigger("gate", Vector3.Zero, new Vector3(2f, 3f, 3f));
        if (how != "trigger moved")
        {
            // The holder stands at the origin, so the gate keeps its place here, and moving either
            // one to z = 10 later brings the gate to the same spot.
            trigger.Transform.SetParent(holder.Transform);
        }

        var atTrigger = trigger.GameObject.AddComponent<ContactRecorder>();
        scene.Steps(3);

        var moved = how == "trigger moved" ? trigger.Transform : holder.Transform;
        moved.Position = new Vector3(0f, 0f, 10f);
        // The gate reaches 1.5 to each side in z and a glider 0.5, so with 10 between the lanes
        // each glider can touch only one of the two places. In 4 s both travel from x = -6 to 10,
        // well past the gate.
        Glider(scene, "there", 10f);
        Glider(scene, "old place", 0f);
        scene.Run(4f);

        Assert.Equal(["enter there", "exit there"], atTrigger.Events.Select(e => e.Split('@')[0]));
    }

    [Fact]
    public void TriggerThatMovesItselfAheadWhenEntered_ReportsThePassAtEachPlace()
    {
        using var scene = new PhysicsScene(withGround: false);
        var trigger = scene.Trigger("gate", Vector3.Zero, new Vector3(2f, 3f, 3f));
        var atTrigger = trigger.GameObject.AddComponent<ContactRecorder>();
        var moves = 0;
        atTrigger.OnEnter = _ =>
        {
            // Entries one and two push the gate on by 10; the third leaves it where it is. The
            // handler runs before the event is recorded, so the gate has already moved when its
            // "enter" is written.
            if (moves++ < 2)
            {
                trigger.Transform.Position += new Vector3(10f, 0f, 0f);
            }
        };
        Glider(scene, "car", 0f);

        scene.Run(10f);

        // Entered with the car's centre at x = -1.5, 8.5 and 18.5 (4 m/s from -6): the first two places
        // are left the step after, as the gate goes on ahead; the last one is crossed in full, out at 21.5.
        Assert.Equal(["enter", "exit", "enter", "exit", "enter", "exit"], atTrigger.Events.Select(e => e.Split(' ')[0]));
        var times = atTrigger.Events.Select(e => float.Parse(e.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The car's front meets the gate after 4.5 m, at 1.125 s, logged as 1.12. Each jump of 10
        // m puts the next entry 10 / 4 = 2.5 s later, and a gate that has jumped is left one step
        // of 0.02 s after the entry.
        Assert.Equal([1.12f, 1.14f, 3.62f, 3.64f, 6.12f], times[..5]);
        // The last pass covers the gate's width and the car's, 2 + 1 = 3 m or 0.75 s, so it ends
        // near 6.87.
        Assert.InRange(times[5], 6.8f, 6.9f);
    }

    [Fact]
    public void StaticTriggerScaledByCode_ReportsAtItsNewSize()
    {
        using var scene = new PhysicsScene(withGround: false);
        var trigger = scene.Trigger("gate", Vector3.Zero, new Vector3(2f, 3f, 3f));
        var atTrigger = trigger.GameObject.AddComponent<ContactRecorder>();
        scene.Steps(3);

        // Half the depth grows from 1.5 to 9, so the glider at z = 6 now passes inside; at the old
        // size it would miss the gate altogether.
        trigger.Transform.LocalScale = new Vector3(1f, 1f, 6f);
        Glider(scene, "edge", 6f);
        scene.Run(4f);

        Assert.Equal(["enter edge", "exit edge"], atTrigger.Events.Select(e => e.Split('@')[0]));
    }

    [Theory]
    [InlineData("wall moved")]
    [InlineData("parent of the wall moved")]
    public void StaticWallMovedByCode_StopsABoxAtItsNewPlace(string how)
    {
        using var scene = new PhysicsScene(withGround: false);
        var holder = new GameObject(scene.Host, "holder");
        var wall = scene.StaticBox("wall", new Vector3(20f, 0f, 0f), new Vector3(0.5f, 4f, 4f));
        if (how != "wall moved")
        {
            wall.Transform.SetParent(holder.Transform);
        }

        scene.Steps(3);

        var moved = how == "wall moved" ? wall.Transform : holder.Transform;
        // Adding an offset serves both cases: the wall itself goes from 20 to 4, or the holder
        // goes from 0 to -16 and carries the wall just as far.
        moved.Position += new Vector3(-16f, 0f, 0f);
        var box = Glider(scene, "box", 0f);
        scene.Run(4f);

        // Stopped against the wall's near face at x = 3.75, half a metre short of it.
        Assert.InRange(box.Transform.Position.X, 3f, 3.35f);
    }

    [Fact]
    public void ShelfMovedAwayByCode_FromUnderASleepingBox_LetsItFall()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        var box = scene.Box("box", new Vector3(0f, 3f, 0f));
        scene.Run(4f);
        // Sleep is a precondition of the test: a box still awake would fall anyway and prove
        // nothing about waking it when its support goes.
        Assert.True(box.IsSleeping);

        shelf.Transform.Position = new Vector3(20f, 2f, 0f);
        scene.Run(2f);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void WallMovedByCodeIntoASleepingBox_PushesItOut()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector3(20f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var box = scene.Box("box", new Vector3(0f, 0.5f, 0f));
        scene.Run(3f);
        Assert.True(box.IsSleeping);

        // The wall is 1 thick, so this puts its face 0.2 deep into the box, which reaches to x =
        // 0.5. The box has to wake and shift to about -0.2.
        wall.Transform.Position = new Vector3(0.8f, 1f, 0f);
        scene.Run(1f);

        // The wall's near face is at x = 0.3: the box ends against it, not inside.
        Assert.InRange(box.Transform.Position.X, -0.5f, -0.17f);
    }

    [Fact]
    public void SceneryScaledByCode_HasItsNewSizeForRays()
    {
        using var scene = new PhysicsScene(withGround: false);
        var block = scene.StaticBox("block", new Vector3(10f, 0f, 0f), Vector3.One);
        scene.Steps(2);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 50f, out var before));
        Assert.Equal(9.5f, before.Distance, 1e-3f);

        // The block grows about its centre at x = 10: half its width goes from 0.5 to 2, which
        // brings the near face from 9.5 to 8.
        block.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        scene.Steps(1);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 50f, out var after));
        Assert.Equal(8f, after.Distance, 1e-3f);
    }

    [Fact]
    public void SceneryMovedByCode_IsFoundByRaysRightAway_WithoutAStep()
    {
        using var scene = new PhysicsScene(withGround: false);
        var block = scene.StaticBox("block", new Vector3(10f, 0f, 0f), Vector3.One);
        scene.Steps(2);

        block.Transform.Position = new Vector3(0f, 0f, 10f);

        // No step runs between the write and these rays, so the query itself has to bring the
        // scenery up to date, both where it was and where it is now.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 50f, out _));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
    }

    [Theory]
    [InlineData("child moved", 6f, 9.5f)]
    [InlineData("child scaled", 3f, 8.5f)]
    [InlineData("body scaled", 6f, 9f)]
    public void ColliderChangedRelativeToItsBody_ChangesTheBodysShape(string how, float rayAtZ, float distance)
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("frame", Vector3.Zero);
        body.UseGravity = false;
        var part = new GameObject(scene.Host, "part", body.GameObject);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        part.AddComponent(new BoxCollider { Size = Vector3.One });
        scene.Steps(3);
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 3f), -Vector3.UnitY, 50f, out var before));
        Assert.Equal(9.5f, before.Distance, 1e-3f);

        switch (how)
        {
            case "child moved":
                part.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
                break;
            case "child scaled":
                part.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                break;
            default:
                body.Transform.LocalScale = new Vector3(2f);
                break;
        }

        scene.Steps(1);

        // The ray starts at y = 10, so the distance is 10 minus the part's top: 0.5 when moved,
        // 1.5 when scaled to three times its height, 1 when the body's scale doubles it. That
        // scale also doubles the part's offset of 3, hence the ray at z = 6.
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, rayAtZ), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal("part", hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 1e-2f);
        if (how == "child moved")
        {
            Assert.False(scene.World.Raycast(new Vector3(0f, 10f, 3f), -Vector3.UnitY, 50f, out _));
        }

        // The frame itself has not moved.
        Assert.Equal(0f, body.Transform.Position.Length(), 1e-3f);
    }

    [Fact]
    public void PartSlidByCodeEachStep_KeepsItsBodysContacts_AndMovesItsCentreOfMass()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("frame", new Vector3(0f, 0.5f, 0f), size: 1f);
        var flap = new GameObject(scene.Host, "flap", body.GameObject);
        flap.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        flap.AddComponent(new BoxCollider { Size = Vector3.One });
        var atBody = body.GameObject.AddComponent<ContactRecorder>();
        scene.Run(1f);
        // Frame and flap may each report the ground, so only the distinct names are compared here;
        // the count is kept to be compared after the slide.
        Assert.Equal(["collision ground"], atBody.Events.Select(e => e.Split('@')[0]).Distinct());
        var touches = atBody.Events.Count;

        // A door swinging out, say: a little further each step, for half a second.
        for (var i = 1; i <= 25; i++)
        {
            flap.Transform.LocalPosition = new Vector3(0f, 0f, 1f + (i * 0.02f));
            scene.Steps(1);
        }

        // Each slide changes the body's shape while it lies on the ground. Were its contacts
        // dropped and found anew, the landing would be reported again and the count would grow.
        Assert.Equal(touches, atBody.Events.Count);
        // After 25 moves of 0.02 the flap is at z = 1.5, and two boxes of equal size balance
        // halfway, at 0.75. The centre of mass is relative to the body: its y is 0 although the
        // body is at 0.5.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 0f, 0.75f), body.CenterOfMass), 1e-4f);
        // The flap's far edge has gone from z = 1.5 to 2, so a ray at 1.9 hits it only in its new
        // place.
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 1.9f), -Vector3.UnitY, 50f, out var hit));
        Assert.Equal("flap", hit.Collider!.Name);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void ParentOfABodysObjectMovedByCode_TakesTheBodyAlong()
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject(scene.Host, "holder");
        var box = scene.Box("box", new Vector3(0f, 0.5f, 0f));
        box.Transform.SetParent(holder.Transform);
        scene.Run(1f);

        holder.Transform.Position = new Vector3(30f, 4f, 0f);
        scene.Steps(1);
        Assert.Equal(30f, box.Position.X, 1e-3f);
        // The holder lifts the box from 0.5 to 4.5, and one step of falling takes off only a few
        // millimetres.
        Assert.InRange(box.Position.Y, 4.3f, 4.5f);

        scene.Run(3f);
        Assert.Equal(30f, box.Transform.Position.X, 0.01f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void BodyOnAChildOfAnotherBody_IsNotDraggedAlongByThatBodysOwnMotion()
    {
        using var scene = new PhysicsScene(withGround: false);
        var carrierObject = new GameObject(scene.Host, "carrier");
        carrierObject.Transform.Position = new Vector3(-6f, 0f, 0f);
        carrierObject.AddComponent(new BoxCollider { Size = Vector3.One });
        var rider = new GameObject(scene.Host, "rider", carrierObject);
        rider.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        rider.AddComponent(new BoxCollider { Size = Vector3.One });

        // The rider's body first, so the carrier's pose is written after the rider's in each step.
        var riderBody = rider.AddComponent(new Rigidbody { UseGravity = false });
        var carrier = carrierObject.AddComponent(new Rigidbody { UseGravity = false });
        carrier.Velocity = new Vector3(4f, 0f, 0f);

        scene.Run(0.5f);

        Assert.InRange(carrier.Position.X, -4.1f, -3.9f);
        // The carrier has gone 4 × 0.5 = 2 m and the rider's transform hangs below it, yet the
        // rider has a body of its own and must keep its pose exactly.
        Assert.Equal(new Vector3(-6f, 3f, 0f), riderBody.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodyMovedByCodeEachStep_PushesADynamicBodyAlongAtItsPace(bool interpolate)
    {
        using var scene = new PhysicsScene(withGround: false);
        var pusher = scene.Box("pusher", Vector3.Zero, size: 1f);
        pusher.IsKinematic = true;
        pusher.Interpolate = interpolate;
        var crate = scene.Box("crate", new Vector3(1.6f, 0f, 0f));
        crate.UseGravity = false;
        scene.Steps(2);

        // 3 m/s by writing the transform each step, as a script would.
        var mover = pusher.GameObject.AddComponent(new StepMover { Velocity = new Vector3(3f, 0f, 0f) });
        scene.Steps(100);
        mover.Enabled = false;

        // The expected place is worked out from the moves the script really made, not from the 100
        // steps asked for; 100 moves would give 6.
        var reached = mover.Moves * 3f * scene.Host.Time.FixedDeltaTime;
        Assert.InRange(mover.Moves, 95, 100);
        Assert.Equal(reached, pusher.Position.X, 1e-3f);
        Assert.Equal(3f, pusher.Velocity.X, 0.05f);
        // In touch, the crate's centre is 1 ahead of the pusher's, about 7 after 100 moves; the
        // upper limit leaves room for the crate to run a little ahead.
        Assert.InRange(crate.Transform.Position.X, 6.9f, 7.8f);
        Assert.InRange(crate.Velocity.X, 2.5f, 4.5f);

        // Left alone, the pusher stops where it was put.
        scene.Steps(5);
        Assert.Equal(reached, pusher.Transform.Position.X, 1e-3f);
        // The pusher's velocity follows from the moves written to its transform, so once the
        // writes stop it has to return to exactly zero.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void KinematicBodyTurnedByCode_TurnsAtTheImpliedRate_AndEndsExactlyAtTheWrittenPose()
    {
        using var scene = new PhysicsScene(withGround: false);
        var paddle = scene.Box("paddle", Vector3.Zero);
        paddle.IsKinematic = true;
        scene.Steps(2);

        // 90 degrees a second about y, 1 m/s along z, for one second.
        var dt = scene.Host.Time.FixedDeltaTime;
        // Rounding matters because 1 / dt can come out just below a whole number, which the cast
        // alone would cut to one step less.
        var steps = (int)MathF.Round(1f / dt);
        for (var i = 1; i <= steps; i++)
        {
            // Both poses are worked out from i instead of being added up, so no rounding error
            // gathers and the last one is the full quarter turn at z = 1. With 50 steps a second
            // each turns 1.8 degrees, which is the π / 2 radians a second asserted below.
            paddle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * i / steps);
            paddle.Transform.Position = new Vector3(0f, 0f, (float)i / steps);
            scene.Steps(1);
            Assert.Equal(MathF.PI / 2f, paddle.AngularVelocity.Y, 0.01f);
            Assert.Equal(1f, paddle.Velocity.Z, 0.01f);
        }

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, paddle.Transform.Rotation)) > 0.99999f);
        Assert.Equal(new Vector3(0f, 0f, 1f), paddle.Transform.Position);
    }

    [Fact]
    public void KinematicBodyPutFarAwayByCode_JumpsThere_WithoutAVelocity()
    {
        using var scene = new PhysicsScene(withGround: false);
        var lift = scene.Box("lift", Vector3.Zero);
        lift.IsKinematic = true;
        var rider = scene.Box("rider", new Vector3(60f, 0f, 0f));
        rider.UseGravity = false;
        scene.Steps(2);

        // Taken as motion, 400 m in one step of 0.02 s would be 20,000 m/s along a path through
        // the rider at x = 60. As a jump it must leave both bodies without velocity and the rider
        // in place.
        lift.Transform.Position = new Vector3(400f, 0f, 0f);
        scene.Steps(1);

        Assert.Equal(new Vector3(400f, 0f, 0f), lift.Transform.Position);
        Assert.Equal(Vector3.Zero, lift.Velocity);
        Assert.Equal(Vector3.Zero, rider.Velocity);
        Assert.Equal(60f, rider.Transform.Position.X, 1e-4f);
    }

    /// <summary>Moves its object by <see cref="Velocity"/> in every fixed step.</summary>
    private sealed class StepMover : Component
    {
        public Vector3 Velocity { get; init; }

        public int Moves { get; private set; }

        protected internal override void OnFixedUpdate()
        {
            // It adds to the position it reads back, so a transform that lagged behind through
            // interpolation would leave the pusher short of the distance its moves add up to.
            Transform.Position += Velocity * Host.Time.FixedDeltaTime;
            Moves++;
        }
    }
}
