using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;

namespace Crosstown.Engine.Tweening;

/// <summary>
/// A started tween, configured fluently in the frame it was started:
/// <c>Tween.MoveLocalX(obj, 10f, 0.4f).Ease(Ease.OutSine).OnComplete(this, nameof(MoveBack))</c>.
/// A value type that allocates nothing. Once its tween has ended or been cancelled the handle is
/// stale: configuring it does nothing and <see cref="IsRunning"/> is false, even after the pooled
/// tween behind it has been reused by another.
/// </summary>
public readonly struct TweenHandle
{
    private readonly int _generation;

    internal TweenHandle(TweenState state)
    {
        State = state;
        _generation = state.Generation;
    }

    /// <summary>True until the tween ends or is cancelled, also while it waits out its delay.</summary>
    public bool IsRunning => Live is not null;

    internal TweenState? State { get; }

    private TweenState? Live => State is not null && State.Generation == _generation ? State : null;

    /// <summary>The easing curve (linear unless set).</summary>
    public TweenHandle Ease(Ease ease)
    {
        if (ease is < Tweening.Ease.Linear or > Tweening.Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not a known easing curve.");
        }

        Live?.Curve = ease;
        return this;
    }

    /// <summary>
    /// Seconds to wait, on the tween's clock, before it starts. A to-tween reads its start value
    /// when the wait is over; a from-tween holds its start value through it.
    /// </summary>
    public TweenHandle Delay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        }

        Live?.DelaySeconds = seconds;
        return this;
    }

    /// <summary>Forward, then back to the start over the same time, without end. Never completes.</summary>
    public TweenHandle PingPong() => SetLoop(TweenLoop.PingPong, -1);

    /// <summary>
    /// Forward and back <paramref name="cycles"/> times (each cycle two durations), then ends at the
    /// start value and completes.
    /// </summary>
    public TweenHandle PingPong(int cycles) => SetLoop(TweenLoop.PingPong, RequirePositive(cycles, nameof(cycles)));

    /// <summary>Start to end, jumping back to the start each time, without end. Never completes.</summary>
    public TweenHandle Loop() => SetLoop(TweenLoop.Restart, -1);

    /// <summary>Start to end <paramref name="runs"/> times in all, then ends at the end value and completes.</summary>
    public TweenHandle Loop(int runs) => SetLoop(TweenLoop.Restart, RequirePositive(runs, nameof(runs)));

    /// <summary>
    /// Runs on unscaled time: it moves while the game is paused (time scale 0) and at real speed
    /// whatever the time scale. Measured from the moment the tween was started.
    /// </summary>
    public TweenHandle IgnoreTimeScale()
    {
        Live?.Unscaled = true;
        return this;
    }

    /// <summary>A move tween works on the local position instead of the world position; other tweens are local already.</summary>
    public TweenHandle Local()
    {
        var state = Live;
        if (state is null || state.Property != TweenProperty.Position || state.LocalSpace)
        {
            return this;
        }

        if (state.Mode == TweenMode.From)
        {
            // The start value went in as a world position: put the object back and set it up again locally.
            state.Write(1f);
            state.LocalSpace = true;
            state.SetUpFrom();
        }
        else
        {
            state.LocalSpace = true;
            if (state.Phase == TweenPhase.Running)
            {
                state.Begin();
            }
        }

        return this;
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of <paramref name="target"/> once,
    /// in the tween pass in which the tween ends, after its end value is written; not if the tween is
    /// cancelled, its object destroyed, or <paramref name="target"/> destroyed by then. Replaces an
    /// earlier completion callback.
    /// </summary>
    /// <exception cref="MissingMethodException">The component's type has no parameterless method of that name (thrown here, not when the tween ends).</exception>
    public TweenHandle OnComplete(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var call = MethodCache.Get(target.GetType(), methodName);
        var state = Live;
        if (state is not null)
        {
            state.Completed = null;
            state.CompletedTarget = target;
            state.CompletedByName = call;
        }

        return this;
    }

    /// <summary>
    /// Calls <paramref name="action"/> once, in the tween pass in which the tween ends, after its end
    /// value is written; not if the tween is cancelled or its object destroyed. Replaces an earlier
    /// completion callback.
    /// </summary>
    public TweenHandle OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = Live;
        if (state is not null)
        {
            state.CompletedTarget = null;
            state.CompletedByName = null;
            state.Completed = action;
        }

        return this;
    }

    /// <summary>Stops the tween where it stands, without its end value or completion callback.</summary>
    public void Cancel()
    {
        var state = Live;
        if (state is not null)
        {
            state.Runner.Finish(state);
        }
    }

    private TweenHandle SetLoop(TweenLoop loop, int repeats)
    {
        var state = Live;
        if (state is not null)
        {
            state.Loop = loop;
            state.Repeats = repeats;
        }

        return this;
    }

    private static int RequirePositive(int count, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count, name);
        return count;
    }
}
