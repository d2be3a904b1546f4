namespace Crosstown.Engine.Input;

/// <summary>Which of an action's controls a rebinding replaces.</summary>
public enum BindingSlot
{
    /// <summary>The first key.</summary>
    Key,

    /// <summary>The second key.</summary>
    AltKey,

    /// <summary>The gamepad control.</summary>
    Pad,
}
