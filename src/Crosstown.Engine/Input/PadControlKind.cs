namespace Crosstown.Engine.Input;

/// <summary>What part of a gamepad a <see cref="PadControl"/> names.</summary>
public enum PadControlKind
{
    /// <summary>Nothing: the action has no gamepad control.</summary>
    None,

    /// <summary>A button.</summary>
    Button,

    /// <summary>An axis pushed towards its positive end (a trigger pulled, a stick right or down).</summary>
    AxisPositive,

    /// <summary>An axis pushed towards its negative end (a stick left or up).</summary>
    AxisNegative,
}
