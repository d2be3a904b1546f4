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
public sealed class MinimapController : Component
{
    /// <summary>The registry, shared by the whole class for the whole run.</summary>
    public static readonly List<MinimapEntry> Entries = [];

    public Transform? Player;
    public Camera MapCamera = null!;

    private RectTransform _panel = null!;

    /// <summary>Appends an entry marking <paramref name="o"/> with a copy of icon picture <paramref name="i"/>.</summary>
    public static void Register(GameObject o, Image i)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(i);
        Entries.Add(new MinimapEntry(CopyIcon(i), o));
    }

    /// <summary>Removes every entry that marks <paramref name="o"/> and destroys its icon copy; the rest keep their order.</summary>
    public static void Unregister(GameObject o)
    {
        var kept = 0;
        for (var i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            if (entry.Owner == o)
            {
                GameObject.Destroy(entry.Icon.GameObject);
            }
            else
            {
                Entries[kept++] = entry;
            }
        }

        Entries.RemoveRange(kept, Entries.Count - kept);
    }

    protected override void OnStart()
    {
        _panel = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

        // The level controller chose the vehicle at its creation, before any first frame.
        Invoke(nameof(SetPlayer), 0f);
    }

    private void SetPlayer() => Player = LevelController.Instance!.CurrentVehicle.Transform;

    protected override void OnUpdate()
    {
        if (Player is not null)
        {
            DrawMapIcons();
        }
    }

    private void DrawMapIcons()
    {
        // Moving icons under the panel never moves the panel: its corners hold for the whole pass.
        Span<Vector3> corners = stackalloc Vector3[4];
        _panel.GetWorldCorners(corners);
        var bottomLeft = corners[0];
        var topLeft = corners[1];
        var topRight = corners[2];
        var size = _panel.Size;
        var panel = _panel.Transform;
        for (var n = 0; n < Entries.Count; n++)
        {
            var entry = Entries[n];
            var vp = MapCamera.WorldToViewportPoint(entry.Owner.Transform.Position);
            var icon = entry.Icon.Transform;
            icon.SetParent(panel, keepWorld: true);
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
