using System.Numerics;
using System.Text;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void SameScene_RunTwice_EndsInTheSameStateWithTheSameEvents()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The physics library keeps its contact pairs in a hash set over its own slot numbers and
    /// numbers shapes from one counter for the whole process. A world that held other colliders
    /// first (the menu before a level, the levels before it in a tour) gives the same scene other
    /// numbers, and so the pairs another order, as a process with another hash seed does: the
    /// outcome must not change with it.
    /// </summary>
    [Theory]
    [InlineData(25)]
    [InlineData(7)]
    [InlineData(60)]
    public void SameScene_AfterOtherCollidersCameAndWent_EndsInTheSameState(int earlierColliders)
    {
        Assert.Equal(Run(), Run(earlierColliders));
    }

    /// <summary>Two cars, a pile of boxes in their way and a trigger across the road, for 8 s.</summary>
    private static string Run(int earlierColliders = 0)
    {
        using var scene = new PhysicsScene();
        var earlier = new List<GameObject>();
        for (var i = 0; i < earlierColliders; i++)
        {
            earlier.Add(scene.Box($"earlier {i}", new Vector3(200f + (i * 3f), 0.5f, -200f)).GameObject);
        }

        scene.Steps(2);
        earlier.ForEach(GameObject.Destroy);
        scene.Steps(1);
        var cars = new[] { new TestCar(scene.Host, new Vector3(-3f, 0f, 0f)), new TestCar(scene.Host, new Vector3(3f, 0f, 0f), yawDegrees: -10f) };
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            boxes.Add(scene.Box($"box {i}", new Vector3((i % 4) - 1.5f, 0.5f + (i / 4 * 1.05f), 25f), mass: 40f));
        }

        var gate = scene.Trigger("gate", new Vector3(0f, 1f, 15f), new Vector3(20f, 2f, 1f)).GameObject.AddComponent<ContactRecorder>();
        var crate = boxes[0].GameObject.AddComponent<ContactRecorder>();
        cars[0].Drive(300f);
        cars[1].Drive(300f, 0f, 4f);
        scene.Run(8f);

        var state = new StringBuilder();
        foreach (var body in cars.Select(c => c.Body).Concat(boxes))
        {
            state.Append(FormattableString.Invariant($"{body.Position.X:R},{body.Position.Y:R},{body.Position.Z:R},{body.Rotation.W:R};"));
        }

        state.AppendJoin('|', gate.Events).Append('#').AppendJoin('|', crate.Events);
        Assert.Contains("enter shell", state.ToString(), StringComparison.Ordinal);
        return state.ToString();
    }
}
