namespace Crosstown.Engine.Input;

/// <summary>
/// A gamepad button, named for its place on a common twin-stick pad: <see cref="A"/> is the lower face
/// button, <see cref="B"/> the right, <see cref="X"/> the left and <see cref="Y"/> the upper.
/// </summary>
/// <remarks>The values run from 0 without gaps: <see cref="InputState"/> indexes arrays by them.</remarks>
public enum GamepadButton
{
    /// <summary>The lower face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The upper face button.</summary>
    Y,

    /// <summary>The right middle button (start, menu, options).</summary>
    Start,

    /// <summary>The left middle button (back, view, select).</summary>
    Back,

    /// <summary>The left shoulder button.</summary>
    LeftBumper,

    /// <summary>The right shoulder button.</summary>
    RightBumper,

    /// <summary>Up on the directional pad.</summary>
    DPadUp,

    /// <summary>Down on the directional pad.</summary>
    DPadDown,

    /// <summary>Left on the directional pad.</summary>
    DPadLeft,

    /// <summary>Right on the directional pad.</summary>
    DPadRight,

    /// <summary>The left stick pressed in.</summary>
    LeftStick,

    /// <summary>The right stick pressed in.</summary>
    RightStick,
}
