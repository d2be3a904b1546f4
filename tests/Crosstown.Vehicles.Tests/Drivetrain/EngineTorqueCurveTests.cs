/*
 * Checks that the torque curve interpolates between its points, drops to zero past the rev limit,
 * refuses malformed tables and can be squeezed into a lower speed range.
 */
using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles.Tests.Drivetrain;

public class EngineTorqueCurveTests
{
    [Theory]
    [InlineData(0f, 0.60f)]
    [InlineData(900f, 0.60f)]
    [InlineData(1450f, 0.69f)]
    [InlineData(3600f, 0.96f)]
    [InlineData(4200f, 1.00f)]
    [InlineData(6800f, 0.80f)]
    [InlineData(6801f, 0f)]
    [InlineData(9000f, 0f)]
    public void Evaluate_DefaultCurve_JoinsThePointsAndCutsAboveTheLimit(float rpm, float share)
    {
        Assert.Equal(share, EngineTorqueCurve.Default.Evaluate(rpm), 3);
    }

    [Fact]
    public void Constructor_BadTables_AreRefused()
    {
        // In turn: speeds that fall, lists of unequal length, and no points.
        Assert.Throws<ArgumentException>(() => new EngineTorqueCurve([1000f, 900f], [0.5f, 1f], 7000f));
        Assert.Throws<ArgumentException>(() => new EngineTorqueCurve([1000f, 2000f], [0.5f], 7000f));
        Assert.Throws<ArgumentException>(() => new EngineTorqueCurve([], [], 7000f));
    }

    [Fact]
    public void Scaled_KeepsTheShapeOverTheNewSpeedRangeAndScalesThePower()
    {
        // Speeds shrink by the factor while torque shares stay: 6800 * 0.4 = 2720 rpm limit, 900 *
        // 0.4 = 360 idle. Power is torque times speed, so its peak shrinks equally.
        var diesel = EngineTorqueCurve.Default.Scaled(0.4f);

        Assert.Equal(2720f, diesel.RevLimit, 1);
        Assert.Equal(360f, diesel.IdleRpm, 1);
        Assert.Equal(1f, diesel.Evaluate(4200f * 0.4f), 4);
        Assert.Equal(0f, diesel.Evaluate(2800f));
        Assert.Equal(EngineTorqueCurve.Default.PeakPowerPerTorque() * 0.4f, diesel.PeakPowerPerTorque(), 0);
    }
}
