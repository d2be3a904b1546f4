/*
 * Checks the easing curves as pure functions from a time fraction to a progress value. Some tests
 * pin single values, while others test relations that hold across a whole curve family, such as
 * mirroring between its In, Out and InOut forms. The family tests build enum names from strings,
 * so the members of Ease must keep the In, Out and InOut prefixes.
 */
using Crosstown.Engine.Tweening;

namespace Crosstown.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added curve is put through the end-point test without
        // a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Evaluate_AtEnds_GivesExactlyZeroAndOneAndJoinsTheCurveSmoothly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // The clamp alone would pass the two lines above; the curve itself must arrive there.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-5f), 0.01f);
        // The tolerance leaves room for steep curves: a circular ease-in this close to the end is
        // still about 0.0045 short of 1.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-5f), 0.01f);
    }

    /// <summary>
    /// Expected values follow from the formulas: OutQuart at 0.5 is 1 - 0.5^4 = 0.9375, and
    /// InOutQuad at 0.25 is 2 × 0.25² = 0.125. The two OutBounce rows sit where one arc meets the
    /// next, at full height.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Evaluate_KnownPoints_MatchTheCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 0.0001f);

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void Evaluate_EachFamily_OutMirrorsInAndInOutIsPointSymmetric(string family)
    {
        var inCurve = Enum.Parse<Ease>("In" + family);
        var outCurve = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        for (var i = 1; i < 40; i++)
        {
            var t = i / 40f;
            // For Quad at t = 0.25 this reads 1 - 0.75² = 0.4375 on both sides.
            Assert.Equal(1f - Easing.Evaluate(inCurve, 1f - t), Easing.Evaluate(outCurve, t), 0.0002f);
            // At t = 0.5 both sides use the same point, which forces the curve through 0.5.
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 0.0002f);
        }
    }

    /// <summary>
    /// Back and Elastic appear in the mirror test but not here, so this relation is not claimed for
    /// them.
    /// </summary>
    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Bounce")]
    public void Evaluate_InOutFirstHalf_IsTheInCurveAtDoubleSpeed(string family)
    {
        var inCurve = Enum.Parse<Ease>("In" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        // Stopping at 19/40 keeps 2t below 1, inside the In curve's range. For Quad at t = 0.25
        // the result is 0.5² / 2 = 0.125.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 40f;
            Assert.Equal(Easing.Evaluate(inCurve, 2f * t) / 2f, Easing.Evaluate(inOut, t), 0.0002f);
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, 1f)]
    [InlineData(Ease.OutElastic, 1f)]
    [InlineData(Ease.InBack, -1f)]
    [InlineData(Ease.InElastic, -1f)]
    public void Evaluate_OvershootingCurves_LeaveTheUnitRangeOnTheirSide(Ease ease, float side)
    {
        var extreme = 0f;
        for (var i = 1; i < 100; i++)
        {
            // Multiplying by side turns a dip below 0 into a positive peak, so one maximum serves
            // both directions. InBack is about -0.0877 at 0.5, which counts here as 0.0877.
            extreme = Math.Max(extreme, side * Easing.Evaluate(ease, i / 100f));
        }

        // Out curves must pass 1 by more than 0.01 and In curves must fall below 0 by as much;
        // hence the two limits.
        Assert.True(side > 0 ? extreme > 1.01f : extreme > 0.01f, $"{ease} stays inside 0–1 (extreme {side * extreme}).");
    }

    /// <summary>
    /// The time lies in the middle of the range, so the error must come from the unknown curve and
    /// not from handling at the ends.
    /// </summary>
    [Fact]
    public void Evaluate_NotACurve_Throws() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
}
