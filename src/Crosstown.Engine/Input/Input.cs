/*
 * Forwards static reads to the current engine host's InputState, so components need no reference
 * to it; answers come from the frame's snapshot, not from the devices live.
 */
using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Input;

/// <summary>The running host's input snapshot, for components. See <see cref="InputState"/>.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each read rather than cached, so reads follow whichever host is current; with
    /// none, they throw.
    /// </summary>
    private static InputState State => (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.")).Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>
    /// A press and release between two snapshots still reads true here for one frame, while GetKey
    /// reads false.
    /// </summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);

    /// <summary>Sticks −1 to 1, triggers 0 to 1.</summary>
    public static float GetAxis(GamepadAxis axis) => State.GetAxis(axis);

    /// <summary>Screen pixels from the window's top-left corner.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>
    /// Mouse and gamepad buttons count too, but axes do not: pulling a trigger alone leaves this
    /// false.
    /// </summary>
    public static bool AnyKeyDown => State.AnyKeyDown;
}
