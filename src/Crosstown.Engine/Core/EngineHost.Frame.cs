namespace Crosstown.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// Runs one frame: time, input, fixed steps (each: <c>OnFixedUpdate</c>, then the physics step),
    /// first-frame steps, updates, due delayed calls and routines, tweens, late updates, destruction,
    /// and a requested scene load. The caller draws afterwards.
    /// </summary>
    /// <param name="realDeltaSeconds">Wall time since the last frame, in seconds.</param>
    public void Step(float realDeltaSeconds)
    {
        _current = this;
        var profiler = Profiler;
        profiler?.FrameBegins();
        Time.BeginFrame(realDeltaSeconds);
        FrameStarting?.Invoke();
        Input.BeginFrame();
        InputTaken?.Invoke();

        while (Time.TryBeginFixedStep())
        {
            RunPhase(Component.FixedUpdatePhase);
            for (var s = 0; s < _subsystems.Count; s++)
            {
                var subsystem = _subsystems[s];
                subsystem.FixedStep(Time.FixedDeltaTime);
            }

            Time.EndFixedStep();
        }

        profiler?.PhaseEnded(FramePhase.FixedSteps);
        RunPendingStarts();
        profiler?.PhaseEnded(FramePhase.Starts);
        RunPhase(Component.UpdatePhase);
        profiler?.PhaseEnded(FramePhase.Updates);
        if (Time.TimeScale > 0f)
        {
            Scheduler.RunDue();
            Routines.Step();
        }

        Tweens.Update();
        profiler?.PhaseEnded(FramePhase.RoutinesAndTweens);
        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            subsystem.AfterUpdate();
        }

        profiler?.PhaseEnded(FramePhase.AfterUpdate);
        RunPhase(Component.LateUpdatePhase);
        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            subsystem.AfterLateUpdate();
        }

        profiler?.PhaseEnded(FramePhase.LateUpdates);
        ProcessDestroyQueues();
        Scenes.ProcessRequest();
        CompactObjects();
        profiler?.PhaseEnded(FramePhase.EndOfFrame);
    }

    /// <summary>Told where each part of every frame ends; null (the default) costs nothing.</summary>
    public IFrameProfiler? Profiler { get; set; }

    /// <summary>Raised after the clocks advance and before the input snapshot: the place for a backend to report devices.</summary>
    public event Action? FrameStarting;

    /// <summary>
    /// Raised right after the input snapshot, before the fixed steps: a recorder reads the frame's
    /// input here, and a replay lays the recorded input over it before anything reads it.
    /// </summary>
    public event Action? InputTaken;

    private void RunPendingStarts()
    {
        // Indexed: a first-frame step that switches on another component lets it start in this pass too.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var component = _pendingStarts[i];
            component.StartPending = false;
            if (component.IsAlive && component.IsActiveAndEnabled && !component.Started)
            {
                component.Started = true;
                component.OnStart();
            }
        }

        _pendingStarts.Clear();
    }

    private void RunPhase(int phase)
    {
        var list = _phases[phase];
        var count = list.BeginPass();
        for (var i = 0; i < count; i++)
        {
            var component = list[i];

            // A component switched on since the last frame waits for its first-frame step.
            if (component is null || !component.Started)
            {
                continue;
            }

            switch (phase)
            {
                case Component.UpdatePhase:
                    component.OnUpdate();
                    break;
                case Component.LateUpdatePhase:
                    component.OnLateUpdate();
                    break;
                default:
                    component.OnFixedUpdate();
                    break;
            }
        }
    }
}
