/*
 * Checks the steering and pedals of a driver that chases a point. The target is given in the car's
 * own space, with x to the right and z ahead, and the results are shares of full lock and full
 * pedal.
 */
using System.Numerics;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles.Tests.Control;

public class PursuitSteeringTests
{
    /// <summary>
    /// A target behind still turns the car to its side, and one at the car itself gives 0 where the
    /// arc is undefined.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(3f, 10f, 1f)]
    [InlineData(-3f, 10f, -1f)]
    [InlineData(5f, -2f, 1f)]
    [InlineData(-5f, -2f, -1f)]
    [InlineData(0f, 0f, 0f)]
    public void SteerInput_TurnsTowardsTheSideOfTheTarget(float x, float z, float sign)
    {
        Assert.Equal(sign, MathF.Sign(PursuitSteering.SteerInput(new Vector3(x, 0, z), 2.6f, 30f)));
    }

    [Fact]
    public void SteerInput_GivesTheArcThroughTheTarget()
    {
        // A point 10 m ahead and 1 m right lies on a circle of radius (10² + 1²) / 2 = 50.5 m;
        // a bicycle-model car with a 2.6 m wheelbase drives it at atan(2.6 / 50.5).
        var expected = MathF.Atan(2.6f / 50.5f) * 180f / MathF.PI;

        var input = PursuitSteering.SteerInput(new Vector3(1, 0, 10), 2.6f, 30f);

        Assert.Equal(expected / 30f, input, 3);
    }

    /// <summary>
    /// Throttle grows by a quarter for each unit of missing speed: 2 short gives 0.5. Being 0.5 too
    /// fast only coasts, while 4 too fast brakes at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 0f)]
    [InlineData(8f, 10f, 0.5f, 0f)]
    [InlineData(10f, 10f, 0f, 0f)]
    [InlineData(10.5f, 10f, 0f, 0f)]
    [InlineData(20f, 10f, 0f, 1f)]
    [InlineData(14f, 10f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 0f, 0f)]
    public void Pedals_ChaseTheDesiredSpeedAndNeverBrakeAtACrawl(float speed, float desired, float throttle, float brake)
    {
        var (t, b) = PursuitSteering.Pedals(speed, desired);

        Assert.Equal(throttle, t, 3);
        Assert.Equal(brake, b, 3);
    }
}
