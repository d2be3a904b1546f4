using System.Runtime.CompilerServices;

namespace Crosstown.Engine.Input;

/// <summary>
/// Which keys and gamepad controls stand for each of a set of actions, and the actions' state read
/// through them from an <see cref="InputState"/> snapshot. The snapshot holds the devices as they
/// were; the map turns them into actions when asked, so a run recorded from its snapshots and its
/// starting map plays back to the same end.
/// </summary>
/// <remarks>
/// Within one map a control stands for one action only: binding a control that another action
/// uses swaps the two, so nothing is ever left doing two things or silently unbound. Reading
/// allocates nothing.
/// </remarks>
/// <typeparam name="TAction">An enumeration whose values run from 0 without gaps.</typeparam>
public sealed class ActionMap<TAction>
    where TAction : struct, Enum
{
    private readonly ActionBinding[] _defaults;
    private readonly ActionBinding[] _bindings;
    private float _deadZone = 0.15f;

    /// <param name="defaults">The binding of each action, indexed by its value.</param>
    public ActionMap(ReadOnlySpan<ActionBinding> defaults)
    {
        if (Unsafe.SizeOf<TAction>() != sizeof(int))
        {
            throw new ArgumentException("The actions must be an int enumeration.", nameof(defaults));
        }

        var count = Enum.GetValues<TAction>().Length;
        if (defaults.Length != count)
        {
            throw new ArgumentException($"One binding per action is needed: {count}, not {defaults.Length}.", nameof(defaults));
        }

        _defaults = defaults.ToArray();
        _bindings = defaults.ToArray();
    }

    /// <summary>The number of actions.</summary>
    public int Count => _bindings.Length;

    /// <summary>Counts every change of a binding, so a page that shows them knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Share of a stick's travel around its centre that reads as nothing, 0–0.9.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0.15f;
    }

    public ActionBinding this[TAction action] => _bindings[Index(action)];

    /// <summary>The binding the map started with, that <see cref="ResetToDefaults"/> brings back.</summary>
    public ActionBinding DefaultOf(TAction action) => _defaults[Index(action)];

    /// <summary>Whether the action is held: one of its keys, or its gamepad control.</summary>
    public bool Held(InputState input, TAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var binding = _bindings[Index(action)];
        return (binding.Key is { } key && input.GetKey(key))
            || (binding.AltKey is { } alt && input.GetKey(alt))
            || binding.Pad.Held(input);
    }

    /// <summary>Whether the action went down in this snapshot.</summary>
    public bool WentDown(InputState input, TAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var binding = _bindings[Index(action)];
        return (binding.Key is { } key && input.GetKeyDown(key))
            || (binding.AltKey is { } alt && input.GetKeyDown(alt))
            || binding.Pad.WentDown(input);
    }

    /// <summary>How far the action is pushed, 0–1: 1 for a held key, the pad control's travel past the dead zone otherwise.</summary>
    public float Value(InputState input, TAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var binding = _bindings[Index(action)];
        if ((binding.Key is { } key && input.GetKey(key)) || (binding.AltKey is { } alt && input.GetKey(alt)))
        {
            return 1f;
        }

        return PadValue(input, action);
    }

    /// <summary>The pad control's travel alone, past the dead zone (triggers rest a little open, so they get a small one of their own).</summary>
    public float PadValue(InputState input, TAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pad = _bindings[Index(action)].Pad;
        var trigger = pad.Kind != PadControlKind.Button && (GamepadAxis)pad.Index is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        return pad.Value(input, trigger ? 0.05f : _deadZone);
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the action's key slot. When another action (or the action's other
    /// key slot) held that key, it takes the key this slot had, and is returned.
    /// </summary>
    /// <returns>The action that gave the key up, or null when none had it.</returns>
    public TAction? BindKey(TAction action, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "A key goes in a key slot.");
        }

        var index = Index(action);
        var previous = _bindings[index].KeyIn(slot);
        if (previous == key)
        {
            return null;
        }

        TAction? swapped = null;
        for (var i = 0; i < _bindings.Length; i++)
        {
            foreach (var other in (ReadOnlySpan<BindingSlot>)[BindingSlot.Key, BindingSlot.AltKey])
            {
                if ((i != index || other != slot) && _bindings[i].KeyIn(other) == key)
                {
                    _bindings[i] = _bindings[i].WithKey(other, previous);
                    swapped = Action(i);
                }
            }
        }

        _bindings[index] = _bindings[index].WithKey(slot, key);
        Version++;
        return swapped;
    }

    /// <summary>Makes <paramref name="control"/> the action's gamepad control, swapping with the action that had it.</summary>
    /// <returns>The action that gave the control up, or null when none had it.</returns>
    public TAction? BindPad(TAction action, PadControl control)
    {
        var index = Index(action);
        var previous = _bindings[index].Pad;
        if (previous == control)
        {
            return null;
        }

        TAction? swapped = null;
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (i != index && !control.IsNone && _bindings[i].Pad == control)
            {
                _bindings[i] = _bindings[i] with { Pad = previous };
                swapped = Action(i);
            }
        }

        _bindings[index] = _bindings[index] with { Pad = control };
        Version++;
        return swapped;
    }

    /// <summary>The action other than <paramref name="except"/> that uses <paramref name="key"/>, if any.</summary>
    public TAction? ActionUsing(Key key, TAction? except = null)
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            if (_bindings[i].Uses(key) && (except is not { } skip || Index(skip) != i))
            {
                return Action(i);
            }
        }

        return null;
    }

    /// <summary>Sets one action's binding as it is, as read from a file; the caller has checked it for clashes.</summary>
    public void Set(TAction action, ActionBinding binding)
    {
        _bindings[Index(action)] = binding;
        Version++;
    }

    /// <summary>Brings every action's default binding back.</summary>
    public void ResetToDefaults()
    {
        Array.Copy(_defaults, _bindings, _bindings.Length);
        Version++;
    }

    /// <summary>Whether every action has its default binding.</summary>
    public bool IsDefault => _bindings.AsSpan().SequenceEqual(_defaults);

    private static TAction Action(int index) => Unsafe.As<int, TAction>(ref index);

    private int Index(TAction action)
    {
        var index = Unsafe.As<TAction, int>(ref action);
        if ((uint)index >= (uint)_bindings.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action of this map.");
        }

        return index;
    }
}
