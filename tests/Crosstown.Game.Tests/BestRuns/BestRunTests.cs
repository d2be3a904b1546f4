/*
 * Checks that a kept drive gives blended poses between its recorded steps and its end poses
 * outside them, and that run times print as cut-off minutes, seconds and tenths.
 */
using System.Numerics;
using Crosstown.Game.BestRuns;
using Crosstown.Game.Level;

namespace Crosstown.Game.Tests.BestRuns;

public sealed class BestRunTests
{
    [Fact]
    public void PoseAt_BetweenTwoSteps_IsBlendedFromThem_AndHeldOutsideTheDrive()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var run = new BestRun(1, 0, 1f, 0.5f, [new(new Vector3(0f, 0f, 0f), Quaternion.Identity), new(new Vector3(2f, 0f, 0f), turned)]);

        Assert.Equal(Vector3.Zero, run.PoseAt(0.1f).Position);
        // The poses start at 0.5 s and lie 0.02 s apart, so 0.505 s is a quarter of the way: X is
        // 2 * 0.25 = 0.5, and the turn is blended by 0.25 too.
        var between = run.PoseAt(0.505f);
        Assert.Equal(0.5f, between.Position.X, 4);
        Assert.True(Quaternion.Dot(Quaternion.Slerp(Quaternion.Identity, turned, 0.25f), between.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(2f, 0f, 0f), run.PoseAt(9f).Position);
        Assert.Equal(0.52f, run.LastPoseAt, 5);
    }

    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.09f, "0:09.0")]
    [InlineData(83.46f, "1:23.4")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(3725.5f, "62:05.5")]
    [InlineData(null, "-")]
    [InlineData(float.NaN, "-")]
    public void Format_MinutesSecondsAndTenths_NeverRoundedUp(float? seconds, string expected)
    {
        Assert.Equal(expected, LevelTimes.Format(seconds));
    }
}
