/*
 * Checks that the host's run helpers advance in sixtieth-of-a-second frames, so 2 s takes 120.
 */
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Core;

public class EngineHostRunningTests
{
    [Fact]
    public void RunSeconds_AdvancesGameTimeByThatMuch()
    {
        using var host = new EngineHost();
        host.RunSeconds(2f);

        Assert.Equal(2.0, host.Time.FrameTime, 3);
        Assert.Equal(120, host.Time.FrameCount);
    }

    [Fact]
    public void RunUntil_StopsAtTheConditionOrReportsTheTimeout()
    {
        using var host = new EngineHost();

        Assert.True(host.RunUntil(() => host.Time.FrameTime >= 0.5, 1f));
        // Time moves in whole frames, so the stop may overshoot 0.5 by up to about 0.017.
        Assert.InRange(host.Time.FrameTime, 0.5, 0.52);
        Assert.False(host.RunUntil(() => false, 0.25f));
    }
}
