/*
 * Checks the camera's projection between world and viewport, the choice of Camera.Main, the
 * drawing order of cameras and the culling of renderers by distance. Tests create an EngineHost of
 * their own and add cameras to it as components. Projection results are worked out by hand from
 * the field of view or orthographic size, with (0.5, 0.5) as the view's centre, 0 and 1 as its
 * edges and Z as the depth in world units. Order and visibility are read through
 * RenderingSystem.For(host), so they cover that host's objects.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Half of the 60 degree field of view: at depth d the visible half-height is d * Tan30.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    // A 60° camera at the origin looking along +z on a 16:9 window (the default window). The point
    // lies xEdges half-widths right of and yEdges half-heights above the view's centre at its depth.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 10f, 0.5f, 1f)]
    [InlineData(0f, -1f, 10f, 0.5f, 0f)]
    [InlineData(1f, 0f, 10f, 1f, 0.5f)]
    [InlineData(-0.5f, 0f, 20f, 0.25f, 0.5f)]
    [InlineData(2f, 0.5f, 20f, 1.5f, 0.75f)]
    public void WorldToViewportPoint_PerspectiveTable(float xEdges, float yEdges, float depth, float vx, float vy)
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var halfHeight = depth * Tan30;
        // For the row (2, 0.5, 20) the half-height is 11.55, so the point is at x = 41.1, y = 5.8.
        // Two half-widths are one whole view, giving 0.5 + 1 = 1.5: points off screen are not
        // clamped.
        var point = new Vector3(xEdges * halfHeight * 16f / 9f, yEdges * halfHeight, depth);

        VectorAssert.Near(new Vector3(vx, vy, depth), camera.WorldToViewportPoint(point));
    }

    [Fact]
    public void WorldToViewportPoint_PointBehind_HasNegativeDepth()
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "cam").AddComponent<Camera>();

        Assert.Equal(-5f, camera.WorldToViewportPoint(new Vector3(1f, 1f, -5f)).Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 25f, 0.5f, 1f)]
    [InlineData(25f, 0f, 1f, 0.5f)]
    [InlineData(-50f, -12.5f, -0.5f, 0.25f)]
    public void WorldToViewportPoint_TopDownMapCamera_NorthIsUpEastIsRight(float east, float north, float vx, float vy)
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "map").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 25f;
        // The target is square, so the width matches the height and 25 units reach the edge in
        // both directions. With the default 16:9 window the east rows would come out differently.
        camera.TargetTexture = new RenderTexture("map", 256, 256);
        camera.Transform.Position = new Vector3(100f, 80f, 200f);
        // A pitch of 90 looks straight down with world +Z at the top of the picture. Depth then
        // equals the camera's height above the point, 80.
        camera.Transform.EulerAnglesWorld = new Vector3(90f, 0f, 0f);

        var viewport = camera.WorldToViewportPoint(new Vector3(100f + east, 0f, 200f + north));

        VectorAssert.Near(new Vector3(vx, vy, 80f), viewport);
    }

    [Fact]
    public void WorldToViewportPoint_TurnedMapCamera_TurnsThePicture()
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "map").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.TargetTexture = new RenderTexture("map", 200, 200);
        camera.Transform.Position = new Vector3(0f, 50f, 0f);

        // Heading east (yaw 90): a point east of the camera is ahead, so it shows above the centre.
        camera.Transform.EulerAnglesWorld = new Vector3(90f, 90f, 0f);
        var viewport = camera.WorldToViewportPoint(new Vector3(10f, 0f, 0f));

        Assert.Equal(0.5f, viewport.X, 3);
        // At 50 units the half-height is 28.9, so 10 units ahead is 10 / 57.7 = 0.173 of the view
        // above the centre, about 0.673.
        Assert.Equal(0.5f + (10f / (2f * 50f * Tan30)), viewport.Y, 3);
    }

    [Fact]
    public void ViewportToWorldPoint_UndoesWorldToViewportPoint()
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 4f, -5f);
        camera.Transform.EulerAnglesWorld = new Vector3(20f, 130f, 0f);
        var world = new Vector3(-7f, 2f, 9f);

        // The round trip works because the viewport point keeps its depth in Z; X and Y alone
        // would fix only a ray. The camera is moved and turned so that position and rotation both
        // have to be undone.
        VectorAssert.Near(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)));
    }

    [Fact]
    public void Main_IsTheRunningCameraTaggedMainCamera_AndFollowsItBeingSwitchedOff()
    {
        using var host = new EngineHost();
        var map = new GameObject(host, "map").AddComponent<Camera>();
        var chase = new GameObject(host, "chase") { Tag = "MainCamera" }.AddComponent<Camera>();
        var spare = new GameObject(host, "spare") { Tag = "MainCamera" }.AddComponent<Camera>();
        _ = map;

        Assert.Same(chase, Camera.Main);
        // Asked twice on purpose: reading the main camera must not change the answer.
        Assert.Same(chase, Camera.Main);

        chase.GameObject.SetActive(false);
        Assert.Same(spare, Camera.Main);

        GameObject.Destroy(spare.GameObject);
        // Destruction is checked only after a step has run. With chase inactive and spare gone,
        // the untagged map camera must not stand in.
        host.Step(EngineHost.HeadlessFrame);
        Assert.Null(Camera.Main);

        chase.GameObject.SetActive(true);
        Assert.Same(chase, Camera.Main);
    }

    [Fact]
    public void Cameras_DrawInRisingDepth()
    {
        using var host = new EngineHost();
        var hud = new GameObject(host, "hud").AddComponent<Camera>();
        hud.Depth = 2f;
        var world = new GameObject(host, "world").AddComponent<Camera>();
        world.Depth = -1f;
        var map = new GameObject(host, "map").AddComponent<Camera>();

        // The map camera keeps its default depth, which has to sort between -1 and 2. The creation
        // order differs from the expected one, so it can't pass by accident.
        Assert.Equal([world, map, hud], RenderingSystem.For(host).Cameras);

        // Changing a depth after the list has been read must reorder it on the next read.
        map.Depth = 5f;
        Assert.Equal([world, hud, map], RenderingSystem.For(host).Cameras);
    }

    [Fact]
    public void LayerCullDistances_Layer8At175_DropsFarPropsOnlyOnThatLayer()
    {
        using var host = new EngineHost();
        var camera = new GameObject(host, "cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FarClip = 1000f;
        var table = new float[32];
        table[8] = 175f;
        camera.LayerCullDistances = table;
        // Changed after the assignment to show that the camera holds its own copy. If it shared
        // this array, the prop at 170 would be culled.
        table[8] = 1f;
        var box = Mesh.Box(new Vector3(1f, 1f, 1f));
        // The camera sits at the origin looking along +Z, so z is also the distance to the prop's
        // centre.
        MeshRenderer Prop(string name, int layer, float z)
        {
            var renderer = new GameObject(host, name) { Layer = layer }.AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            renderer.Transform.Position = new Vector3(0f, 0f, z);
            return renderer;
        }

        var nearProp = Prop("near prop", 8, 170f);
        Prop("far prop", 8, 180f);
        // Layer 0 has a zero in the table, which leaves the far clip of 1000 as its limit: 900 is
        // drawn and 1100 is not.
        var farBuilding = Prop("far building", 0, 900f);
        Prop("beyond far clip", 0, 1100f);

        // A renderer's own draw distance cuts it short of its layer's reach.
        var nearTree = Prop("near tree", 0, 60f);
        nearTree.DrawDistance = 100f;
        Prop("far tree", 0, 120f).DrawDistance = 100f;

        // A far form is drawn only from its own distance on, to the nearest point of its box.
        var farForm = Prop("far form far off", 0, 51f);
        farForm.DrawFrom = 50f;
        Prop("far form up close", 0, 50f).DrawFrom = 50f;

        // The eye inside the sphere round a mesh: drawn, nearer than any distance.
        var aroundTheEye = Prop("around the eye", 0, 0f);

        var visible = new List<MeshRenderer>();
        RenderingSystem.For(host).CollectVisible(camera, visible);

        // The order matters too: the visible props are expected in the order they were created.
        Assert.Equal([nearProp, farBuilding, nearTree, farForm, aroundTheEye], visible);
        Assert.Equal(175f, camera.CullDistanceFor(8));
        // The table needs one entry for each of the 32 layers, so a shorter one is refused.
        Assert.Throws<ArgumentException>(() => camera.LayerCullDistances = new float[31]);
    }
}
