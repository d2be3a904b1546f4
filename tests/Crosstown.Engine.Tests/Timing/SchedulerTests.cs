/*
 * Exercises delayed calls on components: when they come due, in which order they run, and what
 * drops them. Each test builds its own EngineHost, schedules through Invoke by method name or
 * through Scheduler.Schedule with a delegate, then steps the host by hand, since game time moves
 * only with those steps. Counter records when its calls arrive, and Run turns a span of seconds
 * into whole frames. The scene test also checks that the scheduler lets go of components whose
 * scene was unloaded.
 */
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Timing;

public class SchedulerTests
{
    private const float Frame = 1f / 60f;

    private sealed class Counter : Component
    {
        /// <summary>
        /// Entries are points in game time, not frame lengths, which is why they can be compared
        /// with the delay itself.
        /// </summary>
        public List<double> CalledAt { get; } = [];

        public void Tick() => CalledAt.Add(Host.Time.FrameTime);

        /// <summary>
        /// Asks for itself again with no delay from inside a delayed call, the case that would spin
        /// forever if the scheduler ran new zero-delay calls in the same pass.
        /// </summary>
        public void TickAndReschedule()
        {
            Tick();
            Invoke(nameof(TickAndReschedule), 0f);
        }
    }

    /// <summary>
    /// Adding Frame repeatedly gathers float error, so the end is pulled in by 1e-4 to avoid a
    /// stray extra frame. For 0.1 s the loop runs six times and stops with t at about 0.1, just
    /// past the 0.0999 limit.
    /// </summary>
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

        // 27 frames reach 0.45 s, short of the delay; the six that follow reach 0.55 s and pass
        // it. The range below allows one frame of lateness, because a call can run only on a
        // frame.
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
        // An empty list alone could mean a call still waiting; the count shows that it was dropped
        // from the queue.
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
        // Five paused seconds are far more than the 0.1 s still to wait, so a timer on real time
        // would fire here. The later 0.15 s brings game time to 0.35 s, past the 0.3 s delay.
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
        // The later call is queued first and both fall due within the single 0.05 s step, so queue
        // order would give the wrong result.
        host.Scheduler.Schedule(counter, () => order.Add("late"), 0.02f);
        host.Scheduler.Schedule(counter, () => order.Add("early"), 0.01f);

        host.Step(0.05f);

        Assert.Equal(["early", "late"], order);
    }

    [Fact]
    public void LoadScene_UnloadedComponentsWithCallsPending_AreFreedAtOnce_AndTheKeptCallsStillRunInDueOrder()
    {
        using var host = new EngineHost();
        var order = new List<string>();
        var unloaded = new List<WeakReference>();
        host.Scenes.Register(0, "Level", h => unloaded.AddRange(BuildLevelWithCallsPending(h, order)));
        host.Scenes.Register(1, "Menu", _ => { });
        host.Scenes.LoadNow(0);
        host.Step(Frame);
        // Created after the level is loaded and then exempted from unloading, so its calls must
        // outlive the switch to the menu.
        var keeper = new GameObject(host, "keeper").AddComponent<Counter>();
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        // Queued from the longest delay to the shortest, 0.6 s down to 0.2 s, so the final order
        // can come only from due times.
        for (var i = 5; i >= 1; i--)
        {
            var name = "kept " + i;
            host.Scheduler.Schedule(keeper, () => order.Add(name), 0.1f + (i * 0.1f));
        }

        host.Scenes.LoadNow(1);
        host.Step(Frame);
        // The second collection picks up objects that the first one left waiting for their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The level queued sixteen calls, two for each of its eight parts; only the keeper's five
        // may remain.
        Assert.Equal(5, host.Scheduler.PendingCount);
        Assert.All(unloaded, reference => Assert.False(reference.IsAlive, "an unloaded scene's component is still reachable"));
        Run(host, 1f);
        Assert.Equal(["kept 1", "kept 2", "kept 3", "kept 4", "kept 5"], order);
    }

    // Apart, so no local of the test's own frame keeps the scene's objects reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuildLevelWithCallsPending(EngineHost host, List<string> order)
    {
        var references = new List<WeakReference>();
        var root = new GameObject(host, "level");
        for (var i = 0; i < 8; i++)
        {
            var counter = new GameObject(host, "part " + i, root).AddComponent<Counter>();
            // Due long after the test ends, so only removal at unload, not running the call, can
            // release the component. The delegate below is due between 0.1 and 0.45 s, mixed in
            // among the kept calls, so removal has to leave the order of the rest intact.
            counter.Invoke(nameof(Counter.Tick), 30f + i);
            host.Scheduler.Schedule(counter, () => order.Add("unloaded"), 0.1f + (0.05f * i));
            // A weak reference lets the test watch the component without keeping it alive.
            references.Add(new WeakReference(counter));
        }

        return references;
    }
}
