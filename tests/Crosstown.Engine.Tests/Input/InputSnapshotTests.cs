/*
 * Checks that one frame of input survives being written to bytes and read into another InputState,
 * and that out-of-range numbers in such bytes are corrected on reading. The round trip compares
 * the two states through Answers, which turns the results of their queries into text with the help
 * of Edges. The range test instead patches single floats into a zeroed buffer, so it depends on
 * the byte layout of the snapshot.
 */
using System.Buffers.Binary;
using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Engine.Tests.Input;

/// <summary>A frame's input packed by a recording and laid over another state by a replay.</summary>
public sealed class InputSnapshotTests
{
    [Fact]
    public void Snapshot_WrittenAndReadIntoAnotherState_AnswersEveryQueryTheSame()
    {
        var recorded = new InputState();
        recorded.Press(Key.W);
        recorded.Press(Key.KeypadDecimal);
        recorded.Press(MouseButton.Left);
        recorded.SetGamepadConnected(true);
        recorded.Press(GamepadButton.A);
        // Two frames are needed to cover the cases: W and the left button must be down in one
        // snapshot to show an up edge in the next, while KeypadDecimal and pad button A stay held
        // across both.
        recorded.BeginFrame();
        recorded.Release(Key.W);
        recorded.Tap(Key.Space);
        recorded.Release(MouseButton.Left);
        recorded.SetGamepadAxis(GamepadAxis.LeftX, -0.375f);
        recorded.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        recorded.SetPointer(new Vector2(640.5f, 12.25f));
        recorded.SetScroll(-2f);
        recorded.SetFocused(false);
        recorded.BeginFrame();
        var bytes = new byte[recorded.SnapshotSize];
        recorded.WriteSnapshot(bytes);

        // The replayed state has its own pending input, which the recorded snapshot must override.
        var replayed = new InputState();
        replayed.Press(Key.Escape);
        replayed.BeginFrame();
        // No BeginFrame follows, because reading replaces the current snapshot directly; Escape,
        // already down in this state, must vanish.
        replayed.ReadSnapshot(bytes);

        Assert.Equal(Answers(recorded), Answers(replayed));
        // Equal texts alone could both lack an edge, so these lines pin the ones that are easiest
        // to lose.
        Assert.Contains("W up", Answers(replayed), StringComparison.Ordinal);
        Assert.Contains("Space down up", Answers(replayed), StringComparison.Ordinal);
        Assert.Contains("focus False lost True", Answers(replayed), StringComparison.Ordinal);
        Assert.DoesNotContain("Escape", Answers(replayed), StringComparison.Ordinal);
    }

    [Fact]
    public void ReadSnapshot_ValuesNoBackendCouldReport_BroughtBackIntoRange()
    {
        var input = new InputState();
        var bytes = new byte[input.SnapshotSize];
        // The axis floats, four bytes each in enum order, end 13 bytes before the end of the
        // buffer, where the pointer's X begins. A change to the fields after the axes must change
        // this offset too.
        var axes = bytes.Length - 13 - (4 * Enum.GetValues<GamepadAxis>().Length);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(axes + (4 * (int)GamepadAxis.LeftX)), float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(axes + (4 * (int)GamepadAxis.LeftY)), -7f);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(axes + (4 * (int)GamepadAxis.RightTrigger)), -1f);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(bytes.Length - 13), float.PositiveInfinity);

        input.ReadSnapshot(bytes);

        // NaN becomes 0, a stick is clamped at −1, and a trigger, whose range starts at 0, cannot
        // go negative.
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX));
        Assert.Equal(-1f, input.GetAxis(GamepadAxis.LeftY));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.RightTrigger));
        Assert.Equal(Vector2.Zero, input.PointerPosition);
    }

    /// <summary>Every answer the state gives, as text: two states that print alike read alike to every component.</summary>
    private static string Answers(InputState input)
    {
        var lines = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
        {
            Edges(lines, key.ToString(), input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key));
        }

        foreach (var button in Enum.GetValues<MouseButton>())
        {
            Edges(lines, "mouse " + button, input.GetMouseButtonDown(button), input.GetMouseButton(button), input.GetMouseButtonUp(button));
        }

        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            Edges(lines, "pad " + button, input.GetGamepadButtonDown(button), input.GetGamepadButton(button), input.GetGamepadButtonUp(button));
        }

        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            // The R format round-trips a float, so even a difference in the last bit shows up in
            // the text.
            lines.Add(FormattableString.Invariant($"{axis} {input.GetAxis(axis):R}"));
        }

        lines.Add(FormattableString.Invariant($"pointer {input.PointerPosition.X:R} {input.PointerPosition.Y:R} scroll {input.ScrollDelta:R}"));
        lines.Add($"pad {input.GamepadConnected} any {input.AnyKeyDown} focus {input.HasFocus} lost {input.FocusLost} gained {input.FocusGained}");
        return string.Join('\n', lines);
    }

    private static void Edges(List<string> lines, string name, bool down, bool held, bool up)
    {
        // Idle buttons add no line, which keeps a failed comparison short. The words keep the
        // order down, held, up, and the Contains checks rely on it.
        if (down || held || up)
        {
            lines.Add($"{name}{(down ? " down" : string.Empty)}{(held ? " held" : string.Empty)}{(up ? " up" : string.Empty)}");
        }
    }
}
