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

    public bool Down(int index) => _down[index];

    public bool Up(int index) => _up[index];
}
