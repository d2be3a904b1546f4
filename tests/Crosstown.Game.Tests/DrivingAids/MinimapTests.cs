/*
 * Tests how MinimapController turns marked world objects into icons on a panel, and when those
 * icons go away. Each MinimapMarker registers its owner, the controller copies the marker's
 * picture into the panel, and later frames move the copy to where the map camera sees the owner.
 * The constructor builds the panel, the template picture and the camera with round numbers, so
 * expected positions can be worked out by hand. The entries are reached through the class and not
 * through the instance.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Models;

namespace Crosstown.Game.Tests.DrivingAids;

/// <summary>
/// A 200 × 120 minimap panel on a canvas and a square top-down map camera 100 m across, looking down
/// on the origin with north at the top.
/// </summary>
public sealed class MinimapTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly RectTransform _panel;
    private readonly Image _picture;
    private readonly MinimapController _map;

    public MinimapTests()
    {
        // Without a published vehicle the controller would have no player, and icons are not
        // placed until it has one.
        PlayerVehicleStandIn.Publish(_host, new GameObject(_host, "Player car"));
        var canvas = new GameObject(_host, "Canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = new GameObject(_host, "Minimap", canvas);
        _panel = panelObject.AddComponent<RectTransform>();
        _panel.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 120f));

        var pictureObject = new GameObject(_host, "Player icon", canvas);
        pictureObject.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(24f, 24f));
        _picture = pictureObject.AddComponent<Image>();
        _picture.Sprite = MapIcons.Player;

        var cameraObject = new GameObject(_host, "Map camera");
        // Pitched 90 degrees with no heading, the camera looks straight down with +X to the right
        // and +Z at the top of the picture.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 100f, 0f), EulerAngles.ToQuaternion(new Vector3(90f, 0f, 0f)));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // The orthographic size is half the view's height, so 50 shows 100 m. The square texture
        // makes the width 100 m too, and one metre becomes 2 units across the panel but 1.2 up it.
        camera.OrthographicSize = 50f;
        camera.TargetTexture = new RenderTexture("Minimap", 256, 256);

        _map = panelObject.AddComponent<MinimapController>();
        _map.MapCamera = camera;
    }

    public void Dispose() => _host.Dispose();

    private GameObject Marked(string name, Vector3 at)
    {
        var marked = new GameObject(_host, name);
        marked.Transform.Position = at;
        // All markers share one template picture; the tests rely on each registration making its
        // own copy of it.
        marked.AddComponent(new MinimapMarker { Icon = _picture });
        return marked;
    }

    private (Vector3 BottomLeft, Vector3 TopRight) Corners()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        _panel.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, which is all an upright
        // rectangle needs.
        return (corners[0], corners[2]);
    }

    [Fact]
    public void Icon_ObjectAtTheViewCentre_SitsAtTheMiddleOfThePanel()
    {
        var marked = Marked("Passenger", Vector3.Zero);
        // The first frame registers the marker and finds the player; the second is the first to
        // place the icon.
        _host.RunFrames(2);

        var entry = Assert.Single(MinimapController.Entries);
        Assert.Same(marked, entry.Owner);
        Assert.NotSame(_picture, entry.Icon);
        Assert.Same(_picture.Sprite, entry.Icon.Sprite);
        Assert.Same(_panel.Transform, entry.Icon.Transform.Parent);
        var (bottomLeft, _) = Corners();
        // The origin is at the middle of the view, so the icon goes to half of 200 and half of
        // 120.
        Assert.Equal(bottomLeft + new Vector3(100f, 60f, 0f), entry.Icon.Transform.Position);
    }

    [Fact]
    public void Icon_ObjectFarToTheRight_PinnedToTheRightEdgeAtItsHeight()
    {
        // X = 900 would fall at (900 + 50) / 100 = 9.5 panel widths and is held at 1. Z = 25 falls
        // at 0.75, which is 90 units up, so pinning one axis leaves the other alone.
        Marked("Opponent", new Vector3(900f, 0f, 25f));
        _host.RunFrames(2);

        var (bottomLeft, topRight) = Corners();
        var icon = MinimapController.Entries[0].Icon.Transform.Position;
        Assert.Equal(topRight.X, icon.X, 3);
        Assert.Equal(bottomLeft.Y + (0.75f * 120f), icon.Y, 3);
    }

    [Fact]
    public void Icon_BeforeThePlayerIsKnown_StaysWhereItWasMade()
    {
        Marked("Destination", new Vector3(10f, 0f, 10f));
        _host.RunFrames(1);
        var made = MinimapController.Entries[0].Icon.Transform.Position;
        Assert.Equal(_picture.Transform.Position, made);

        // The vehicle is taken after the first frame's updates: the second frame places the icons.
        Assert.NotNull(_map.Player);
        _host.RunFrames(1);
        Assert.NotEqual(made, MinimapController.Entries[0].Icon.Transform.Position);
    }

    [Fact]
    public void TwoMarkersOnOneObject_TwoIcons_DisablingEitherRemovesBoth()
    {
        var marked = Marked("Target", Vector3.Zero);
        var second = marked.AddComponent(new MinimapMarker { Icon = _picture });
        var other = Marked("Passenger", new Vector3(5f, 0f, 5f));
        _host.RunFrames(2);
        Assert.Equal(3, MinimapController.Entries.Count);
        // ToList matters: a lazy query would run again after the entries are gone, find nothing
        // and let the last check pass on an empty list.
        var icons = MinimapController.Entries.Where(e => e.Owner == marked).Select(e => e.Icon).ToList();

        // Removal goes by owner and not by marker, so disabling one marker takes both of the
        // object's icons with it.
        second.Enabled = false;
        _host.RunFrames(1);

        var left = Assert.Single(MinimapController.Entries);
        Assert.Same(other, left.Owner);
        Assert.All(icons, icon => Assert.False(icon.GameObject.IsAlive));
    }

    [Fact]
    public void SwitchedOffObject_LosesItsIconForGood()
    {
        var checkpoint = Marked("Checkpoint", Vector3.Zero);
        _host.RunFrames(2);
        Assert.Single(MinimapController.Entries);

        checkpoint.SetActive(false);
        _host.RunFrames(1);
        // Switching the object back on does not register it again; the two frames give an icon
        // time to appear if it were going to.
        checkpoint.SetActive(true);
        _host.RunFrames(2);
        Assert.Empty(MinimapController.Entries);

        // Destroying it later unregisters again, which changes nothing.
        GameObject.Destroy(checkpoint);
        _host.RunFrames(1);
        Assert.Empty(MinimapController.Entries);
    }

    [Fact]
    public void RemoveMapObject_NotRegistered_KeepsTheOthersInOrder()
    {
        var a = Marked("A", Vector3.Zero);
        var b = Marked("B", Vector3.Zero);
        var c = Marked("C", Vector3.Zero);
        _host.RunFrames(1);

        MinimapController.Unregister(new GameObject(_host, "Stranger"));
        MinimapController.Unregister(b);

        // No frame runs after the removal, so the entries must leave the list at once, and an
        // unknown owner must leave it unchanged.
        Assert.Equal([a, c], MinimapController.Entries.Select(e => e.Owner));
    }
}
