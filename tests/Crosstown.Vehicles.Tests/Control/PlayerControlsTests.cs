/*
 * Feeds keys, sticks and triggers into an InputState and checks what PlayerControls makes of them.
 * Input is set first, then Frames starts a new input frame and lets the controls read it, so a
 * press counts from the next frame on. Pedals, stick and handbrake answer within one frame, while
 * steering by key is ramped over several.
 */
using Crosstown.Engine.Input;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles.Tests.Control;

public class PlayerControlsTests
{
    private const float Frame = 1f / 60f;

    private static void Frames(PlayerControls controls, InputState input, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Has to come before Read: it moves the input on by a frame, which is what ends a
            // fresh press and keeps the reset to a single frame.
            input.BeginFrame();
            controls.Read(input, Frame);
        }
    }

    /// <summary>
    /// Q is the counter-case, a key that must move neither pedal.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 1f, 0f)]
    [InlineData(Key.Up, 1f, 0f)]
    [InlineData(Key.S, 0f, 1f)]
    [InlineData(Key.Down, 0f, 1f)]
    [InlineData(Key.Q, 0f, 0f)]
    public void Read_PedalKeys_GiveFullThrottleOrBrake(Key key, float throttle, float brake)
    {
        var input = new InputState();
        var controls = new PlayerControls();
        input.Press(key);

        Frames(controls, input, 1);

        Assert.Equal(throttle, controls.Throttle);
        Assert.Equal(brake, controls.Brake);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void Read_SteeringKey_RampsToFullLockAndBackWhenLetGo(Key key, float side)
    {
        var input = new InputState();
        var controls = new PlayerControls();
        input.Press(key);

        Frames(controls, input, 6);
        // Six frames are 0.1 s, short enough to catch the ramp before full lock. The 30 frames
        // that follow must stop at exactly 1.
        Assert.Equal(side * controls.SteerRiseRate * 6 * Frame, controls.Steer, 3);

        Frames(controls, input, 30);
        Assert.Equal(side, controls.Steer);

        input.Release(key);
        Frames(controls, input, 5);
        Assert.Equal(side * (1f - (controls.SteerReturnRate * 5 * Frame)), controls.Steer, 3);
        // Ten frames in all must bring the wheel back to exactly 0, so the return rate has to be
        // at least 6 per second.
        Frames(controls, input, 5);
        Assert.Equal(0f, controls.Steer);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.575f, -0.33f)]
    [InlineData(1f, 1f)]
    public void Read_Stick_SteersThroughDeadZoneAndCurve(float stick, float steer)
    {
        var input = new InputState();
        var controls = new PlayerControls();
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, stick);

        Frames(controls, input, 1);

        // One frame is enough, as the stick is not ramped. It goes through the dead zone and
        // curve, where 0.575 gives 0.33.
        Assert.Equal(steer, controls.Steer, 2);
    }

    [Fact]
    public void Read_Triggers_AreAnaloguePedalsWithASmallRestZone()
    {
        var input = new InputState();
        var controls = new PlayerControls();
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.525f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.04f);

        Frames(controls, input, 1);

        // The values fit a rest zone of 0.05 with a straight line after it: (0.525 - 0.05) / 0.95
        // = 0.5. The left trigger's 0.04 lies inside the zone and gives exactly 0.
        Assert.Equal(0.5f, controls.Throttle, 3);
        Assert.Equal(0f, controls.Brake);
    }

    [Fact]
    public void Read_HandbrakeIsHeldAndResetIsOneFramePerPress()
    {
        var input = new InputState();
        var controls = new PlayerControls();
        input.Press(Key.Space);
        input.Press(Key.R);

        Frames(controls, input, 1);
        Assert.True(controls.Handbrake);
        Assert.True(controls.ResetRequested);

        Frames(controls, input, 1);
        Assert.True(controls.Handbrake);
        Assert.False(controls.ResetRequested);

        input.Release(Key.Space);
        // R is still down, but a new press on the gamepad asks for a reset again.
        input.Press(GamepadButton.Y);
        Frames(controls, input, 1);
        Assert.False(controls.Handbrake);
        Assert.True(controls.ResetRequested);
    }
}
