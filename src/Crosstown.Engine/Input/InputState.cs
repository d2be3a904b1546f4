using System.Buffers.Binary;
using System.Numerics;

namespace Crosstown.Engine.Input;

/// <summary>
/// What the player's devices say, in two halves. A backend (or a test, or scripted play) reports
/// into a pending state whenever it likes with the <c>Set…</c>, <c>Press</c> and <c>Release</c>
/// methods; the engine calls <see cref="BeginFrame"/> once per frame, right after time advances,
/// and from then until the next call every <c>Get…</c> answers from that snapshot, so all
/// components see the same input during one frame.
/// </summary>
/// <remarks>
/// Nothing is lost between snapshots: a button pressed and released between two calls of
/// <see cref="BeginFrame"/> reads as gone down and gone up (but not held) for one frame.
/// Reporting may happen on another thread than the game's; reading must happen on the game's.
/// No method allocates.
/// </remarks>
public sealed class InputState
{
    private static readonly int KeyCount = CountOf<Key>();
    private static readonly int MouseButtonCount = CountOf<MouseButton>();
    private static readonly int GamepadButtonCount = CountOf<GamepadButton>();
    private static readonly int GamepadAxisCount = CountOf<GamepadAxis>();

    private readonly Lock _pendingGate = new();
    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _mouseButtons = new(MouseButtonCount);
    private readonly ButtonStates _gamepadButtons = new(GamepadButtonCount);
    private readonly float[] _pendingAxes = new float[GamepadAxisCount];
    private readonly float[] _axes = new float[GamepadAxisCount];
    private readonly float[] _previousAxes = new float[GamepadAxisCount];
    private Vector2 _pendingPointer;
    private float _pendingScroll;
    private bool _pendingGamepadConnected;
    private bool _pendingFocused = true;

    /// <summary>Where the pointer was at the snapshot, in screen pixels from the top-left corner of the window.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The mouse wheel movement since the previous snapshot, in notches; positive is away from the player (scrolling up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Whether a gamepad was connected at the snapshot.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Whether any key, mouse button or gamepad button went down since the previous snapshot.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Whether the game's window had the focus at the snapshot; true where there is no window.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the one frame whose snapshot first saw the window without the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True in the one frame whose snapshot first saw the window with the focus again.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>
    /// Takes the snapshot the frame reads: held buttons, buttons that went down or up since the
    /// previous snapshot, axes, pointer and scroll. Called by the engine once per frame, after time
    /// advances and before the fixed steps.
    /// </summary>
    public void BeginFrame()
    {
        lock (_pendingGate)
        {
            var anyDown = _keys.Snapshot();
            anyDown |= _mouseButtons.Snapshot();
            anyDown |= _gamepadButtons.Snapshot();
            AnyKeyDown = anyDown;

            // Kept from the frame side, not the pending one, so a replay that lays recorded axes
            // over a snapshot still sees the recorded axes of the frame before.
            Array.Copy(_axes, _previousAxes, _axes.Length);
            Array.Copy(_pendingAxes, _axes, _axes.Length);
            PointerPosition = _pendingPointer;
            ScrollDelta = _pendingScroll;
            _pendingScroll = 0f;
            GamepadConnected = _pendingGamepadConnected;
            FocusLost = HasFocus && !_pendingFocused;
            FocusGained = !HasFocus && _pendingFocused;
            HasFocus = _pendingFocused;
        }
    }

    /// <summary>Bytes of one snapshot as <see cref="WriteSnapshot"/> packs it; fixed for a build.</summary>
    public int SnapshotSize => _keys.FrameBytes + _mouseButtons.FrameBytes + _gamepadButtons.FrameBytes + (4 * GamepadAxisCount) + 13;

    /// <summary>
    /// Packs this frame's snapshot, everything a <c>Get…</c> answers from, into
    /// <paramref name="destination"/>: what a recording keeps of a frame's input. Allocates nothing.
    /// </summary>
    /// <param name="destination">At least <see cref="SnapshotSize"/> bytes.</param>
    public void WriteSnapshot(Span<byte> destination)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, SnapshotSize, nameof(destination));
        var at = 0;
        _keys.WriteFrame(destination[at..]);
        at += _keys.FrameBytes;
        _mouseButtons.WriteFrame(destination[at..]);
        at += _mouseButtons.FrameBytes;
        _gamepadButtons.WriteFrame(destination[at..]);
        at += _gamepadButtons.FrameBytes;
        for (var i = 0; i < _axes.Length; i++, at += 4)
        {
            BinaryPrimitives.WriteSingleLittleEndian(destination[at..], _axes[i]);
        }

        BinaryPrimitives.WriteSingleLittleEndian(destination[at..], PointerPosition.X);
        BinaryPrimitives.WriteSingleLittleEndian(destination[(at + 4)..], PointerPosition.Y);
        BinaryPrimitives.WriteSingleLittleEndian(destination[(at + 8)..], ScrollDelta);
        destination[at + 12] = (byte)((GamepadConnected ? 1 : 0) | (AnyKeyDown ? 2 : 0) | (HasFocus ? 4 : 0) | (FocusLost ? 8 : 0) | (FocusGained ? 16 : 0));
    }

    /// <summary>
    /// Lays a snapshot packed by <see cref="WriteSnapshot"/> over this frame's: a replay calls it right
    /// after the engine took the frame's own snapshot, so every component reads the recorded input.
    /// Values out of range are brought back into it as the reporting methods do. Allocates nothing.
    /// </summary>
    /// <param name="source">At least <see cref="SnapshotSize"/> bytes.</param>
    public void ReadSnapshot(ReadOnlySpan<byte> source)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(source.Length, SnapshotSize, nameof(source));
        var at = 0;
        _keys.ReadFrame(source[at..]);
        at += _keys.FrameBytes;
        _mouseButtons.ReadFrame(source[at..]);
        at += _mouseButtons.FrameBytes;
        _gamepadButtons.ReadFrame(source[at..]);
        at += _gamepadButtons.FrameBytes;
        for (var i = 0; i < _axes.Length; i++, at += 4)
        {
            var value = BinaryPrimitives.ReadSingleLittleEndian(source[at..]);
            var isTrigger = (GamepadAxis)i is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
            _axes[i] = float.IsNaN(value) ? 0f : Math.Clamp(value, isTrigger ? 0f : -1f, 1f);
        }

        PointerPosition = new Vector2(Finite(BinaryPrimitives.ReadSingleLittleEndian(source[at..])), Finite(BinaryPrimitives.ReadSingleLittleEndian(source[(at + 4)..])));
        ScrollDelta = Finite(BinaryPrimitives.ReadSingleLittleEndian(source[(at + 8)..]));
        var flags = source[at + 12];
        GamepadConnected = (flags & 1) != 0;
        AnyKeyDown = (flags & 2) != 0;
        HasFocus = (flags & 4) != 0;
        FocusLost = (flags & 8) != 0;
        FocusGained = (flags & 16) != 0;
    }

    /// <summary>Whether the key was held at the snapshot.</summary>
    /// <param name="key">The key.</param>
    /// <returns>True while held.</returns>
    public bool GetKey(Key key) => _keys.Held(Checked((int)key, KeyCount, nameof(key)));

    /// <summary>Whether the key went down since the previous snapshot; true for exactly one frame per press.</summary>
    /// <param name="key">The key.</param>
    /// <returns>True in the frame of the press.</returns>
    public bool GetKeyDown(Key key) => _keys.Down(Checked((int)key, KeyCount, nameof(key)));

    /// <summary>Whether the key went up since the previous snapshot; true for exactly one frame per release.</summary>
    /// <param name="key">The key.</param>
    /// <returns>True in the frame of the release.</returns>
    public bool GetKeyUp(Key key) => _keys.Up(Checked((int)key, KeyCount, nameof(key)));

    /// <summary>Whether the mouse button was held at the snapshot.</summary>
    /// <param name="button">The button.</param>
    /// <returns>True while held.</returns>
    public bool GetMouseButton(MouseButton button) => _mouseButtons.Held(Checked((int)button, MouseButtonCount, nameof(button)));

    /// <summary>Whether the mouse button went down since the previous snapshot.</summary>
    /// <param name="button">The button.</param>
    /// <returns>True in the frame of the press.</returns>
    public bool GetMouseButtonDown(MouseButton button) => _mouseButtons.Down(Checked((int)button, MouseButtonCount, nameof(button)));

    /// <summary>Whether the mouse button went up since the previous snapshot.</summary>
    /// <param name="button">The button.</param>
    /// <returns>True in the frame of the release.</returns>
    public bool GetMouseButtonUp(MouseButton button) => _mouseButtons.Up(Checked((int)button, MouseButtonCount, nameof(button)));

    /// <summary>Whether the gamepad button was held at the snapshot.</summary>
    /// <param name="button">The button.</param>
    /// <returns>True while held.</returns>
    public bool GetGamepadButton(GamepadButton button) => _gamepadButtons.Held(Checked((int)button, GamepadButtonCount, nameof(button)));

    /// <summary>Whether the gamepad button went down since the previous snapshot.</summary>
    /// <param name="button">The button.</param>
    /// <returns>True in the frame of the press.</returns>
    public bool GetGamepadButtonDown(GamepadButton button) => _gamepadButtons.Down(Checked((int)button, GamepadButtonCount, nameof(button)));

    /// <summary>Whether the gamepad button went up since the previous snapshot.</summary>
    /// <param name="button">The button.</param>
    /// <returns>True in the frame of the release.</returns>
    public bool GetGamepadButtonUp(GamepadButton button) => _gamepadButtons.Up(Checked((int)button, GamepadButtonCount, nameof(button)));

    /// <summary>The axis at the snapshot: sticks -1 to 1, triggers 0 to 1 (see <see cref="GamepadAxis"/>); 0 with no gamepad.</summary>
    /// <param name="axis">The axis.</param>
    /// <returns>The position, unitless.</returns>
    public float GetAxis(GamepadAxis axis) => _axes[Checked((int)axis, GamepadAxisCount, nameof(axis))];

    /// <summary>The axis at the previous snapshot, to tell when an axis was pushed past a point in this one.</summary>
    /// <param name="axis">The axis.</param>
    /// <returns>The position, unitless.</returns>
    public float GetPreviousAxis(GamepadAxis axis) => _previousAxes[Checked((int)axis, GamepadAxisCount, nameof(axis))];

    /// <summary>The first key, in the order of <see cref="Key"/>, that went down in this snapshot.</summary>
    /// <param name="key">The key, when there is one.</param>
    /// <returns>Whether a key went down.</returns>
    public bool TryGetKeyWentDown(out Key key)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_keys.Down(i))
            {
                key = (Key)i;
                return true;
            }
        }

        key = default;
        return false;
    }

    /// <summary>
    /// The first gamepad control that went down in this snapshot: a button, else an axis pushed past
    /// <see cref="PadControl.PressThreshold"/> one way or the other.
    /// </summary>
    /// <param name="control">The control, when there is one.</param>
    /// <returns>Whether a control went down.</returns>
    public bool TryGetPadControlWentDown(out PadControl control)
    {
        for (var i = 0; i < GamepadButtonCount; i++)
        {
            if (_gamepadButtons.Down(i))
            {
                control = PadControl.Of((GamepadButton)i);
                return true;
            }
        }

        for (var i = 0; i < GamepadAxisCount; i++)
        {
            foreach (var candidate in (ReadOnlySpan<PadControl>)[PadControl.Positive((GamepadAxis)i), PadControl.Negative((GamepadAxis)i)])
            {
                if (candidate.WentDown(this))
                {
                    control = candidate;
                    return true;
                }
            }
        }

        control = PadControl.None;
        return false;
    }

    /// <summary>Reports a key going down or up. Reporting the state it already has changes nothing, so key repeat is harmless.</summary>
    /// <param name="key">The key.</param>
    /// <param name="down">True if held now.</param>
    public void SetKey(Key key, bool down)
    {
        var index = Checked((int)key, KeyCount, nameof(key));
        lock (_pendingGate)
        {
            _keys.Set(index, down);
        }
    }

    /// <summary>Reports a mouse button going down or up.</summary>
    /// <param name="button">The button.</param>
    /// <param name="down">True if held now.</param>
    public void SetMouseButton(MouseButton button, bool down)
    {
        var index = Checked((int)button, MouseButtonCount, nameof(button));
        lock (_pendingGate)
        {
            _mouseButtons.Set(index, down);
        }
    }

    /// <summary>Reports a gamepad button going down or up.</summary>
    /// <param name="button">The button.</param>
    /// <param name="down">True if held now.</param>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var index = Checked((int)button, GamepadButtonCount, nameof(button));
        lock (_pendingGate)
        {
            _gamepadButtons.Set(index, down);
        }
    }

    /// <summary>Reports where the pointer is.</summary>
    /// <param name="screenPixels">The position in screen pixels from the top-left corner of the window.</param>
    public void SetPointer(Vector2 screenPixels)
    {
        lock (_pendingGate)
        {
            _pendingPointer = screenPixels;
        }
    }

    /// <summary>
    /// Reports mouse wheel movement. Reports between two snapshots add up, so a backend may report
    /// each wheel event as it comes or the whole frame's movement at once.
    /// </summary>
    /// <param name="notches">The movement in notches; positive is away from the player (scrolling up).</param>
    public void SetScroll(float notches)
    {
        lock (_pendingGate)
        {
            _pendingScroll += notches;
        }
    }

    /// <summary>Reports an axis position, clamped to the axis's range (see <see cref="GamepadAxis"/>); not-a-number reads as 0.</summary>
    /// <param name="axis">The axis.</param>
    /// <param name="value">The position: sticks -1 to 1, triggers 0 to 1.</param>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        var index = Checked((int)axis, GamepadAxisCount, nameof(axis));
        var isTrigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, isTrigger ? 0f : -1f, 1f);
        lock (_pendingGate)
        {
            _pendingAxes[index] = clamped;
        }
    }

    /// <summary>
    /// Reports whether a gamepad is connected. Disconnecting releases every gamepad button and
    /// centres every axis, so a car does not keep steering on a pad that was unplugged.
    /// </summary>
    /// <param name="connected">True if a gamepad is connected now.</param>
    public void SetGamepadConnected(bool connected)
    {
        lock (_pendingGate)
        {
            _pendingGamepadConnected = connected;
            if (!connected)
            {
                _gamepadButtons.ReleaseAll();
                Array.Clear(_pendingAxes);
            }
        }
    }

    /// <summary>Reports whether the game's window has the focus; the next snapshot shows it.</summary>
    /// <param name="focused">True while the window has the keyboard focus.</param>
    public void SetFocused(bool focused)
    {
        lock (_pendingGate)
        {
            _pendingFocused = focused;
        }
    }

    /// <summary>
    /// Releases every key, mouse button and gamepad button that is held, as a backend should when the
    /// window loses focus and would otherwise never hear the releases.
    /// </summary>
    public void ReleaseAll()
    {
        lock (_pendingGate)
        {
            _keys.ReleaseAll();
            _mouseButtons.ReleaseAll();
            _gamepadButtons.ReleaseAll();
        }
    }

    /// <summary>Holds a key down, as <see cref="SetKey"/> with true; for tests and scripted play.</summary>
    /// <param name="key">The key.</param>
    public void Press(Key key) => SetKey(key, true);

    /// <summary>Lets a key go, as <see cref="SetKey"/> with false; for tests and scripted play.</summary>
    /// <param name="key">The key.</param>
    public void Release(Key key) => SetKey(key, false);

    /// <summary>Presses and releases a key before the next snapshot, which then reads it as gone down and up.</summary>
    /// <param name="key">The key.</param>
    public void Tap(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Holds a mouse button down; for tests and scripted play.</summary>
    /// <param name="button">The button.</param>
    public void Press(MouseButton button) => SetMouseButton(button, true);

    /// <summary>Lets a mouse button go; for tests and scripted play.</summary>
    /// <param name="button">The button.</param>
    public void Release(MouseButton button) => SetMouseButton(button, false);

    /// <summary>Holds a gamepad button down; for tests and scripted play.</summary>
    /// <param name="button">The button.</param>
    public void Press(GamepadButton button) => SetGamepadButton(button, true);

    /// <summary>Lets a gamepad button go; for tests and scripted play.</summary>
    /// <param name="button">The button.</param>
    public void Release(GamepadButton button) => SetGamepadButton(button, false);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static int CountOf<TEnum>()
        where TEnum : struct, Enum
    {
        var max = -1;
        foreach (var value in Enum.GetValues<TEnum>())
        {
            max = Math.Max(max, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        return max + 1;
    }

    private static int Checked(int index, int count, string parameterName)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(parameterName, index, "Not a value of the enumeration.");
        }

        return index;
    }
}
