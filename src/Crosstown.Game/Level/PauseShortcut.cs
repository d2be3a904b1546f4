using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Level;

/// <summary>
/// On the desktop the pause button has keyboard and gamepad shortcuts: the pause control (Escape or
/// the gamepad's start button unless rebound) opens the pause page, as pressing its button would, and so does the window losing the focus
/// while a level is played — a player who turns to another window finds the game waiting. It only
/// opens the page; resuming stays with the page's own button. A result page already stops play, so
/// neither opens the pause page over it.
/// </summary>
public sealed class PauseShortcut : Component
{
    /// <summary>The controls whose <see cref="DrivingAction.Pause"/> opens the page; the defaults until the scene hands over the player's own.</summary>
    public ActionMap<DrivingAction> Bindings { get; set; } = DrivingBindings.CreateDefault();

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (!Bindings.WentDown(input, DrivingAction.Pause) && !input.FocusLost)
        {
            return;
        }

        if (LevelController.Instance is { IsAlive: true } controller
            && !controller.PausePage.ActiveSelf
            && !controller.CompletePage.ActiveSelf
            && !controller.FailPage.ActiveSelf)
        {
            controller.PauseClick();
        }
    }
}
