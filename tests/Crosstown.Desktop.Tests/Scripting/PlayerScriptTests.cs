/*
 * Pins how PlayerScript.Parse turns script lines into actions and how it words its errors. One
 * test parses a script using each accepted form and compares the whole action list; the other
 * feeds single bad lines and compares the full FormatException message.
 */
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Tests.Scripting;

public sealed class PlayerScriptTests
{
    [Fact]
    public void Parse_EveryAction_ReadWithItsValues()
    {
        // The upper-case KEY shows that action names ignore case. Drive takes throttle, steer,
        // then seconds, so "drive 1 -0.25 3" lasts 3 s. The indented note and the empty line yield
        // no action, so six actions come from eight lines.
        var script = PlayerScript.Parse("s.txt", ["press Play", "KEY up 1.5", "drive 1 -0.25 3", "wait 0", "autopilot", "dump out/state.txt", "  # note", ""]);

        Assert.Collection(
            script.Actions,
            a => Assert.Equal(new ScriptAction(1, ScriptActionKind.Press, Text: "Play"), a),
            a => Assert.Equal(new ScriptAction(2, ScriptActionKind.Key, 1.5, Key: Key.Up), a),
            a => Assert.Equal(new ScriptAction(3, ScriptActionKind.Drive, 3, Throttle: 1f, Steer: -0.25f), a),
            a => Assert.Equal(new ScriptAction(4, ScriptActionKind.Wait, 0), a),
            a => Assert.Equal(new ScriptAction(5, ScriptActionKind.Autopilot), a),
            a => Assert.Equal(new ScriptAction(6, ScriptActionKind.Dump, Text: "out/state.txt"), a));
    }

    /// <summary>
    /// Two rows guard easy slips: Enum.TryParse accepts numeric text such as "5", and NaN compares
    /// false against both bounds, so a test for being below -1 or above 1 would let it through.
    /// </summary>
    [Theory]
    [InlineData("fly 2", "s.txt line 1: unknown action 'fly' in 'fly 2'")]
    [InlineData("press", "s.txt line 1: 'press' takes a button name in 'press'")]
    [InlineData("press Play now", "s.txt line 1: 'press' takes a button name in 'press Play now'")]
    [InlineData("key Hyper 1", "s.txt line 1: 'Hyper' is not a key name in 'key Hyper 1'")]
    [InlineData("key 5 1", "s.txt line 1: '5' is not a key name in 'key 5 1'")]
    [InlineData("key A -1", "s.txt line 1: '-1' is not a number of seconds in 'key A -1'")]
    [InlineData("wait forever", "s.txt line 1: 'forever' is not a number of seconds in 'wait forever'")]
    [InlineData("drive 1.5 0 1", "s.txt line 1: throttle '1.5' is not a number from -1 to 1 in 'drive 1.5 0 1'")]
    [InlineData("drive 1 NaN 1", "s.txt line 1: steer 'NaN' is not a number from -1 to 1 in 'drive 1 NaN 1'")]
    [InlineData("autopilot 3", "s.txt line 1: 'autopilot' takes nothing in 'autopilot 3'")]
    public void Parse_BadLine_NamesTheFileTheLineAndTheFault(string line, string expected)
    {
        var error = Assert.Throws<FormatException>(() => PlayerScript.Parse("s.txt", [line]));

        Assert.Equal(expected, error.Message);
    }
}
