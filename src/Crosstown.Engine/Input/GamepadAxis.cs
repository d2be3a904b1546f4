namespace Crosstown.Engine.Input;

/// <summary>An analogue gamepad control.</summary>
/// <remarks>The values run from 0 without gaps: <see cref="InputState"/> indexes arrays by them.</remarks>
public enum GamepadAxis
{
    /// <summary>The left stick across, -1 (full left) to 1 (full right).</summary>
    LeftX,

    /// <summary>The left stick forward and back, -1 (pushed away from the player) to 1 (pulled towards the player).</summary>
    LeftY,

    /// <summary>The right stick across, -1 (full left) to 1 (full right).</summary>
    RightX,

    /// <summary>The right stick forward and back, -1 (pushed away from the player) to 1 (pulled towards the player).</summary>
    RightY,

    /// <summary>The left trigger, 0 (released) to 1 (fully pulled).</summary>
    LeftTrigger,

    /// <summary>The right trigger, 0 (released) to 1 (fully pulled).</summary>
    RightTrigger,
}
