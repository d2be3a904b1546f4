namespace Crosstown.Engine.Core;

/// <summary>Headless stepping with a fixed frame time: what tests, the benchmarks and --headless use.</summary>
public sealed partial class EngineHost
{
    /// <summary>The frame time of headless runs: 1/60 s.</summary>
    public const float HeadlessFrame = 1f / 60f;

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds, float frameSeconds = HeadlessFrame)
    {
        var frames = (int)MathF.Ceiling((seconds / frameSeconds) - 1e-4f);
        RunFrames(frames, frameSeconds);
    }

    public void RunFrames(int frames, float frameSeconds = HeadlessFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, checking before each frame; false when
    /// <paramref name="timeoutSeconds"/> of unscaled time passed first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds, float frameSeconds = HeadlessFrame)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameSeconds);
        }

        return condition();
    }
}
