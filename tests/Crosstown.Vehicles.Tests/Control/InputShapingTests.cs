/*
 * Checks the two pure functions that turn raw stick and key input into smooth values.
 */
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles.Tests.Control;

public class InputShapingTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.3299f)]
    [InlineData(-0.575f, -0.3299f)]
    public void Stick_TakesOutTheDeadZoneAndSoftensTheCentre(float raw, float shaped)
    {
        // With a dead zone of 0.15 and an exponent of 1.6, 0.575 becomes (0.575 - 0.15) / 0.85 =
        // 0.5, then 0.5^1.6 = 0.33. The sign is kept.
        Assert.Equal(shaped, InputShaping.Stick(raw, 0.15f, 1.6f), 3);
    }

    [Fact]
    public void Ramp_RisesAtTheRiseRateAndComesBackAtTheReturnRate()
    {
        var value = 0f;
        value = InputShaping.Ramp(value, 1f, 4f, 8f, 0.1f);
        Assert.Equal(0.4f, value, 4);
        // Half a second at 4 per second would add 2, so the value stops at the target.
        value = InputShaping.Ramp(value, 1f, 4f, 8f, 0.5f);
        Assert.Equal(1f, value);
        value = InputShaping.Ramp(value, 0f, 4f, 8f, 0.1f);
        Assert.Equal(0.2f, value, 4);

        // Crossing to the other side counts as coming back: the car answers a change of mind quickly.
        value = InputShaping.Ramp(value, -1f, 4f, 8f, 0.1f);
        Assert.Equal(-0.6f, value, 4);
    }
}
