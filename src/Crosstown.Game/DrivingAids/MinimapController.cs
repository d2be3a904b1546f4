using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// The minimap panel: keeps the registry of marked objects and, once the player's vehicle is known,
/// puts each icon every frame where the map camera sees its object, pinned to the panel's edge when
/// the object is out of view.
/// </summary>
public sealed class MinimapController : Component
{
    public Transform? Player;
    public Camera MapCamera = null!;

    private RectTransform _panel = null!;
    private List<MinimapEntry> _entries = [];

    /// <summary>
    /// The registry of the running host, shared by the whole class for the whole run: the session
    /// keeps it, so entries come and go with the marked objects and never reach another host.
    /// </summary>
    public static List<MinimapEntry> Entries => EntriesOf(EngineHost.Current ?? throw new InvalidOperationException("No engine host runs on this thread."));

    /// <summary>Appends an entry marking <paramref name="o"/> with a copy of icon picture <paramref name="i"/>.</summary>
    public static void Register(GameObject o, Image i)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(i);
        EntriesOf(o.Host).Add(new MinimapEntry(CopyIcon(i), o));
    }

    /// <summary>Removes every entry that marks <paramref name="o"/> and destroys its icon copy; the rest keep their order.</summary>
    public static void Unregister(GameObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var entries = EntriesOf(o.Host);
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Owner == o)
            {
                GameObject.Destroy(entry.Icon.GameObject);
            }
            else
            {
                entries[kept++] = entry;
            }
        }

        entries.RemoveRange(kept, entries.Count - kept);
    }

    protected override void OnStart()
    {
        _panel = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _entries = EntriesOf(Host);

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
        for (var n = 0; n < _entries.Count; n++)
        {
            var entry = _entries[n];
            var vp = MapCamera.WorldToViewportPoint(entry.Owner.Transform.Position);
            var icon = entry.Icon.Transform;
            icon.SetParent(panel, keepWorld: true);
            var x = Math.Clamp(bottomLeft.X + (vp.X * size.X), bottomLeft.X, topRight.X);
            var y = Math.Clamp(bottomLeft.Y + (vp.Y * size.Y), bottomLeft.Y, topLeft.Y);
            icon.Position = new Vector3(x, y, 0f);
        }
    }

    private static List<MinimapEntry> EntriesOf(EngineHost host) => GameSession.Of(host).RunWide<List<MinimapEntry>>();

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
