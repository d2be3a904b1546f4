/*
 * Checks what each side is told when two objects collide. Recorder components on the objects write
 * down the enter events while the scene runs, and the asserts read them afterwards. Both sides
 * hear of the same contact with mirrored values: the normal points from the other object towards
 * the one being told, and the relative velocity is the other's minus its own.
 */
using System.Numerics;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Landing_BeginsOneCollision_SeenFromBothSides()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("crate", new Vector3(0f, 2f, 0f));
        var atBox = box.GameObject.AddComponent<ContactRecorder>();
        var atGround = scene.Ground!.AddComponent<ContactRecorder>();

        scene.Run(3f);

        // An event reads "kind name@time"; cutting at the @ drops the time, and comparing the
        // whole list also proves that no second event came.
        Assert.Equal(["collision ground"], atBox.Events.Select(e => e.Split('@')[0]));
        Assert.Equal(["collision crate"], atGround.Events.Select(e => e.Split('@')[0]));

        var seenByBox = atBox.LastCollision!;
        Assert.Same(scene.Ground, seenByBox.Other.GameObject);
        Assert.Same(box.GameObject.GetComponent<Collider>(), seenByBox.Own);
        // The ground carries no Rigidbody, so there is no other body to name, only a collider and
        // its object.
        Assert.Null(seenByBox.OtherBody);
        Assert.InRange(seenByBox.ContactCount, 1, Collision.MaxContacts);
        Assert.Equal(1f, seenByBox.First.Normal.Y, 0.01f);
        Assert.Equal(0f, seenByBox.First.Point.Y, 0.05f);

        // Dropped 1.5 m: it met the ground at about 5.4 m/s.
        Assert.InRange(seenByBox.RelativeVelocity.Y, 4.5f, 6f);

        var seenByGround = atGround.LastCollision!;
        Assert.Same(box, seenByGround.OtherBody);
        Assert.Equal(-1f, seenByGround.First.Normal.Y, 0.01f);
        Assert.InRange(seenByGround.RelativeVelocity.Y, -6f, -4.5f);
    }

    [Fact]
    public void TwoBodiesColliding_EachHearsTheOtherOnce()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box("a", new Vector3(-3f, 0.5f, 0f));
        var b = scene.Box("b", new Vector3(3f, 0.5f, 0f));
        // The boxes settle before the recorders are added, so that their first ground contact is
        // not logged; LastCollision keeps only the latest event and has to be the meeting of the
        // two.
        scene.Run(1f);
        var atA = a.GameObject.AddComponent<ContactRecorder>();
        var atB = b.GameObject.AddComponent<ContactRecorder>();

        a.Velocity = new Vector3(4f, 0f, 0f);
        b.Velocity = new Vector3(-4f, 0f, 0f);
        scene.Run(1.5f);

        Assert.Equal(1, atA.Events.Count(e => e.StartsWith("collision b", StringComparison.Ordinal)));
        Assert.Equal(1, atB.Events.Count(e => e.StartsWith("collision a", StringComparison.Ordinal)));
        Assert.Equal(-1f, atA.LastCollision!.First.Normal.X, 0.05f);

        // Friction on the ground has slowed both a little before they meet.
        Assert.InRange(atA.LastCollision.RelativeVelocity.X, -8.5f, -4f);
    }

    [Fact]
    public void CollisionWithAColliderOnAChildOfABody_NamesTheBodysObject()
    {
        using var scene = new PhysicsScene();
        var car = new TestCar(scene.Host, new Vector3(0f, 0f, -6f));
        var target = scene.Box("target", new Vector3(0f, 0.5f, 0f), size: 1f, mass: 200f);
        var recorder = target.GameObject.AddComponent<ProbeForTag>();
        scene.Run(0.5f);

        car.Body.Velocity = new Vector3(0f, 0f, 8f);
        scene.Run(2f);

        // Name and tag come from the body's object, the last part from the child collider that was
        // hit. Contains is used because the target may report the ground as well.
        Assert.Contains("car:Player:shell", recorder.Seen);
    }

    private sealed class ProbeForTag : Crosstown.Engine.Core.Component
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// The text is built inside the handler because the engine reuses the collision record
        /// after the call.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) =>
            Seen.Add($"{collision.GameObject.Name}:{collision.GameObject.Tag}:{collision.Collider.Name}");
    }
}
