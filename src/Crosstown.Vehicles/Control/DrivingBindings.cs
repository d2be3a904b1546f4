using Crosstown.Engine.Input;

namespace Crosstown.Vehicles.Control;

/// <summary>The controls the car is driven with until the player binds others.</summary>
public static class DrivingBindings
{
    /// <summary>A new map of the default controls: WASD and the arrows, triggers and the left stick.</summary>
    public static ActionMap<DrivingAction> CreateDefault() => new(
    [
        new ActionBinding(Key.W, Key.Up, PadControl.Positive(GamepadAxis.RightTrigger)),
        new ActionBinding(Key.S, Key.Down, PadControl.Positive(GamepadAxis.LeftTrigger)),
        new ActionBinding(Key.A, Key.Left, PadControl.Negative(GamepadAxis.LeftX)),
        new ActionBinding(Key.D, Key.Right, PadControl.Positive(GamepadAxis.LeftX)),
        new ActionBinding(Key.Space, null, PadControl.Of(GamepadButton.A)),
        new ActionBinding(Key.R, null, PadControl.Of(GamepadButton.Y)),
        new ActionBinding(Key.C, null, PadControl.Of(GamepadButton.RightStick)),
        new ActionBinding(Key.Escape, null, PadControl.Of(GamepadButton.Start)),
    ]);
}
