/*
 * Pins down how InputState turns reports from a backend into per-frame answers. Set, press and
 * release calls collect pending changes, and BeginFrame publishes them as the snapshot that the
 * getters read, so the tests alternate between reporting, BeginFrame and asserting. The rules
 * shared by keys, mouse buttons and gamepad buttons run once per family through ButtonOf, which
 * hands back a setter and a reader. The rest covers axes, pointer and scroll, disconnecting,
 * releasing everything, and allocation.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no held button carries over
    /// from one row to the next.
    /// </summary>
    private readonly InputState _input = new();

    /// <summary>The same held/down/up rules apply to each family of buttons; a row picks one button of a family.</summary>
    public static TheoryData<string> Buttons => ["key", "mouse", "gamepad"];

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Button_PressHoldRelease_ReportsEachEdgeForOneFrame(string family)
    {
        var button = ButtonOf(family);

        button.Set(true);
        // The press has been reported but not yet published, so a query made in the middle of a
        // frame keeps its old answer.
        Assert.Equal((false, false, false), button.Read());
        _input.BeginFrame();
        // The tuple reads held, down, up. The down edge lasts one snapshot while held stays true
        // until the release is published.
        Assert.Equal((true, true, false), button.Read());
        _input.BeginFrame();
        Assert.Equal((true, false, false), button.Read());
        button.Set(false);
        _input.BeginFrame();
        Assert.Equal((false, false, true), button.Read());
        _input.BeginFrame();
        Assert.Equal((false, false, false), button.Read());
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Button_DownAndUpBetweenTwoSnapshots_GoesDownOnce(string family)
    {
        var button = ButtonOf(family);
        _input.BeginFrame();

        button.Set(true);
        button.Set(false);
        _input.BeginFrame();

        // Held is false because the button ended up released, yet both edges are kept. Comparing
        // only the final states of two frames would lose such a quick click.
        Assert.Equal((false, true, true), button.Read());
        Assert.True(_input.AnyKeyDown);
        _input.BeginFrame();
        Assert.Equal((false, false, false), button.Read());
    }

    [Fact]
    public void Key_UpAndDownAgainBetweenSnapshots_ReportsBothEdgesAndStaysHeld()
    {
        _input.Press(Key.Space);
        _input.BeginFrame();

        _input.Release(Key.Space);
        _input.Press(Key.Space);
        _input.BeginFrame();

        // Held, down and up are all true here: the edges record what happened between snapshots,
        // and held records how it ended. Code reading these must not treat them as exclusive.
        Assert.True(_input.GetKey(Key.Space));
        Assert.True(_input.GetKeyDown(Key.Space));
        Assert.True(_input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Key_RepeatedDownReports_DoNotPressAgain()
    {
        _input.SetKey(Key.Up, true);
        _input.BeginFrame();

        // Operating systems resend key-down while a key is held, so a down report for a key
        // already down must not create a new edge.
        _input.SetKey(Key.Up, true);
        _input.SetKey(Key.Up, true);
        _input.BeginFrame();

        Assert.True(_input.GetKey(Key.Up));
        Assert.False(_input.GetKeyDown(Key.Up));
        Assert.False(_input.AnyKeyDown);
    }

    [Fact]
    public void Keys_AreIndependent()
    {
        _input.Tap(Key.A);
        _input.Press(Key.KeypadDecimal);
        _input.BeginFrame();

        // Tap presses and releases at once, which leaves a down edge without a held key.
        Assert.True(_input.GetKeyDown(Key.A));
        Assert.False(_input.GetKey(Key.A));
        Assert.True(_input.GetKey(Key.KeypadDecimal));
        Assert.False(_input.GetKeyDown(Key.B));
        Assert.False(_input.GetKey(Key.Z));
        Assert.False(_input.GetMouseButtonDown(MouseButton.Left));
        Assert.False(_input.GetGamepadButtonDown(GamepadButton.A));
    }

    [Theory]
    [InlineData("key", true)]
    [InlineData("mouse", true)]
    [InlineData("gamepad", true)]
    [InlineData("none", false)]
    public void AnyKeyDown_IsTrueOnlyInTheFrameOfAPress(string family, bool expected)
    {
        // ButtonOf throws for an unknown family, so the row without a press has to skip it.
        if (family != "none")
        {
            ButtonOf(family).Set(true);
        }

        _input.BeginFrame();
        Assert.Equal(expected, _input.AnyKeyDown);
        _input.BeginFrame();
        Assert.False(_input.AnyKeyDown);
    }

    /// <summary>
    /// Sticks are limited to −1..1 and triggers to 0..1. NaN needs its own rule, since clamping by
    /// comparison lets it through; it reads as 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.25f, 0.25f)]
    [InlineData(GamepadAxis.LeftX, 2f, 1f)]
    [InlineData(GamepadAxis.LeftY, -3f, -1f)]
    [InlineData(GamepadAxis.RightY, float.NaN, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.75f, 0.75f)]
    [InlineData(GamepadAxis.RightTrigger, 5f, 1f)]
    public void Axis_ReadsTheSnapshotClampedToItsRange(GamepadAxis axis, float reported, float expected)
    {
        _input.SetGamepadAxis(axis, reported);
        Assert.Equal(0f, _input.GetAxis(axis));

        _input.BeginFrame();

        Assert.Equal(expected, _input.GetAxis(axis));
    }

    [Fact]
    public void PointerAndScroll_SnapshotTheLatestPointerAndTheSummedScroll()
    {
        // The pointer is a position, so the last report wins and persists through quiet frames.
        // Scroll is a movement, so reports add up (1 + 2 = 3) and the sum returns to 0 in the next
        // frame.
        _input.SetPointer(new Vector2(10, 20));
        _input.SetPointer(new Vector2(640, 360));
        _input.SetScroll(1f);
        _input.SetScroll(2f);
        Assert.Equal(Vector2.Zero, _input.PointerPosition);

        _input.BeginFrame();
        Assert.Equal(new Vector2(640, 360), _input.PointerPosition);
        Assert.Equal(3f, _input.ScrollDelta);

        _input.BeginFrame();
        Assert.Equal(new Vector2(640, 360), _input.PointerPosition);
        Assert.Equal(0f, _input.ScrollDelta);
    }

    [Fact]
    public void Gamepad_Disconnected_ReleasesButtonsAndCentresAxes()
    {
        _input.SetGamepadConnected(true);
        _input.Press(GamepadButton.RightBumper);
        _input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        _input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        _input.BeginFrame();
        Assert.True(_input.GamepadConnected);

        // No release is reported for the bumper or the axes. Disconnecting must do it alone, and
        // with a proper up edge, or a lost pad would leave an action stuck on.
        _input.SetGamepadConnected(false);
        _input.BeginFrame();

        Assert.False(_input.GamepadConnected);
        Assert.False(_input.GetGamepadButton(GamepadButton.RightBumper));
        Assert.True(_input.GetGamepadButtonUp(GamepadButton.RightBumper));
        Assert.Equal(0f, _input.GetAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, _input.GetAxis(GamepadAxis.RightTrigger));
    }

    [Fact]
    public void ReleaseAll_ReleasesEveryHeldButtonOfEveryFamily()
    {
        _input.Press(Key.W);
        _input.Press(MouseButton.Right);
        _input.Press(GamepadButton.A);
        _input.BeginFrame();

        _input.ReleaseAll();
        _input.BeginFrame();

        Assert.True(_input.GetKeyUp(Key.W));
        Assert.True(_input.GetMouseButtonUp(MouseButton.Right));
        Assert.True(_input.GetGamepadButtonUp(GamepadButton.A));
        Assert.False(_input.GetKey(Key.W) || _input.GetMouseButton(MouseButton.Right) || _input.GetGamepadButton(GamepadButton.A));
        // S was never down, so releasing everything must not invent an up edge for it.
        Assert.False(_input.GetKeyUp(Key.S));
    }

    [Fact]
    public void Frames_ReportingAndReading_AllocateNothing()
    {
        // A short warm-up lets one-time allocations from first use happen before the mark is
        // taken.
        RunFrames(10);

        var mark = ThreadAllocations.Mark();
        RunFrames(1000);

        Assert.Equal(0, ThreadAllocations.Since(mark));
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Alternating the state gives each frame an edge to process. The calls are written out
            // here rather than taken from ButtonOf, whose delegates would themselves allocate.
            var down = i % 2 == 0;
            _input.SetKey(Key.Enter, down);
            _input.SetMouseButton(MouseButton.Left, down);
            _input.SetGamepadButton(GamepadButton.Start, down);
            _input.SetGamepadAxis(GamepadAxis.LeftX, down ? 1f : -1f);
            _input.SetPointer(new Vector2(i, i));
            _input.SetScroll(1f);
            _input.BeginFrame();
            // The single | does not short-circuit, so all three getters run whatever the first
            // returns.
            _ = _input.GetKeyDown(Key.Enter) | _input.GetMouseButtonUp(MouseButton.Left) | _input.GetGamepadButton(GamepadButton.Start);
            _ = _input.GetAxis(GamepadAxis.LeftX) + _input.PointerPosition.X + _input.ScrollDelta;
            _ = _input.AnyKeyDown;
        }
    }

    /// <summary>
    /// The returned delegates work on this test's _input, so the caller still has to call
    /// BeginFrame between Set and Read. An unknown family throws instead of testing nothing.
    /// </summary>
    private (Action<bool> Set, Func<(bool Held, bool Down, bool Up)> Read) ButtonOf(string family) => family switch
    {
        "key" => (
            down => _input.SetKey(Key.Enter, down),
            () => (_input.GetKey(Key.Enter), _input.GetKeyDown(Key.Enter), _input.GetKeyUp(Key.Enter))),
        "mouse" => (
            down => _input.SetMouseButton(MouseButton.Middle, down),
            () => (_input.GetMouseButton(MouseButton.Middle), _input.GetMouseButtonDown(MouseButton.Middle), _input.GetMouseButtonUp(MouseButton.Middle))),
        "gamepad" => (
            down => _input.SetGamepadButton(GamepadButton.DPadLeft, down),
            () => (_input.GetGamepadButton(GamepadButton.DPadLeft), _input.GetGamepadButtonDown(GamepadButton.DPadLeft), _input.GetGamepadButtonUp(GamepadButton.DPadLeft))),
        _ => throw new ArgumentOutOfRangeException(nameof(family), family, null),
    };
}
