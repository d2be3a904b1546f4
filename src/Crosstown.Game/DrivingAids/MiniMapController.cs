using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Level;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// The minimap panel: keeps the registry of marked objects and, once the player's vehicle is known,
/// puts each icon every frame where the map camera sees its object, pinned to the panel's edge when
/// the object is out of view.
/// </summary>
public sealed class MiniMapController : Component
{
    /// <summary>The registry, shared by the whole class for the whole run.</summary>
    public static readonly List<MapObject> mapObjects = [];

    public Transform? playerPos;
    public Camera mapCamera = null!;

    private RectTransform _panel = null!;

    /// <summary>Appends an entry marking <paramref name="o"/> with a copy of icon picture <paramref name="i"/>.</summary>
    public static void RegisterMapObject(GameObject o, Image i)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(i);
        mapObjects.Add(new MapObject(CopyIcon(i), o));
    }

    /// <summary>Removes every entry that marks <paramref name="o"/> and destroys its icon copy; the rest keep their order.</summary>
    public static void RemoveMapObject(GameObject o)
    {
        var kept = 0;
        for (var i = 0; i < mapObjects.Count; i++)
        {
            var entry = mapObjects[i];
            if (entry.owner == o)
            {
                GameObject.Destroy(entry.icon.GameObject);
            }
            else
            {
                mapObjects[kept++] = entry;
            }
        }

        mapObjects.RemoveRange(kept, mapObjects.Count - kept);
    }

    protected override void OnStart()
    {
        _panel = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

        // The level controller chose the vehicle at its creation, before any first frame.
        Invoke(nameof(SetPlayer), 0f);
    }

    private void SetPlayer() => playerPos = GameManager._instance!.myVehicle.Transform;

    protected override void OnUpdate()
    {
        if (playerPos is not null)
        {
            DrawMapIcons();
        }
    }

    private void DrawMapIcons()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var panel = _panel.Transform;
        for (var n = 0; n < mapObjects.Count; n++)
        {
            var entry = mapObjects[n];
            var vp = mapCamera.WorldToViewportPoint(entry.owner.Transform.Position);
            var icon = entry.icon.Transform;
            icon.SetParent(panel, keepWorld: true);
            _panel.GetWorldCorners(corners);
            var bottomLeft = corners[0];
            var topLeft = corners[1];
            var topRight = corners[2];
            var size = _panel.Size;
            var x = Math.Clamp(bottomLeft.X + (vp.X * size.X), bottomLeft.X, topRight.X);
            var y = Math.Clamp(bottomLeft.Y + (vp.Y * size.Y), bottomLeft.Y, topLeft.Y);
            icon.Position = new Vector3(x, y, 0f);
        }
    }

    private static Image CopyIcon(Image original)
    {
        var source = original.GameObject;
        var copy = new GameObject(source.Host, source.Name + "(Clone)", source.Transform.Parent?.GameObject) { Layer = source.Layer };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        var rect = copy.AddComponent<RectTransform>();
        rect.Size = original.Rect.Size;
        var image = copy.AddComponent<Image>();
        image.Sprite = original.Sprite;
        image.Color = original.Color;
        image.PreserveAspect = original.PreserveAspect;
        image.RaycastTarget = false;
        return image;
    }
}
