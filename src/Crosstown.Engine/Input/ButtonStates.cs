namespace Crosstown.Engine.Input;

/// <summary>
/// The held and edge state of one family of buttons (keys, mouse buttons or gamepad buttons), as
/// fixed arrays indexed by the enum value: a pending side the backend writes and a frame side
/// the game reads. The caller serialises access to the pending side.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _pendingHeld;
    private readonly bool[] _pendingWentDown;
    private readonly bool[] _pendingWentUp;
    private readonly bool[] _held;
    private readonly bool[] _down;
    private readonly bool[] _up;

    public ButtonStates(int count)
    {
        _pendingHeld = new bool[count];
        _pendingWentDown = new bool[count];
        _pendingWentUp = new bool[count];
        _held = new bool[count];
        _down = new bool[count];
        _up = new bool[count];
    }

    public void Set(int index, bool down)
    {
        // Edges are latched rather than derived from held-then-versus-now at the snapshot, so a
        // press and release both inside one frame still shows up as a press.
        if (down && !_pendingHeld[index])
        {
            _pendingWentDown[index] = true;
        }
        else if (!down && _pendingHeld[index])
        {
            _pendingWentUp[index] = true;
        }

        _pendingHeld[index] = down;
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < _pendingHeld.Length; i++)
        {
            Set(i, false);
        }
    }

    /// <returns>Whether any button went down since the previous snapshot.</returns>
    public bool Snapshot()
    {
        Array.Copy(_pendingHeld, _held, _held.Length);
        Array.Copy(_pendingWentDown, _down, _down.Length);
        Array.Copy(_pendingWentUp, _up, _up.Length);
        Array.Clear(_pendingWentDown);
        Array.Clear(_pendingWentUp);
        return Array.IndexOf(_down, true) >= 0;
    }

    public bool Held(int index) => _held[index];

    /// <summary>Bytes <see cref="WriteFrame"/> takes: held, went-down and went-up, one bit a button each.</summary>
    public int FrameBytes => 3 * BitBytes(_held.Length);

    /// <summary>Packs the frame side (held, down, up) into <paramref name="destination"/>, <see cref="FrameBytes"/> long.</summary>
    public void WriteFrame(Span<byte> destination)
    {
        var part = BitBytes(_held.Length);
        destination[..FrameBytes].Clear();
        Pack(_held, destination[..part]);
        Pack(_down, destination.Slice(part, part));
        Pack(_up, destination.Slice(2 * part, part));
    }

    /// <summary>Lays a frame side packed by <see cref="WriteFrame"/> over the current one; the pending side is left alone.</summary>
    public void ReadFrame(ReadOnlySpan<byte> source)
    {
        var part = BitBytes(_held.Length);
        Unpack(source[..part], _held);
        Unpack(source.Slice(part, part), _down);
        Unpack(source.Slice(2 * part, part), _up);
    }

    private static int BitBytes(int count) => (count + 7) / 8;

    private static void Pack(bool[] bits, Span<byte> destination)
    {
        for (var i = 0; i < bits.Length; i++)
        {
            if (bits[i])
            {
                destination[i >> 3] |= (byte)(1 << (i & 7));
            }
        }
    }

    private static void Unpack(ReadOnlySpan<byte> source, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i++)
        {
            bits[i] = (source[i >> 3] & (1 << (i & 7))) != 0;
        }
    }

    public bool Down(int index) => _down[index];

    public bool Up(int index) => _up[index];
}
