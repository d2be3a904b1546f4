namespace Crosstown.Engine.Core;

/// <summary>The parts of one engine frame, in the order they run, as a <see cref="IFrameProfiler"/> sees them.</summary>
public enum FramePhase
{
    /// <summary>The clocks, the input snapshot and every fixed step: <c>OnFixedUpdate</c> and the physics step.</summary>
    FixedSteps,

    /// <summary>The first-frame steps of newly running components.</summary>
    Starts,

    /// <summary>Every <c>OnUpdate</c>.</summary>
    Updates,

    /// <summary>Due delayed calls, routines and tweens.</summary>
    RoutinesAndTweens,

    /// <summary>The subsystems' after-update moment: interpolated physics poses, the interface's input.</summary>
    AfterUpdate,

    /// <summary>Every <c>OnLateUpdate</c> and the subsystems' after-late-update moment (rendering, audio).</summary>
    LateUpdates,

    /// <summary>Destruction, a requested scene load, compaction of the object list.</summary>
    EndOfFrame,
}
