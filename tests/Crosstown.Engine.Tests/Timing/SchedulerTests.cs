using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Timing;

public class SchedulerTests
{
    private const float Frame = 1f / 60f;

    private sealed class Counter : Component
    {
        public List<double> CalledAt { get; } = [];

        public void Tick() => CalledAt.Add(Host.Time.FrameTime);

        public void TickAndReschedule()
        {
            Tick();
            Invoke(nameof(TickAndReschedule), 0f);
        }
    }

    private static void Run(EngineHost host, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            host.Step(Frame);
        }
    }

    [Fact]
    public void Invoke_ScheduledTwice_RunsTwiceAfterItsDelayInGameTime()
    {
        using var host = new EngineHost();
        var counter = new GameObject(host, "c").AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.5f);
        counter.Invoke(nameof(Counter.Tick), 0.5f);

        Run(host, 0.45f);
        Assert.Empty(counter.CalledAt);
        Run(host, 0.1f);

        Assert.Equal(2, counter.CalledAt.Count);
        Assert.All(counter.CalledAt, t => Assert.InRange(t, 0.5, 0.5 + Frame + 1e-6));
    }

    [Fact]
    public void Invoke_ObjectSwitchedOff_StillRuns()
    {
        using var host = new EngineHost();
        var counter = new GameObject(host, "c").AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.1f);
        counter.GameObject.SetActive(false);

        Run(host, 0.2f);

        Assert.Single(counter.CalledAt);
    }

    [Fact]
    public void Invoke_ComponentDestroyedBeforeDue_NeverRuns()
    {
        using var host = new EngineHost();
        var counter = new GameObject(host, "c").AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.2f);
        GameObject.Destroy(counter.GameObject);

        Run(host, 0.5f);

        Assert.Empty(counter.CalledAt);
        Assert.Equal(0, host.Scheduler.PendingCount);
    }

    [Fact]
    public void Invoke_WhilePaused_StandsStillAndResumesWithGameTime()
    {
        using var host = new EngineHost();
        var counter = new GameObject(host, "c").AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.3f);
        Run(host, 0.2f);

        host.Time.TimeScale = 0f;
        Run(host, 5f);
        Assert.Empty(counter.CalledAt);

        host.Time.TimeScale = 1f;
        Run(host, 0.15f);
        Assert.Single(counter.CalledAt);
    }

    [Fact]
    public void Invoke_ZeroDelayFromADelayedCall_RunsOncePerFrameNotInALoop()
    {
        using var host = new EngineHost();
        var counter = new GameObject(host, "c").AddComponent<Counter>();
        counter.Invoke(nameof(Counter.TickAndReschedule), 0f);

        host.Step(Frame);
        host.Step(Frame);
        host.Step(Frame);

        Assert.Equal(3, counter.CalledAt.Count);
    }

    [Fact]
    public void Invoke_UnknownMethodName_FailsAtTheCall()
    {
        using var host = new EngineHost();
        var counter = new GameObject(host, "c").AddComponent<Counter>();

        var error = Assert.Throws<MissingMethodException>(() => counter.Invoke("Tock", 1f));
        Assert.Contains("Tock", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Invoke_DifferentDelays_RunInDueOrder()
    {
        using var host = new EngineHost();
        var order = new List<string>();
        var counter = new GameObject(host, "c").AddComponent<Counter>();
        host.Scheduler.Schedule(counter, () => order.Add("late"), 0.02f);
        host.Scheduler.Schedule(counter, () => order.Add("early"), 0.01f);

        host.Step(0.05f);

        Assert.Equal(["early", "late"], order);
    }
}
