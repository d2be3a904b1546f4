/*
 * Tests the components that follow the player's vehicle or limit what the main camera draws: two
 * map cameras, the checkpoint arrow and the cull distances. The constructor publishes a turned
 * vehicle in the session before any component exists, and the components find it there without
 * being handed it, except TopDownFollow, which is given its target. Each test then moves the
 * vehicle or the course between frames and compares transforms, so the exact number of frames run
 * is part of what is checked.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.DrivingAids;

public sealed class MapCameraAndArrowTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly GameObject _vehicle;

    public MapCameraAndArrowTests()
    {
        _vehicle = new GameObject(_host, "Player car");
        _vehicle.Transform.SetPositionAndRotation(new Vector3(10f, 0.6f, -20f), EulerAngles.ToQuaternion(new Vector3(0f, 45f, 0f)));
        PlayerVehicleStandIn.Publish(_host, _vehicle);
    }

    public void Dispose() => _host.Dispose();

    private static void AssertRotation(Vector3 eulerDegrees, Quaternion actual)
    {
        var expected = EulerAngles.ToQuaternion(eulerDegrees);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"rotation {EulerAngles.FromQuaternion(actual)} is not {eulerDegrees}");
    }

    [Fact]
    public void MapCameraFollow_AfterHalfASecond_HangsOverTheVehicleAtItsOwnHeightTurnedWithIt()
    {
        var camera = new GameObject(_host, "Map camera");
        camera.Transform.Position = new Vector3(0f, 80f, 0f);
        var follow = camera.AddComponent<MapCameraFollow>();
        Assert.Same(follow, MapCameraFollow.Instance);

        // The two runs bracket the half-second wait: after 0.4 s the camera must not have moved,
        // and after 0.6 s in total it must be following.
        _host.RunSeconds(0.4f);
        Assert.False(follow.IsFollowing);
        Assert.Equal(new Vector3(0f, 80f, 0f), camera.Transform.Position);

        _host.RunSeconds(0.2f);
        Assert.True(follow.IsFollowing);
        Assert.Same(_vehicle.Transform, follow.Player);
        // X and Z come from the vehicle, but the height of 80 is the camera's own starting height
        // and not an offset added to the vehicle's 0.6.
        Assert.Equal(new Vector3(10f, 80f, -20f), camera.Transform.Position);
        AssertRotation(new Vector3(90f, 45f, 0f), camera.Transform.Rotation);

        // Up a slope and round a corner: the camera keeps its height and turns with the heading only.
        _vehicle.Transform.SetPositionAndRotation(new Vector3(30f, 12f, 5f), EulerAngles.ToQuaternion(new Vector3(-8f, 200f, 3f)));
        _host.RunFrames(1);
        Assert.Equal(new Vector3(30f, 80f, 5f), camera.Transform.Position);
        AssertRotation(new Vector3(90f, _vehicle.Transform.EulerAnglesWorld.Y, 0f), camera.Transform.Rotation);
    }

    [Fact]
    public void TopDownFollow_FollowsItsDesignerTargetTheSameWay()
    {
        var target = new GameObject(_host, "Opponent");
        target.Transform.SetPositionAndRotation(new Vector3(-5f, 2f, 7f), EulerAngles.ToQuaternion(new Vector3(0f, 300f, 0f)));
        var camera = new GameObject(_host, "Race map camera");
        camera.Transform.Position = new Vector3(0f, 60f, 0f);
        camera.AddComponent(new TopDownFollow { Target = target.Transform });

        // One frame is enough here, because a target set directly needs no half-second wait.
        _host.RunFrames(1);

        Assert.Equal(new Vector3(-5f, 60f, 7f), camera.Transform.Position);
        AssertRotation(new Vector3(90f, 300f, 0f), camera.Transform.Rotation);
    }

    /// <summary>
    /// A course the test steers by hand: setting CurrentIndex stands for the player reaching
    /// checkpoints, with no level or triggers needed.
    /// </summary>
    private sealed class Course : ICheckpointCourse
    {
        public List<GameObject> Items { get; } = [];

        public IReadOnlyList<GameObject> Objects => Items;

        public int CurrentIndex { get; set; }

        public Data.CourseKind Kind => Data.CourseKind.CollectCheckPoint;

        // The arrow only reads where the course stands; the counter belongs to the level's set-up.
        public void UpdateCounterText() => throw new InvalidOperationException("The arrow must not write the counter.");
    }

    [Fact]
    public void CheckpointArrow_PointsAtTheNextCourseObjectThenTheFinishOneFrameLate()
    {
        var course = new Course();
        for (var i = 0; i < 3; i++)
        {
            var checkpoint = new GameObject(_host, "Checkpoint " + i);
            checkpoint.Transform.Position = new Vector3(10f + (i * 40f), 0f, 60f);
            course.Items.Add(checkpoint);
        }

        var finish = new GameObject(_host, "Finish");
        finish.Transform.Position = new Vector3(-100f, 0f, -20f);
        // The finish is found through the published LevelDetails and not through the course, so it
        // has to be in the session by the time the checkpoints run out.
        GameSession.Of(_host).Published.Add(new LevelDetails { FinishPoint = finish });
        var arrow = new GameObject(_host, "Arrow").AddComponent(new CheckpointArrow { Course = course });
        Assert.Same(arrow, CheckpointArrow.Instance);

        _host.RunFrames(1);
        Assert.Same(_vehicle, arrow.PlayerCar);
        Assert.Equal(_vehicle.Transform.Position + new Vector3(0f, 1.5f, 0f), arrow.Transform.Position);
        AssertPointsAt(arrow, course.Objects[0]);

        // The arrow turns before it picks its new target. After one frame Target is already object
        // 2 while the arrow still points at object 0; the second frame turns it.
        course.CurrentIndex = 2;
        _host.RunFrames(1);
        AssertPointsAt(arrow, course.Objects[0]);
        Assert.Same(course.Objects[2], arrow.Target);
        _host.RunFrames(1);
        AssertPointsAt(arrow, course.Objects[2]);

        // An index equal to the number of objects means none is left, and the finish takes over.
        // Two frames cover the same one-frame delay.
        course.CurrentIndex = 3;
        _host.RunFrames(2);
        Assert.Same(finish, arrow.Target);
        AssertPointsAt(arrow, finish);

        // Up a slope: always 1.5 m above the vehicle's origin.
        _vehicle.Transform.Position = new Vector3(10f, 9f, -20f);
        _host.RunFrames(1);
        Assert.Equal(10.5f, arrow.Transform.Position.Y, 4);
    }

    private static void AssertPointsAt(CheckpointArrow arrow, GameObject target)
    {
        var towards = Vector3.Normalize(target.Transform.Position - arrow.Transform.Position);
        // The direction includes height. The first checkpoint is 80 m ahead and 2.1 m below the
        // arrow, a drop of about 1.5 degrees, while the limit allows only about 0.8, so an arrow
        // kept level would fail.
        Assert.True(Vector3.Dot(towards, arrow.Transform.Forward) > 0.9999f, $"the arrow does not point at {target.Name}");
    }

    [Fact]
    public void MainCameraCullDistance_FirstFrame_LayerEightCulledAt175AndTheRestAtTheFarPlane()
    {
        var mainCamera = new GameObject(_host, "Main camera") { Tag = Camera.MainCameraTag };
        var camera = mainCamera.AddComponent<Camera>();
        camera.FarClip = 900f;
        new GameObject(_host, "Culling").AddComponent<MainCameraCullDistance>();

        _host.RunFrames(1);

        Assert.Equal(175f, camera.LayerCullDistances[8]);
        // There are 32 layers, and zero means that a layer has no limit of its own. Layer 9 is
        // therefore still seen at 800 m, inside the far plane of 900, while layer 8 ends at 175.
        Assert.Equal(31, camera.LayerCullDistances.Count(d => d == 0f));
        Assert.False(camera.IsWithinCullDistance(8, new Vector3(0f, 0f, 176f)));
        Assert.True(camera.IsWithinCullDistance(8, new Vector3(0f, 0f, 174f)));
        Assert.True(camera.IsWithinCullDistance(9, new Vector3(0f, 0f, 800f)));
    }
}
