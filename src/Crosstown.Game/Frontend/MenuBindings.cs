using Crosstown.Engine.Input;

namespace Crosstown.Game.Frontend;

/// <summary>The menu controls until the player binds others: the arrows, Enter or Space, Escape; the d-pad, A and B.</summary>
public static class MenuBindings
{
    public static ActionMap<MenuAction> CreateDefault() => new(
    [
        new ActionBinding(Key.Up, null, PadControl.Of(GamepadButton.DPadUp)),
        new ActionBinding(Key.Down, null, PadControl.Of(GamepadButton.DPadDown)),
        new ActionBinding(Key.Left, null, PadControl.Of(GamepadButton.DPadLeft)),
        new ActionBinding(Key.Right, null, PadControl.Of(GamepadButton.DPadRight)),
        new ActionBinding(Key.Enter, Key.Space, PadControl.Of(GamepadButton.A)),
        new ActionBinding(Key.Escape, Key.Backspace, PadControl.Of(GamepadButton.B)),
    ]);
}
