namespace Crosstown.Engine.Tweening;

/// <summary>The easing curves as functions of normalised time.</summary>
public static class Easing
{
    // Overshoot of the back curves: the classic value that overshoots by about 10 %.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    // One ring of the elastic curves lasts 0.3 of the run (0.225 for in-out, which rings at both ends).
    private const float ElasticFrequency = 2f * MathF.PI / 3f;
    private const float ElasticFrequencyInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress at <paramref name="t"/> (0 start, 1 end; clamped to that range). Every
    /// curve gives exactly 0 at 0 and exactly 1 at 1; Back and Elastic leave 0–1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InQuad => PowerIn(t, 2),
            Ease.OutQuad => PowerOut(t, 2),
            Ease.InOutQuad => PowerInOut(t, 2),
            Ease.InCubic => PowerIn(t, 3),
            Ease.OutCubic => PowerOut(t, 3),
            Ease.InOutCubic => PowerInOut(t, 3),
            Ease.InQuart => PowerIn(t, 4),
            Ease.OutQuart => PowerOut(t, 4),
            Ease.InOutQuart => PowerInOut(t, 4),
            Ease.InQuint => PowerIn(t, 5),
            Ease.OutQuint => PowerOut(t, 5),
            Ease.InOutQuint => PowerInOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - Square((2f * t) - 2f)) + 1f) / 2f,
            Ease.InBack => BackIn(t, BackOvershoot),
            Ease.OutBack => 1f - BackIn(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? BackIn(2f * t, BackOvershootInOut) / 2f
                : 1f - (BackIn(2f - (2f * t), BackOvershootInOut) / 2f),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticFrequency),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticFrequency)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticFrequencyInOut)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticFrequencyInOut) / 2f) + 1f,
            Ease.InBounce => 1f - BounceOut(1f - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - BounceOut(1f - (2f * t))) / 2f
                : (1f + BounceOut((2f * t) - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not a known easing curve."),
        };
    }

    private static float Square(float x) => x * x;

    private static float PowerIn(float t, int power) => Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - Pow(1f - t, power);

    private static float PowerInOut(float t, int power) => t < 0.5f
        ? Pow(2f * t, power) / 2f
        : 1f - (Pow(2f - (2f * t), power) / 2f);

    private static float Pow(float x, int power)
    {
        var result = x;
        for (var i = 1; i < power; i++)
        {
            result *= x;
        }

        return result;
    }

    // Pulls back below the start by the overshoot before moving on: (s + 1)t³ − s t².
    private static float BackIn(float t, float overshoot) => ((overshoot + 1f) * t * t * t) - (overshoot * t * t);

    // A ball dropped onto the end value: a falling parabola, then three bounces each a quarter as high.
    private static float BounceOut(float t)
    {
        const float Gravity = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Gravity * t * t;
        }

        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return (Gravity * t * t) + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return (Gravity * t * t) + 0.9375f;
        }

        t -= 2.625f / Span;
        return (Gravity * t * t) + 0.984375f;
    }
}
