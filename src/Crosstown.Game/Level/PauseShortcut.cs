using Crosstown.Engine.Core;
using Crosstown.Engine.Input;

namespace Crosstown.Game.Level;

/// <summary>
/// On the desktop the pause button has keyboard and gamepad shortcuts: Escape or the gamepad's start
/// button opens the pause page, as pressing its button would. It only opens the page; resuming stays
/// with the page's own button.
/// </summary>
public sealed class PauseShortcut : Component
{
    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetGamepadButtonDown(GamepadButton.Start))
        {
            return;
        }

        if (GameManager._instance is { IsAlive: true } controller && !controller.pausePage.ActiveSelf)
        {
            controller.PauseClick();
        }
    }
}
