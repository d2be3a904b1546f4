/*
 * Checks when triggers report that something enters or leaves, and to which objects. A typical
 * test puts a trigger and a body in a scene, attaches recorders to them, lets time run and
 * compares the recorded events. Recorded entries hold the event and the other side's name before
 * an '@', so tests cut them there to compare only that part. Pass builds the common case of a box
 * sliding through a gate; the caller owns the scene it returns and must dispose it.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A box sliding along x through a trigger box at the origin, no gravity, no ground.</summary>
    private static (PhysicsScene Scene, Rigidbody Mover, BoxCollider Trigger, ContactRecorder AtTrigger, ContactRecorder AtMover) Pass(float speed = 4f, float triggerWidth = 2f)
    {
        var scene = new PhysicsScene(withGround: false);
        var trigger = scene.Trigger("gate", Vector3.Zero, new Vector3(triggerWidth, 3f, 3f), tag: "CheckPoint");
        var mover = scene.Box("car", new Vector3(-5f, 0f, 0f));
        mover.UseGravity = false;
        mover.Velocity = new Vector3(speed, 0f, 0f);
        var atTrigger = trigger.GameObject.AddComponent<ContactRecorder>();
        var atMover = mover.GameObject.AddComponent<ContactRecorder>();
        return (scene, mover, trigger, atTrigger, atMover);
    }

    [Fact]
    public void BoxPassingThrough_EntersOnceAndLeavesOnce_BothObjectsHearBoth()
    {
        var (scene, mover, _, atTrigger, atMover) = Pass();
        // Pass cannot dispose the scene it hands over, so the test takes charge of it here.
        using var _ = scene;

        scene.Run(4f);

        Assert.True(mover.Transform.Position.X > 5f);
        Assert.Equal(1, atTrigger.EnterCount("car"));
        Assert.Equal(1, atTrigger.ExitCount("car"));
        Assert.Equal(1, atMover.EnterCount("gate"));
        Assert.Equal(1, atMover.ExitCount("gate"));
        Assert.StartsWith("enter", atTrigger.Events[0], StringComparison.Ordinal);
        Assert.StartsWith("exit", atTrigger.Events[1], StringComparison.Ordinal);

        // The trigger does not push: the mover keeps its speed.
        Assert.Equal(4f, mover.Velocity.X, 1e-3f);
    }

    [Fact]
    public void ColliderOnAChildOfABody_ReportsToTheChildAndToTheBodysObject()
    {
        using var scene = new PhysicsScene(withGround: false);
        var trigger = scene.Trigger("gate", Vector3.Zero, new Vector3(2f, 3f, 3f));
        var car = new GameObject(scene.Host, "car");
        car.Transform.Position = new Vector3(-5f, 0f, 0f);
        var shell = new GameObject(scene.Host, "shell", car);
        shell.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = car.AddComponent(new Rigidbody { UseGravity = false });
        body.Velocity = new Vector3(5f, 0f, 0f);
        var atCar = car.AddComponent<ContactRecorder>();
        var atShell = shell.AddComponent<ContactRecorder>();
        var atTrigger = trigger.GameObject.AddComponent<ContactRecorder>();

        scene.Run(3f);

        Assert.Equal(["enter gate", "exit gate"], atCar.Events.Select(e => e.Split('@')[0]));
        Assert.Equal(["enter gate", "exit gate"], atShell.Events.Select(e => e.Split('@')[0]));
        // The trigger hears the name of the child that carries the collider, not that of the car,
        // although both the child and the car receive the events.
        Assert.Equal(["enter shell", "exit shell"], atTrigger.Events.Select(e => e.Split('@')[0]));
    }

    /// <summary>
    /// Removes an occupied trigger in three ways. None may produce an exit, and sending the box
    /// through the same place again must stay silent.
    /// </summary>
    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object switched off")]
    [InlineData("object destroyed")]
    public void TriggerSwitchedOffWhileOccupied_SendsNoExit_AndReportsNothingMore(string how)
    {
        var (scene, mover, trigger, atTrigger, atMover) = Pass(speed: 1f, triggerWidth: 6f);
        using var _ = scene;
        // At 1 m/s the box touches the gate's edge at x = -3.5 after 1.5 s, and after 3 s it is at
        // x = -2, well inside.
        scene.Run(3f);
        Assert.Equal(1, atMover.EnterCount("gate"));

        switch (how)
        {
            case "collider disabled":
                trigger.Enabled = false;
                break;
            case "object switched off":
                trigger.GameObject.SetActive(false);
                break;
            default:
                GameObject.Destroy(trigger.GameObject);
                break;
        }

        scene.Run(1f);
        // Starting again at x = -8, the box covers 12 m to x = 4 and passes the whole gate, whose
        // far side it clears at x = 3.5. A trigger still at work would report a second enter.
        mover.Transform.Position = new Vector3(-8f, 0f, 0f);
        scene.Run(12f);

        Assert.Equal(["enter gate"], atMover.Events.Select(e => e.Split('@')[0]));
        Assert.Equal(1, atTrigger.EnterCount("car"));
        Assert.Equal(0, atTrigger.ExitCount("car"));
    }

    /// <summary>
    /// Disables the trigger from within its own enter event. The mover must still receive its half
    /// of that event, so both sides agree that it happened, and no exit may follow.
    /// </summary>
    [Fact]
    public void TriggerSwitchedOffByAnEnterHandler_TheOtherSideStillHearsThatEnter_ThenNothing()
    {
        var (scene, _, trigger, atTrigger, atMover) = Pass();
        using var _ = scene;
        atTrigger.OnEnter = _ => trigger.Enabled = false;

        scene.Run(4f);

        Assert.Equal(["enter car"], atTrigger.Events.Select(e => e.Split('@')[0]));
        Assert.Equal(["enter gate"], atMover.Events.Select(e => e.Split('@')[0]));
    }

    /// <summary>
    /// The box stays between x = -2 and x = -1 while the trigger goes off and on, so it never
    /// leaves the gate. The second enter comes from the switching alone, and the switching off
    /// counts as no exit.
    /// </summary>
    [Fact]
    public void TriggerSwitchedOnAgain_ReportsAFreshEnter()
    {
        var (scene, _, trigger, _, atMover) = Pass(speed: 1f, triggerWidth: 6f);
        using var _ = scene;
        scene.Run(3f);

        trigger.Enabled = false;
        scene.Run(0.5f);
        trigger.Enabled = true;
        scene.Run(0.5f);

        Assert.Equal(2, atMover.EnterCount("gate"));
        Assert.Equal(0, atMover.ExitCount("gate"));
    }

    [Fact]
    public void CrossingWithinOneStep_ArrivesAsEnterThenExitInThatStep()
    {
        // 100 m/s moves 2 m per step: the 1 m box is never inside the 0.2 m gate at the end of a step.
        var (scene, mover, _, atTrigger, atMover) = Pass(speed: 100f, triggerWidth: 0.2f);
        using var _ = scene;

        scene.Run(0.5f);

        Assert.True(mover.Transform.Position.X > 5f);
        // Step ends fall at x = -3, -1 and 1, while touching the gate needs the centre within 0.6
        // of the origin. Checking only the positions at step ends would therefore find nothing.
        Assert.Equal(2, atMover.Events.Count);
        var enter = atMover.Events[0].Split('@');
        var exit = atMover.Events[1].Split('@');
        Assert.Equal("enter gate", enter[0]);
        Assert.Equal("exit gate", exit[0]);
        // The parts after the '@' must match, which ties both events to the same step.
        Assert.Equal(enter[1], exit[1]);
        Assert.Equal(2, atTrigger.Events.Count);
    }

    [Fact]
    public void BodyAsleepInsideATrigger_StaysInsideWithoutAnExit()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Trigger("area", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = scene.Box("car", new Vector3(0f, 0.5f, 0f));
        var recorder = trigger.GameObject.AddComponent<ContactRecorder>();

        scene.Run(5f);

        // The box must really be asleep, or the test would not show that sleep leaves its stay in
        // the trigger intact.
        Assert.True(box.IsSleeping);
        Assert.Equal(["enter car"], recorder.Events.Select(e => e.Split('@')[0]));
    }

    /// <summary>
    /// Moves a trigger over a sleeping box and off again, either directly or through its parent.
    /// Both events must come from the trigger's movement, since the box stays asleep throughout.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerMovedOverASleepingBodyAndAway_EntersThenExits(bool byParent)
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject(scene.Host, "holder");
        var trigger = scene.Trigger("area", new Vector3(20f, 1f, 0f), new Vector3(4f, 2f, 4f));
        trigger.Transform.SetParent(holder.Transform);
        var box = scene.Box("car", new Vector3(0f, 0.5f, 0f));
        var recorder = trigger.GameObject.AddComponent<ContactRecorder>();
        scene.Run(3f);
        Assert.True(box.IsSleeping);
        // Both cases shift the trigger by the same amounts; only the transform that is written
        // differs.
        var moved = byParent ? holder.Transform : trigger.Transform;

        moved.Position -= new Vector3(20f, 0f, 0f);
        scene.Steps(2);
        moved.Position += new Vector3(0f, 0f, 30f);
        scene.Steps(2);

        Assert.True(box.IsSleeping);
        Assert.Equal(["enter car", "exit car"], recorder.Events.Select(e => e.Split('@')[0]));
    }

    /// <summary>
    /// The kerb and the top of the ground both overlap this trigger, and neither has a rigidbody,
    /// so an empty record covers both.
    /// </summary>
    [Fact]
    public void SceneryInsideATrigger_DoesNotReport()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Trigger("area", new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f));
        scene.StaticBox("kerb", new Vector3(0f, 0.2f, 0f), new Vector3(1f, 0.4f, 1f));
        var recorder = trigger.GameObject.AddComponent<ContactRecorder>();

        scene.Run(1f);

        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void IgnoredLayerPair_DoesNotTrigger()
    {
        var (scene, mover, trigger, atTrigger, _) = Pass();
        using var _ = scene;
        trigger.GameObject.Layer = 14;
        mover.GameObject.Layer = 8;
        // The layers are set and the pair is ignored before the first step, so the box never meets
        // the gate under the old rules.
        scene.World.IgnoreLayerCollision(8, 14);

        scene.Run(4f);

        Assert.Empty(atTrigger.Events);
    }

    /// <summary>
    /// A kinematic body is moved by setting its position, not by velocity. One step after it is put
    /// on the stop line the trigger must report it, and before that nothing.
    /// </summary>
    [Fact]
    public void FrozenBodyPlacedInATrigger_Enters()
    {
        using var scene = new PhysicsScene(withGround: false);
        var trigger = scene.Trigger("stop line", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        var car = scene.Box("car", Vector3.Zero);
        car.IsKinematic = true;
        var recorder = trigger.GameObject.AddComponent<ContactRecorder>();
        scene.Run(0.5f);
        Assert.Empty(recorder.Events);

        car.Position = new Vector3(0f, 0f, 10f);
        scene.Steps(1);

        Assert.Equal(["enter car"], recorder.Events.Select(e => e.Split('@')[0]));
    }

    /// <summary>
    /// A trigger attached to a body does report scenery. The sensor's front starts at z = 3 and
    /// meets the post's face at 5.5 after 1.25 s. After 1.5 s the car's own front is only at 3.5,
    /// so the contact belongs to the sensor alone and no exit is due yet.
    /// </summary>
    [Fact]
    public void TriggerRidingOnABody_ReportsTheSceneryItSweepsOver()
    {
        using var scene = new PhysicsScene(withGround: false);
        var post = scene.StaticBox("post", new Vector3(0f, 0f, 6f), Vector3.One);
        var car = scene.Box("car", Vector3.Zero);
        car.UseGravity = false;
        var sensor = new GameObject(scene.Host, "sensor", car.GameObject);
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        sensor.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var atCar = car.GameObject.AddComponent<ContactRecorder>();
        var atPost = post.GameObject.AddComponent<ContactRecorder>();
        car.Velocity = new Vector3(0f, 0f, 2f);

        scene.Run(1.5f);

        Assert.Equal(["enter post"], atCar.Events.Select(e => e.Split('@')[0]));
        // The post hears the name of the sensor's own object, while the recorder on the car hears
        // the sensor's events as well.
        Assert.Equal(["enter sensor"], atPost.Events.Select(e => e.Split('@')[0]));
        Assert.Equal(2f, car.Velocity.Z, 1e-3f);
    }

    /// <summary>
    /// Changes a solid shelf into a trigger while a box rests on it. The box rests at 2.2 + 0.5 =
    /// 2.7, then drops to the ground at 0.5. Its top is then at 1.0, below the shelf's underside at
    /// 1.8, so one enter and one exit are expected.
    /// </summary>
    [Fact]
    public void SolidTurnedIntoATrigger_StopsHolding_AndReportsWhatPassesIntoIt()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.4f, 4f));
        var box = scene.Box("box", new Vector3(0f, 3f, 0f));
        var recorder = shelf.GameObject.AddComponent<ContactRecorder>();
        scene.Run(2f);
        Assert.Equal(2.7f, box.Transform.Position.Y, 0.03f);

        shelf.IsTrigger = true;
        scene.Run(2f);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(1, recorder.EnterCount("box"));
        Assert.Equal(1, recorder.ExitCount("box"));
    }
}
