using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Autopilot;

/// <summary>
/// Clicks a button the way a player's mouse does: the pointer goes to the middle of the button and
/// the left button goes down and up before the next input snapshot, so the interface's own hit test
/// decides what is pressed. Only a button a player could reach now is aimed at.
/// </summary>
public static class PointerPress
{
    /// <summary>Aims at and clicks the reachable button named <paramref name="name"/>; false when none is showing.</summary>
    /// <remarks>The click lands in the next frame. The search walks the running buttons: call it on a pop-up's arrival, not every frame.</remarks>
    public static bool Press(EngineHost host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = UiSystem.For(host);
        var button = ui.FindPressable(name);
        if (button?.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        host.Input.SetPointer(ui.CanvasToScreen(new Vector2(centre.X, centre.Y)));
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.SetMouseButton(MouseButton.Left, false);
        return true;
    }
}
