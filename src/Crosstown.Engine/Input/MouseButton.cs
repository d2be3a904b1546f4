namespace Crosstown.Engine.Input;

/// <summary>A mouse button.</summary>
/// <remarks>The values run from 0 without gaps: <see cref="InputState"/> indexes arrays by them.</remarks>
public enum MouseButton
{
    /// <summary>The left (primary) button.</summary>
    Left,

    /// <summary>The right (secondary) button.</summary>
    Right,

    /// <summary>The middle button, usually the wheel pressed in.</summary>
    Middle,
}
