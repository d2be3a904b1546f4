namespace Crosstown.Engine.Input;

/// <summary>The controls of one action: up to two keys and one gamepad control; any may be unset.</summary>
public readonly record struct ActionBinding(Key? Key, Key? AltKey, PadControl Pad)
{
    /// <summary>Whether one of the two keys is <paramref name="key"/>.</summary>
    public bool Uses(Key key) => Key == key || AltKey == key;

    /// <summary>The key in a key slot, null when unset or for the pad slot.</summary>
    public Key? KeyIn(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => Key,
        BindingSlot.AltKey => AltKey,
        _ => null,
    };

    public ActionBinding WithKey(BindingSlot slot, Key? key) => slot switch
    {
        BindingSlot.Key => this with { Key = key },
        BindingSlot.AltKey => this with { AltKey = key },
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "Not a key slot."),
    };
}
