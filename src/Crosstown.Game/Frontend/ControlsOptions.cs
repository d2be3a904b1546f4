using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page's controls section: every action with its two keys and its gamepad control, each
/// a cell that, pressed, waits for the new key or gamepad control and binds it; a control another
/// action had moves over to it and the other action takes this cell's old one, and the page says so.
/// Escape gives up waiting (so does a pause of <see cref="WaitSeconds"/>). Beside them: steering
/// sensitivity, gamepad dead zone, and the way back to the default controls.
/// </summary>
/// <remarks>
/// The keys are read from the frame's input snapshot, as everything else is, so a recorded run that
/// rebinds replays the same rebinding. The menu keys rest while a cell waits, so the key pressed is
/// bound rather than obeyed.
/// </remarks>
public sealed class ControlsOptions : Component
{
    /// <summary>Seconds a cell waits for a key or button before giving up.</summary>
    public const float WaitSeconds = 6f;

    private static readonly Color CellColour = new(0.2f, 0.45f, 0.85f);
    private static readonly Color WaitingColour = new(0.98f, 0.76f, 0.12f);
    private static readonly Color SwappedColour = new(0.18f, 0.66f, 0.33f);

    public BindingCell[] Cells = [];
    public SettingSlider? SensitivitySlider;
    public SettingSlider? DeadZoneSlider;
    public Text? StatusText;

    private BindingCell? _waiting;
    private long _waitingSince;
    private float _waitedSeconds;
    private MenuKeyboard? _keyboard;

    public GameSettings Settings => GameSettings.For(Host);

    /// <summary>The cell waiting for a key or button, if any.</summary>
    public BindingCell? Waiting => _waiting;

    /// <summary>Starts waiting for the new control of <paramref name="cell"/>.</summary>
    public void BeginRebind(BindingCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        StopWaiting();
        _waiting = cell;
        _waitingSince = Host.Time.FrameCount;
        _waitedSeconds = 0f;
        SetCell(cell, cell.Slot == BindingSlot.Pad ? "PRESS A BUTTON" : "PRESS A KEY", WaitingColour);
        Say(cell.Slot == BindingSlot.Pad ? "Press the gamepad control for " + ActionName(cell) + " (Esc gives up)" : "Press the key for " + ActionName(cell) + " (Esc gives up)");
        if (Keyboard is { } keyboard)
        {
            keyboard.Suspended = true;
        }
    }

    /// <summary>Brings every default key and gamepad control back.</summary>
    public void ResetToDefaults()
    {
        StopWaiting();
        Settings.DrivingControls.ResetToDefaults();
        Settings.MenuControls.ResetToDefaults();
        Settings.Commit();
        ShowCells();
        Say("The default controls are back");
    }

    protected override void OnCreate()
    {
        foreach (var cell in Cells)
        {
            var target = cell;
            cell.Button?.OnClick.AddListener(() => BeginRebind(target));
        }

        if (SensitivitySlider is not null)
        {
            SensitivitySlider.Moved += value => Settings.SteeringSensitivity = value;
            SensitivitySlider.Settled += _ => Settings.Commit();
        }

        if (DeadZoneSlider is not null)
        {
            DeadZoneSlider.Moved += value => Settings.PadDeadZone = value;
            DeadZoneSlider.Settled += _ => Settings.Commit();
        }
    }

    protected override void OnEnable()
    {
        StopWaiting();
        ShowCells();
        SensitivitySlider?.Show(Settings.SteeringSensitivity);
        DeadZoneSlider?.Show(Settings.PadDeadZone);
        Say("Select a control, then press the key or button to put there");
    }

    protected override void OnDisable() => StopWaiting();

    protected override void OnUpdate()
    {
        if (_waiting is not { } cell)
        {
            return;
        }

        // The press that chose the cell is not the key to bind.
        if (Host.Time.FrameCount == _waitingSince)
        {
            return;
        }

        var input = Host.Input;
        _waitedSeconds += Host.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Escape) || _waitedSeconds >= WaitSeconds)
        {
            StopWaiting();
            ShowCells();
            Say("Nothing changed");
            return;
        }

        if (cell.Slot == BindingSlot.Pad)
        {
            if (input.TryGetPadControlWentDown(out var control))
            {
                Bind(cell, key: null, control);
            }
        }
        else if (input.TryGetKeyWentDown(out var key))
        {
            Bind(cell, key, PadControl.None);
        }
    }

    private MenuKeyboard? Keyboard => _keyboard is { IsAlive: true } keyboard ? keyboard : _keyboard = Host.FindObjectOfType<MenuKeyboard>();

    private void Bind(BindingCell cell, Key? key, PadControl control)
    {
        string? swapped;
        string given;
        if (cell.IsMenu)
        {
            var action = (MenuAction)cell.Action;
            var map = Settings.MenuControls;
            var old = map[action];
            var other = key is { } k ? map.BindKey(action, cell.Slot, k) : map.BindPad(action, control);
            swapped = other is { } o ? ControlNames.Of(o) : null;
            given = other is { } g ? GivenName(map[g], old, cell.Slot) : string.Empty;
        }
        else
        {
            var action = (DrivingAction)cell.Action;
            var map = Settings.DrivingControls;
            var old = map[action];
            var other = key is { } k ? map.BindKey(action, cell.Slot, k) : map.BindPad(action, control);
            swapped = other is { } o ? ControlNames.Of(o) : null;
            given = other is { } g ? GivenName(map[g], old, cell.Slot) : string.Empty;
        }

        StopWaiting();
        Settings.Commit();
        ShowCells();
        var name = key is { } bound ? ControlNames.Of(bound) : ControlNames.Of(control);
        if (swapped is null)
        {
            Say(name + " now " + ActionName(cell));
            return;
        }

        Say(name + " was " + swapped + ": swapped, " + swapped + " now has " + given);
        foreach (var other in Cells)
        {
            if (other.IsMenu == cell.IsMenu && ActionName(other) == swapped && other.Caption?.Value == given)
            {
                SetCell(other, given, SwappedColour);
            }
        }
    }

    // What the other action received in the swap: the control this cell held before.
    private static string GivenName(ActionBinding otherNow, ActionBinding mineBefore, BindingSlot slot)
    {
        if (slot == BindingSlot.Pad)
        {
            return ControlNames.Of(mineBefore.Pad);
        }

        var previous = mineBefore.KeyIn(slot);
        return previous is null ? "nothing" : ControlNames.Of(previous);
    }

    private void StopWaiting()
    {
        _waiting = null;
        if (_keyboard is { IsAlive: true } keyboard)
        {
            keyboard.Suspended = false;
        }
    }

    private void ShowCells()
    {
        foreach (var cell in Cells)
        {
            var binding = cell.IsMenu ? Settings.MenuControls[(MenuAction)cell.Action] : Settings.DrivingControls[(DrivingAction)cell.Action];
            var text = cell.Slot switch
            {
                BindingSlot.Key => ControlNames.Of(binding.Key),
                BindingSlot.AltKey => ControlNames.Of(binding.AltKey),
                _ => ControlNames.Of(binding.Pad),
            };
            SetCell(cell, text, CellColour);
        }
    }

    private static void SetCell(BindingCell cell, string caption, Color colour)
    {
        if (cell.Caption is not null)
        {
            cell.Caption.Value = caption;
        }

        if (cell.GetComponent<Image>() is { } image)
        {
            image.Color = colour;
        }
    }

    private static string ActionName(BindingCell cell) =>
        cell.IsMenu ? ControlNames.Of((MenuAction)cell.Action) : ControlNames.Of((DrivingAction)cell.Action);

    private void Say(string text)
    {
        if (StatusText is not null)
        {
            StatusText.Value = text;
        }
    }
}
