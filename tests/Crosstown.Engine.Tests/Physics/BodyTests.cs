/*
 * Tests rigid bodies by running a small physics scene and comparing their motion with hand-worked
 * numbers. Each test builds a PhysicsScene, adds boxes through Box, changes a body and then
 * advances time, with Run taking seconds and Steps a count of fixed steps. Most expectations
 * follow from the 0.02 s step and a unit cube of 1 kg, so changing either would shift them. Tests
 * that isolate one effect leave out the ground and switch gravity off. Two small components at the
 * end act or record from inside the engine's update callbacks.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Length of one fixed step in seconds. The drag formula uses it directly, and literals
    /// elsewhere, such as 0.06 m per step at 3 m/s, have it worked in.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void Body_DroppedOnStaticBox_FallsAndComesToRestOnItsTop()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 3f, 0f));

        scene.Run(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.5f, 2.5f);

        scene.Run(3f);
        // Half the height of the unit cube: the ground's top lies at y = 0, so a resting box has
        // its centre at 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(15f, 3f)]
    [InlineData(100f, 40f)]
    public void Drag_ScalesVelocityByOneOverOnePlusDragTimesStep_EachStep(float drag, float angularDrag)
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero);
        body.UseGravity = false;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        scene.Steps(25);

        // Drag 2 gives a factor of 1 / 1.04 per step, leaving about 3.75 of 10 m/s after 25 steps.
        // Dividing keeps the sign at high drag: at 100 the factor is 1/3, where 1 − drag × step
        // would be −1 and flip the velocity back and forth.
        var expected = 10f * MathF.Pow(1f / (1f + (drag * Step)), 25);
        var expectedAngular = 2f * MathF.Pow(1f / (1f + (angularDrag * Step)), 25);
        // The relative part of the tolerance shrinks with the result, so the fixed 1e-5 is what
        // remains when strong drag leaves almost nothing.
        Assert.Equal(expected, body.Velocity.X, expected * 1e-3f + 1e-5f);
        Assert.Equal(expectedAngular, body.AngularVelocity.Y, expectedAngular * 1e-3f + 1e-5f);
    }

    [Fact]
    public void Kinematic_FreezesTheFallingBodyWhereItStands_AndReleaseLetsItFallFromThere()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 20f, 0f));
        scene.Run(0.5f);

        box.IsKinematic = true;
        var frozenAt = box.Transform.Position;
        Assert.Equal(Vector3.Zero, box.Velocity);
        // A force given to a kinematic body must be dropped, not stored: 1000 N on 1 kg would
        // throw the box upwards at 20 m/s on release.
        box.AddForce(new Vector3(0f, 1000f, 0f));
        scene.Run(5f);
        Assert.Equal(frozenAt, box.Transform.Position);

        box.IsKinematic = false;
        scene.Steps(2);
        // Two steps of gravity give roughly −0.4 m/s and a drop of about 0.01 m, so the body
        // starts again from rest and not with the speed it had before freezing.
        Assert.True(box.Velocity.Y < -0.1f);
        Assert.InRange(box.Transform.Position.Y, frozenAt.Y - 0.02f, frozenAt.Y);
        scene.Run(0.5f);
        Assert.InRange(frozenAt.Y - box.Transform.Position.Y, 0.9f, 1.5f);
    }

    [Fact]
    public void AddForce_ActsInTheVeryNextStep_AndOnlyThere()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero);
        body.UseGravity = false;

        body.AddForce(new Vector3(50f, 0f, 0f));
        scene.Steps(1);
        // 50 N × 0.02 s / 1 kg = 1 m/s. The second step must add nothing, because an applied force
        // is used up by the step that follows it.
        Assert.Equal(1f, body.Velocity.X, 1e-4f);

        scene.Steps(1);
        Assert.Equal(1f, body.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// With a push of 4 on 2 kg, Force gives 4 × 0.02 / 2 = 0.04, Impulse 4 / 2 = 2, VelocityChange
    /// 4 and Acceleration 4 × 0.02 = 0.08. A mass other than 1 is needed to tell the modes that
    /// divide by it from those that ignore it.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    public void AddForce_Modes_ChangeVelocityByTheirOwnRule(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero, mass: 2f);
        body.UseGravity = false;

        body.AddForce(new Vector3(0f, 0f, 4f), mode);
        scene.Steps(1);

        Assert.Equal(expected, body.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void TorqueAndRelativeForces_ActAboutTheBodysOwnAxes()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        // A quarter turn about Y carries the body's own +Z onto world +X, so the relative push
        // along Z below must show up as velocity along X.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // A unit cube of 1 kg: inertia 1/6 about every axis.
        body.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        body.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        scene.Steps(1);

        // An angular impulse of 1 divided by the inertia of 1/6 gives 6 rad/s.
        Assert.Equal(6f, body.AngularVelocity.Y, 0.01f);
        Assert.Equal(3f, body.Velocity.X, 0.01f);
        Assert.Equal(0f, body.Velocity.Z, 0.01f);

        // Taken after the first step because the body has already turned a little further. The
        // existing spin is subtracted below so that only the added turn is compared with this
        // axis.
        var ownRight = Vector3.Transform(Vector3.UnitX, body.Rotation);
        var spin = body.AngularVelocity;
        body.AddRelativeTorque(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        scene.Steps(1);
        var added = body.AngularVelocity - spin;
        Assert.Equal(ownRight.X, added.X, 0.02f);
        Assert.Equal(ownRight.Z, added.Z, 0.02f);
    }

    [Fact]
    public void Mass_ChangedWhileResting_TakesEffectWithoutANewContact()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 0.5f, 0f));
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        scene.Run(0.5f);
        // The count is taken once the box has settled; it must stay the same, which shows that
        // changing the mass does not restart the contact with the ground.
        var contacts = recorder.Events.Count;

        box.Mass = 4f;
        box.AddForce(new Vector3(0f, 8f, 0f), ForceMode.Impulse);
        scene.Steps(1);

        // 8 / 4 = 2 m/s, less about 0.2 for one step of gravity. With the old mass of 1 kg it
        // would be near 7.8.
        Assert.InRange(box.Velocity.Y, 1.6f, 2f);
        Assert.Equal(contacts, recorder.Events.Count);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_PushesAndTurnsTheBody()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero);
        body.UseGravity = false;

        // The lever arm crossed with the push, (0.5, 0, 0) × (0, 0, 10), is (0, −5, 0): a turn
        // about Y alone. The linear part is the same as for a central push.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        scene.Steps(1);

        Assert.Equal(10f, body.Velocity.Z, 1e-3f);

        // Pushing the right-hand edge forwards turns the box about −y (its front swings left).
        Assert.True(body.AngularVelocity.Y < -1f, $"angular {body.AngularVelocity}");
        Assert.Equal(0f, body.AngularVelocity.X, 1e-3f);
    }

    [Fact]
    public void Interpolate_CodeSeesTheRealPose_TheDrawnPoseLiesBetweenTheLastTwoSteps()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero);
        body.UseGravity = false;
        body.Interpolate = true;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var probe = body.GameObject.AddComponent<PoseProbe>();

        // Frames of 1/60 s do not line up with steps of 0.02 s, so many frames end between two
        // steps, which is where interpolation shows.
        scene.Host.RunFrames(30, 1f / 60f);

        Assert.NotEmpty(probe.Late);
        foreach (var x in probe.Fixed)
        {
            // Real poses are whole steps of 3 m/s × 0.02 s.
            Assert.Equal(0f, (x / 0.06f) - MathF.Round(x / 0.06f), 1e-3f);
        }

        // After the frames, body.Position still gives the simulated pose while the transform holds
        // the drawn one, which trails it by at most one step of 0.06 m.
        var lastReal = body.Position.X;
        var drawn = body.Transform.Position.X;
        Assert.InRange(drawn, lastReal - 0.06f, lastReal);
        // At least one drawn pose must lie clearly between whole steps; without this check, a body
        // that was not interpolated at all could pass.
        Assert.Contains(probe.Late, x => MathF.Abs((x / 0.06f) - MathF.Round(x / 0.06f)) > 0.05f);
    }

    [Fact]
    public void SwitchedOff_BodyLeavesTheWorld_AndComesBackAtItsCurrentPoseAtRest()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 10f, 0f));
        scene.Run(0.5f);
        var bodies = scene.World.BodyCount;

        box.GameObject.SetActive(false);
        scene.Run(1f);
        Assert.Equal(bodies - 1, scene.World.BodyCount);

        // Moved while outside the world, so the pose has to be picked up on activation. The
        // asserts right after it run before any step, and the speed from the earlier fall must be
        // gone.
        box.Transform.Position = new Vector3(5f, 4f, 0f);
        box.GameObject.SetActive(true);
        Assert.Equal(new Vector3(5f, 4f, 0f), box.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        scene.Steps(1);
        Assert.InRange(box.Transform.Position.Y, 3.99f, 4f);
        scene.Run(3f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.Equal(5f, box.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void DestroyedBody_LeavesItsCollidersAsScenery_AndANewBodyTakesThemAgain()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 10f, 0f));
        var go = box.GameObject;
        scene.Run(0.5f);

        // Only the Rigidbody is destroyed; the game object and its collider stay. Had the box kept
        // falling for 1.5 s in total it would have reached the ground, so a height above 5 shows
        // that it hangs still.
        GameObject.Destroy(box);
        scene.Run(1f);
        var heldAt = go.Transform.Position;
        Assert.True(heldAt.Y > 5f);
        Assert.False(box.IsAlive);

        var fresh = go.AddComponent(new Rigidbody { Mass = 3f });
        Assert.Equal(Vector3.Zero, fresh.Velocity);
        scene.Run(3f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void MovingTheTransformFromCode_PutsTheBodyThere()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 0.5f, 0f));
        scene.Run(1f);

        // The box has been resting for a second. Writing to its transform must move the simulated
        // body and also set it falling, or it would hang at the new height.
        box.Transform.Position = new Vector3(10f, 5f, 3f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        scene.Steps(1);

        Assert.Equal(10f, box.Position.X, 1e-3f);
        Assert.InRange(box.Position.Y, 4.98f, 5f);
        scene.Run(3f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.Equal(10f, box.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void CenterOfMass_DefaultsToTheCollidersCentre_AndAnOffsetOneChangesHowTheBodyTurns()
    {
        using var scene = new PhysicsScene(withGround: false);
        var body = scene.Box("box", Vector3.Zero);
        var child = new GameObject(scene.Host, "part", body.GameObject);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent(new BoxCollider { Size = Vector3.One });
        body.UseGravity = false;

        // Two equal unit cubes at x = 0 and x = 2 balance at x = 1, so the child's collider counts
        // towards its parent's body.
        Assert.Equal(new Vector3(1f, 0f, 0f), body.CenterOfMass);

        body.CenterOfMass = new Vector3(0f, -1f, 0f);
        scene.Steps(1);
        // The body is unrotated at the origin, so the local and world centres coincide.
        Assert.Equal(new Vector3(0f, -1f, 0f), body.WorldCenterOfMass);

        // A push through the centre of mass moves without turning.
        body.AddForceAtPosition(new Vector3(0f, 0f, 5f), body.WorldCenterOfMass, ForceMode.Impulse);
        scene.Steps(1);
        Assert.True(body.AngularVelocity.Length() < 1e-4f);
        Assert.Equal(5f, body.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void Sleep_StopsTheBodyAtOnce_AndAForceStartsItAgain()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 0.5f, 0f));
        box.Velocity = new Vector3(2f, 0f, 0f);
        scene.Steps(1);

        box.Sleep();
        Assert.Equal(Vector3.Zero, box.Velocity);
        var x = box.Transform.Position.X;
        scene.Run(1f);
        Assert.Equal(x, box.Transform.Position.X, 1e-3f);

        // A velocity change of 100 m/s covers about 6 m in three steps; the limit of 1 m leaves
        // ample room for friction.
        box.AddForce(new Vector3(0f, 0f, 100f), ForceMode.VelocityChange);
        scene.Steps(3);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Z > 1f);
    }

    [Fact]
    public void PushedAlongItsUpAndTurnedByCodeEachStep_TheBodyRisesAndSpins()
    {
        using var scene = new PhysicsScene(withGround: false);
        var box = scene.Box("target", Vector3.Zero, mass: 50f);
        var blast = box.GameObject.AddComponent(new Blast { Body = box, Thrust = 1000f });

        scene.Steps(5);

        // 1000 N along a tilting up axis on 50 kg beats gravity; the component starts a frame late.
        Assert.Equal(4, blast.Steps);
        // The thrust starts at 1000 / 50 = 20 m/s², about twice gravity, and weakens as the box
        // tilts. Reaching 0.4 m/s takes several steps, so turning the transform from code must not
        // reset the velocity.
        Assert.InRange(box.Velocity.Y, 0.4f, 1f);
        Assert.InRange(box.Transform.Position.Y, 0.005f, 0.05f);
        var steps = blast.Steps;
        var turned = box.Transform.Rotation;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, steps * 20f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.995 allows an error of about 11 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, expected)) > 0.995f, $"after {steps} steps {turned}");
    }

    [Fact]
    public void DisposingTheHost_ReleasesThePhysicsWorld()
    {
        // Disposed by hand rather than with using, because the world is examined afterwards.
        var scene = new PhysicsScene();
        scene.Box("box", new Vector3(0f, 1f, 0f));
        scene.Run(0.1f);

        scene.Dispose();

        Assert.True(scene.World.IsDisposed);
    }

    private sealed class Blast : Component
    {
        /// <summary>
        /// Has to be set in the initializer, since OnFixedUpdate uses it without a null check.
        /// </summary>
        public Rigidbody Body { get; set; } = null!;

        public float Thrust { get; set; }

        public int Steps { get; private set; }

        protected internal override void OnFixedUpdate()
        {
            Steps++;
            // The push uses the up axis from before this step's turn, so the first one points
            // straight up. At 1000 degrees per second and 0.02 s, each call then turns the box by
            // 20 degrees.
            Body.AddForce(Transform.Up * Thrust);
            Transform.Rotate(Vector3.UnitX, 1000f * Crosstown.Engine.Timing.Time.DeltaTime);
        }
    }

    /// <summary>
    /// Reads the same Transform.Position from two callbacks: fixed updates should see the simulated
    /// pose and late updates the interpolated one.
    /// </summary>
    private sealed class PoseProbe : Component
    {
        public List<float> Fixed { get; } = [];

        public List<float> Late { get; } = [];

        protected internal override void OnFixedUpdate() => Fixed.Add(Transform.Position.X);

        protected internal override void OnLateUpdate() => Late.Add(Transform.Position.X);
    }
}
