using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Body_DroppedOnStaticBox_FallsAndComesToRestOnItsTop()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 3f, 0f));

        scene.Run(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.5f, 2.5f);

        scene.Run(3f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
