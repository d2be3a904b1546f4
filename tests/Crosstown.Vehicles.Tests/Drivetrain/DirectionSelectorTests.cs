/*
 * Checks how the selector turns two pedals and a signed forward speed into a direction of 1 or -1
 * and the amounts to drive and hold with. The direction carries over from one Update to the next,
 * so tests start from a new selector.
 */
using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles.Tests.Drivetrain;

public class DirectionSelectorTests
{
    [Theory]
    // start reversing, throttle, brake, forward speed m/s → direction, drive, hold
    [InlineData(false, 1f, 0f, 0f, 1, 1f, 0f)]
    [InlineData(false, 0f, 1f, 15f, 1, 0f, 1f)]
    [InlineData(false, 0f, 1f, 0.3f, -1, 1f, 0f)]
    [InlineData(false, 1f, 1f, 0f, 1, 1f, 1f)]
    [InlineData(false, 0f, 0.5f, -2f, -1, 0.5f, 0f)]
    [InlineData(true, 0f, 1f, -4f, -1, 1f, 0f)]
    [InlineData(true, 1f, 0f, -4f, -1, 0f, 1f)]
    [InlineData(true, 1f, 0f, -0.2f, 1, 1f, 0f)]
    [InlineData(true, 0f, 0f, 0f, -1, 0f, 0f)]
    public void Update_MapsPedalsByDirection(bool reversing, float throttle, float brake, float speed, int direction, float drive, float hold)
    {
        var selector = new DirectionSelector();
        if (reversing)
        {
            // Full brake at a standstill puts the selector in reverse, so the row's own input is
            // judged from -1.
            selector.Update(0f, 1f, 0f);
            Assert.Equal(-1, selector.Direction);
        }

        selector.Update(throttle, brake, speed);

        Assert.Equal(direction, selector.Direction);
        Assert.Equal(drive, selector.Throttle);
        Assert.Equal(hold, selector.Brake);
    }

    [Fact]
    public void Update_BrakeHeldWhileSlowingDown_BrakesUntilStandstillThenReverses()
    {
        var selector = new DirectionSelector();
        var readings = new List<(int Direction, float Throttle, float Brake)>();
        // Holding the brake means stop until the car is nearly still: 0.6 m/s still brakes, while
        // 0.4 m/s flips to -1 and the same pedal becomes throttle.
        foreach (var speed in new[] { 20f, 10f, 2f, 0.6f, 0.4f, -1f })
        {
            selector.Update(0f, 1f, speed);
            readings.Add((selector.Direction, selector.Throttle, selector.Brake));
        }

        Assert.Equal([(1, 0f, 1f), (1, 0f, 1f), (1, 0f, 1f), (1, 0f, 1f), (-1, 1f, 0f), (-1, 1f, 0f)], readings);
    }
}
