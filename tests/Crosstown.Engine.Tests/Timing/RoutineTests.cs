/*
 * Checks when routines start, wait, resume and stop. Each test builds an EngineHost, puts a Walker
 * on a GameObject, starts one of its iterators and moves time on by calling Step with a fixed
 * frame length. The iterators add a line to Steps whenever they run, so the list shows both how
 * often and in what order the host resumed them.
 */
using System.Collections;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;

namespace Crosstown.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// Passed to each Step instead of measured time, so a test always sees the same frames however
    /// slowly it runs.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Walker : Component
    {
        public List<string> Steps { get; } = [];

        public IEnumerator EveryFrame()
        {
            // Endless on purpose: such a routine can only be stopped from outside, which the
            // switching and destroying tests rely on.
            for (var i = 0; ; i++)
            {
                Steps.Add($"frame{i}");
                yield return null;
            }
        }

        public IEnumerator WaitThenMark(float seconds)
        {
            Steps.Add("begin");
            yield return new WaitSeconds(seconds);
            Steps.Add($"after@{Host.Time.FrameTime:0.00}");
        }

        public IEnumerator Outer()
        {
            // Hands over a bare iterator that nobody has started; running it to its end is left to
            // the host.
            yield return WaitThenMark(0.1f);
            Steps.Add("outer done");
        }
    }

    [Fact]
    public void StartRoutine_RunsToFirstYieldAtOnceThenOncePerFrame()
    {
        using var host = new EngineHost();
        var walker = new GameObject(host, "w").AddComponent<Walker>();
        walker.StartRoutine(walker.EveryFrame());
        // No Step has run yet, so "frame0" can come only from StartRoutine itself.
        Assert.Equal(["frame0"], walker.Steps);

        host.Step(Frame);
        host.Step(Frame);

        Assert.Equal(["frame0", "frame1", "frame2"], walker.Steps);
    }

    [Fact]
    public void WaitSeconds_WaitsInGameTimeAndStandsStillWhilePaused()
    {
        using var host = new EngineHost();
        var walker = new GameObject(host, "w").AddComponent<Walker>();
        walker.StartRoutine(walker.WaitThenMark(0.5f));
        host.Time.TimeScale = 0f;
        // 120 frames are two seconds, four times the wait, yet none of it counts at a time scale
        // of 0.
        for (var i = 0; i < 120; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(["begin"], walker.Steps);

        host.Time.TimeScale = 1f;
        // Half a second is 30 frames and the loop runs one more. Resuming at a game time of 31/60
        // would print 0.52 instead of 0.50.
        for (var i = 0; i < 31; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(["begin", "after@0.50"], walker.Steps);
    }

    [Fact]
    public void Routine_ObjectSwitchedOff_StopsForGoodEvenWhenSwitchedBackOn()
    {
        using var host = new EngineHost();
        var walker = new GameObject(host, "w").AddComponent<Walker>();
        var routine = walker.StartRoutine(walker.EveryFrame());
        host.Step(Frame);

        // No frame runs between the two calls, so switching off must stop the routine there and
        // then.
        walker.GameObject.SetActive(false);
        walker.GameObject.SetActive(true);
        host.Step(Frame);
        host.Step(Frame);

        Assert.Equal(["frame0", "frame1"], walker.Steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routine_ComponentDestroyed_Stops()
    {
        using var host = new EngineHost();
        var walker = new GameObject(host, "w").AddComponent<Walker>();
        walker.StartRoutine(walker.EveryFrame());
        GameObject.Destroy(walker.GameObject);
        host.Step(Frame);
        host.Step(Frame);

        // Destruction waits for the end of the frame, so the routine still had that frame.
        Assert.Equal(["frame0", "frame1"], walker.Steps);
        // The host has let go of the routine, not merely stopped resuming it.
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Routine_YieldingAnotherRoutine_ResumesWhenThatOneEnds()
    {
        using var host = new EngineHost();
        var walker = new GameObject(host, "w").AddComponent<Walker>();
        walker.StartRoutine(walker.Outer());
        // Five frames make 0.083 s, short of the 0.1 s wait. The next four bring it to 0.15 s,
        // well clear of the sixth frame, where rounding could tip the result either way.
        for (var i = 0; i < 5; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(["begin"], walker.Steps);
        for (var i = 0; i < 4; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(3, walker.Steps.Count);
        Assert.Equal("begin", walker.Steps[0]);
        Assert.StartsWith("after@", walker.Steps[1], StringComparison.Ordinal);
        Assert.Equal("outer done", walker.Steps[2]);
    }
}
