using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Engine.Tests.Core;

/// <summary>
/// The profiler hook marks the end of each part of a frame where that part really ends: each
/// component step, routine and tween lands between the marks of its own part, so a benchmark's
/// split of the frame is true.
/// </summary>
public class FrameProfilerTests
{
    [Fact]
    public void Step_MarksEveryPartOnce_AroundTheWorkOfThatPart()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var root = new GameObject(host, "probe");
        var probe = root.AddComponent(new LifecycleRecorder { Journal = journal });
        probe.StartRoutine(Beat(journal));
        host.Step(EngineHost.HeadlessFrame);
        journal.Clear();

        // Ends within the next frame, so its completion call lands among the tweens.
        Tween.MoveLocalY(root, 5f, 0.001f).OnComplete(() => journal.Add("probe:Tween"));
        host.Profiler = new Recorder(journal);
        host.Step(EngineHost.HeadlessFrame);
        host.Profiler = null;
        host.Step(EngineHost.HeadlessFrame);

        Assert.Equal(
            [
                "begin",
                "probe:FixedUpdate", "end FixedSteps",
                "end Starts",
                "probe:Update", "end Updates",
                "probe:Routine", "probe:Tween", "end RoutinesAndTweens",
                "end AfterUpdate",
                "probe:LateUpdate", "end LateUpdates",
                "end EndOfFrame",

                // Unset again: the next frame tells nobody.
                "probe:FixedUpdate", "probe:Update", "probe:Routine", "probe:LateUpdate",
            ],
            journal);
    }

    private static System.Collections.IEnumerator Beat(List<string> journal)
    {
        while (true)
        {
            journal.Add("probe:Routine");
            yield return null;
        }
    }

    private sealed class Recorder(List<string> journal) : IFrameProfiler
    {
        public void FrameBegins() => journal.Add("begin");

        public void PhaseEnded(FramePhase phase) => journal.Add($"end {phase}");
    }
}
