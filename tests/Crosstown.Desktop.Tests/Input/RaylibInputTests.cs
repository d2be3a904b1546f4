/*
 * Checks the two tables that turn the window library's keys and pad buttons into the engine's:
 * each engine value must be the target of one entry, and no source may serve two.
 */
using Crosstown.Desktop.Input;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Tests.Input;

public sealed class RaylibInputTests
{
    [Fact]
    public void KeyTable_EveryEngineKeyFromExactlyOneDistinctWindowKey()
    {
        var table = RaylibInput.KeyTable;

        // Sorted lists are compared rather than sets, so a missing key and a doubled target both
        // fail.
        Assert.Equal(Enum.GetValues<Key>().Order(), table.Select(e => e.To).Order());
        Assert.Equal(table.Count, table.Select(e => e.From).Distinct().Count());
        // Two entries with swapped targets would pass the counts above, so a few pairs are pinned
        // by hand.
        Assert.Contains(table, e => e is { From: Raylib_cs.KeyboardKey.W, To: Key.W });
        Assert.Contains(table, e => e is { From: Raylib_cs.KeyboardKey.Kp7, To: Key.Keypad7 });
        Assert.Contains(table, e => e is { From: Raylib_cs.KeyboardKey.F11, To: Key.F11 });
        Assert.Contains(table, e => e is { From: Raylib_cs.KeyboardKey.Nine, To: Key.Digit9 });
    }

    [Fact]
    public void PadButtonTable_EveryEngineButtonFromExactlyOneDistinctPadButton()
    {
        var table = RaylibInput.PadButtonTable;

        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), table.Select(e => e.To).Order());
        Assert.Equal(table.Count, table.Select(e => e.From).Distinct().Count());
    }
}
