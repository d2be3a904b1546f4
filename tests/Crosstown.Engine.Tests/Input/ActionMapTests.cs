/*
 * Checks how an action map rebinds keys and pad controls and how it reads them, along with the
 * text form of a pad control and the capture queries of the input state. The map tests start from
 * the same three bindings, built by Map. Reports made to InputState become readable once
 * BeginFrame takes a snapshot, so the reading tests report first, call BeginFrame and then ask.
 */
using Crosstown.Engine.Input;

namespace Crosstown.Engine.Tests.Input;

public sealed class ActionMapTests
{
    public enum Act
    {
        Go,
        Stop,
        Turn,
    }

    /// <summary>
    /// Bindings name no action, so their order pairs them with Act: the first belongs to Go, the
    /// second to Stop, the third to Turn.
    /// </summary>
    private static ActionMap<Act> Map() => new(
    [
        new ActionBinding(Key.W, Key.Up, PadControl.Positive(GamepadAxis.RightTrigger)),
        new ActionBinding(Key.S, null, PadControl.Of(GamepadButton.A)),
        new ActionBinding(Key.D, null, PadControl.Positive(GamepadAxis.LeftX)),
    ]);

    /// <summary>
    /// The displaced key moves into the slot the new key came from. In the first row Stop takes W
    /// from Go, so Go receives S; in the fourth, Stop's empty alternate slot moves to Go and prints
    /// as "-". No action holds I, so the last row returns null.
    /// </summary>
    [Theory]
    [InlineData(Act.Stop, BindingSlot.Key, Key.W, Act.Go, "S/Up", "W/-")]
    [InlineData(Act.Stop, BindingSlot.Key, Key.Up, Act.Go, "W/S", "Up/-")]
    [InlineData(Act.Go, BindingSlot.AltKey, Key.W, Act.Go, "Up/W", "S/-")]
    [InlineData(Act.Stop, BindingSlot.AltKey, Key.W, Act.Go, "-/Up", "S/W")]
    [InlineData(Act.Stop, BindingSlot.Key, Key.I, null, "W/Up", "I/-")]
    public void BindKey_AKeyAnotherSlotHeld_SwapsTheTwo_NothingSharedOrLost(Act action, BindingSlot slot, Key key, Act? swapped, string go, string stop)
    {
        var map = Map();

        var other = map.BindKey(action, slot, key);

        Assert.Equal(swapped, other);
        Assert.Equal(go, Keys(map[Act.Go]));
        Assert.Equal(stop, Keys(map[Act.Stop]));
        Assert.Equal("D/-", Keys(map[Act.Turn]));
    }

    [Fact]
    public void BindPad_AControlAnotherActionHas_SwapsThem_AndResetBringsTheDefaultsBack()
    {
        var map = Map();

        Assert.Equal(Act.Stop, map.BindPad(Act.Turn, PadControl.Of(GamepadButton.A)));

        Assert.Equal(PadControl.Of(GamepadButton.A), map[Act.Turn].Pad);
        Assert.Equal(PadControl.Positive(GamepadAxis.LeftX), map[Act.Stop].Pad);
        Assert.False(map.IsDefault);
        map.ResetToDefaults();
        Assert.True(map.IsDefault);
    }

    [Fact]
    public void Reading_ThroughTheSnapshot_KeysAxesPastTheDeadZoneAndAxisPresses()
    {
        var map = Map();
        map.DeadZone = 0.2f;
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.15f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.525f);
        input.BeginFrame();

        Assert.Equal(0f, map.Value(input, Act.Turn));
        // The trigger does not follow DeadZone, since 0.2 would rescale 0.525 to 0.406. The
        // expected 0.5 fits a threshold of 0.05: 0.475 / 0.95.
        Assert.Equal(0.5f, map.Value(input, Act.Go), 3);
        Assert.True(map.WentDown(input, Act.Go));
        Assert.False(map.WentDown(input, Act.Turn));

        input.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        input.Press(Key.Up);
        input.BeginFrame();

        // Travel past the dead zone is stretched back over the full range: (0.6 − 0.2) / (1 − 0.2)
        // = 0.5.
        Assert.Equal(0.5f, map.Value(input, Act.Turn), 3);
        Assert.True(map.WentDown(input, Act.Turn));

        // The key went down, though the trigger only stayed pulled.
        Assert.True(map.WentDown(input, Act.Go));
        Assert.Equal(1f, map.Value(input, Act.Go));
        Assert.True(map.Held(input, Act.Go));
    }

    [Theory]
    [InlineData("A", PadControlKind.Button)]
    [InlineData("RightTrigger+", PadControlKind.AxisPositive)]
    [InlineData("LeftX-", PadControlKind.AxisNegative)]
    [InlineData("None", PadControlKind.None)]
    public void PadControl_NameRoundTrips(string name, PadControlKind kind)
    {
        Assert.True(PadControl.TryParse(name, out var control));
        Assert.Equal(kind, control.Value.Kind);
        Assert.Equal(name, control.Value.ToString());
    }

    /// <summary>
    /// An axis needs its sign, and digits are refused although Enum.TryParse alone would accept
    /// "7".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("LeftX")]
    [InlineData("LeftX*")]
    [InlineData("7")]
    [InlineData("+")]
    [InlineData("Turbo")]
    public void PadControl_AnythingElse_IsRefused(string name) => Assert.False(PadControl.TryParse(name, out _));

    [Fact]
    public void Capture_TheFirstKeyOrPadControlDown_InThisSnapshotOnly()
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.Press(Key.K);
        input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f);
        input.BeginFrame();

        Assert.True(input.TryGetKeyWentDown(out var key));
        Assert.Equal(Key.K, key);
        Assert.True(input.TryGetPadControlWentDown(out var pad));
        Assert.Equal(PadControl.Negative(GamepadAxis.LeftY), pad);

        // K and the stick are still held, but neither changed since the last snapshot, so there is
        // no new press to capture.
        input.BeginFrame();
        Assert.False(input.TryGetKeyWentDown(out _));
        Assert.False(input.TryGetPadControlWentDown(out _));
    }

    private static string Keys(ActionBinding binding) => $"{binding.Key?.ToString() ?? "-"}/{binding.AltKey?.ToString() ?? "-"}";
}
