using System.Numerics;
using Crosstown.Engine.Input;
using Raylib_cs;
using EngineAxis = Crosstown.Engine.Input.GamepadAxis;
using EngineButton = Crosstown.Engine.Input.GamepadButton;
using EngineMouseButton = Crosstown.Engine.Input.MouseButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Crosstown.Desktop.Input;

/// <summary>
/// Reports the window's keyboard, mouse and first gamepad into the engine's <see cref="InputState"/>,
/// once per frame before the engine steps. Polling every key each frame costs a few hundred native
/// calls and no allocation.
/// </summary>
internal sealed class RaylibInput
{
    private const int Pad = 0;

    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeyTable();

    /// <summary>Which window-library key reports which engine key.</summary>
    internal static IReadOnlyList<(KeyboardKey From, Key To)> KeyTable => Keys;

    /// <summary>Which window-library pad button reports which engine pad button.</summary>
    internal static IReadOnlyList<(RaylibButton From, EngineButton To)> PadButtonTable => PadButtons;

    private static readonly (RaylibMouseButton From, EngineMouseButton To)[] MouseButtons =
    [
        (RaylibMouseButton.Left, EngineMouseButton.Left),
        (RaylibMouseButton.Right, EngineMouseButton.Right),
        (RaylibMouseButton.Middle, EngineMouseButton.Middle),
    ];

    // Raylib names buttons by position: the right cluster's lower button is the engine's A, and so on.
    private static readonly (RaylibButton From, EngineButton To)[] PadButtons =
    [
        (RaylibButton.RightFaceDown, EngineButton.A),
        (RaylibButton.RightFaceRight, EngineButton.B),
        (RaylibButton.RightFaceLeft, EngineButton.X),
        (RaylibButton.RightFaceUp, EngineButton.Y),
        (RaylibButton.MiddleRight, EngineButton.Start),
        (RaylibButton.MiddleLeft, EngineButton.Back),
        (RaylibButton.LeftTrigger1, EngineButton.LeftBumper),
        (RaylibButton.RightTrigger1, EngineButton.RightBumper),
        (RaylibButton.LeftFaceUp, EngineButton.DPadUp),
        (RaylibButton.LeftFaceDown, EngineButton.DPadDown),
        (RaylibButton.LeftFaceLeft, EngineButton.DPadLeft),
        (RaylibButton.LeftFaceRight, EngineButton.DPadRight),
        (RaylibButton.LeftThumb, EngineButton.LeftStick),
        (RaylibButton.RightThumb, EngineButton.RightStick),
    ];

    private readonly InputState _state;
    private readonly bool[] _keysDown = new bool[Keys.Length];
    private readonly bool[] _mouseDown = new bool[MouseButtons.Length];
    private readonly bool[] _padDown = new bool[PadButtons.Length];
    private Vector2 _pointer = new(float.NaN);
    private bool _padConnected;
    private bool _hadFocus = true;

    public RaylibInput(InputState state) => _state = state;

    /// <summary>
    /// Reads the devices and reports what changed since the last poll; call once per frame, after
    /// the window library polled its events and before the engine steps. Reporting changes only
    /// leaves the input state free for scripted play to hold keys and axes of its own.
    /// </summary>
    public void Poll()
    {
        // A key released while another window had the focus is never heard: let everything go.
        var focused = Raylib.IsWindowFocused();
        if (_hadFocus && !focused)
        {
            _state.ReleaseAll();
            Array.Clear(_keysDown);
            Array.Clear(_mouseDown);
            Array.Clear(_padDown);
        }

        _hadFocus = focused;

        for (var i = 0; i < Keys.Length; i++)
        {
            var (from, to) = Keys[i];
            var down = Raylib.IsKeyDown(from);

            // A tap shorter than a frame went down and up between two polls: report both halves.
            if (Raylib.IsKeyPressed(from) && !down)
            {
                _state.SetKey(to, true);
                _state.SetKey(to, false);
            }
            else if (down != _keysDown[i])
            {
                _state.SetKey(to, down);
            }

            _keysDown[i] = down;
        }

        for (var i = 0; i < MouseButtons.Length; i++)
        {
            var (from, to) = MouseButtons[i];
            var down = Raylib.IsMouseButtonDown(from);
            var tapped = Raylib.IsMouseButtonPressed(from);
            if (tapped && !down)
            {
                _state.SetMouseButton(to, true);
                _state.SetMouseButton(to, false);
            }
            else if (down != _mouseDown[i])
            {
                _state.SetMouseButton(to, down);
            }

            _mouseDown[i] = down;
        }

        var pointer = Raylib.GetMousePosition();
        if (pointer != _pointer)
        {
            _state.SetPointer(pointer);
            _pointer = pointer;
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            _state.SetScroll(wheel);
        }

        PollGamepad();
    }

    private void PollGamepad()
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != _padConnected)
        {
            _state.SetGamepadConnected(connected);
            _padConnected = connected;
            Array.Clear(_padDown);
        }

        if (!connected)
        {
            return;
        }

        for (var i = 0; i < PadButtons.Length; i++)
        {
            var (from, to) = PadButtons[i];
            var down = Raylib.IsGamepadButtonDown(Pad, from);
            if (down != _padDown[i])
            {
                _state.SetGamepadButton(to, down);
                _padDown[i] = down;
            }
        }

        _state.SetGamepadAxis(EngineAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.LeftX));
        _state.SetGamepadAxis(EngineAxis.LeftY, Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.LeftY));
        _state.SetGamepadAxis(EngineAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.RightX));
        _state.SetGamepadAxis(EngineAxis.RightY, Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.RightY));

        // Raylib reads triggers -1 (released) to 1 (pulled); the engine's run 0 to 1.
        _state.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.LeftTrigger) + 1f) * 0.5f);
        _state.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.RightTrigger) + 1f) * 0.5f);
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            table.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        table.AddRange(
        [
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Pause, Key.Pause), (KeyboardKey.CapsLock, Key.CapsLock),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Grave, Key.Grave), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.KpSubtract, Key.KeypadMinus),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpDivide, Key.KeypadDivide), (KeyboardKey.KpDecimal, Key.KeypadDecimal),
        ]);
        return [.. table];
    }
}
