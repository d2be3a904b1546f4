using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Tweening;

/// <summary>Steps a host in fixed frames of 0.02 s, the frame time every tween test uses.</summary>
internal static class TweenClock
{
    public const float Frame = 0.02f;

    public static void Run(EngineHost host, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }
}
