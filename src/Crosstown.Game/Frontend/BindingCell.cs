using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>One control of one action on the controls page: a button that, pressed, waits for the key or gamepad control to put there.</summary>
public sealed class BindingCell : Component
{
    /// <summary>Whether the action is a menu action (else a driving one).</summary>
    public bool IsMenu;

    /// <summary>The action's value in its enumeration.</summary>
    public int Action;

    public BindingSlot Slot;

    public Text? Caption;

    public Button? Button => GetComponent<Button>();
}
