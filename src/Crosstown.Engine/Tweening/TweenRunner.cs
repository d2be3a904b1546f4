using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tweening;

/// <summary>
/// Runs every tween of a host. Once a frame, after the delayed calls and routines and before the late
/// updates, each tween computes its value from its clock — game time, or unscaled time for tweens
/// that ignore the time scale — and writes it, so pausing, the time scale and stepped tests need no
/// special handling. Tweens run in the order they were started: where two write the same value, the
/// later one wins each frame. Tween records are pooled; starting one allocates nothing once the pool
/// and the running list have grown to the game's peak.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Seconds of slack when comparing clock times with ends: frame steps summed in floats land a hair
    /// short of a round duration (ten steps of 0.02 s make 0.19999999 s).
    /// </summary>
    private const double Tolerance = 1e-5;

    private readonly EngineHost _host;
    private readonly Stack<TweenState> _pool = new();
    private TweenState[] _running = new TweenState[32];
    private int _slots;

    internal TweenRunner(EngineHost host) => _host = host;

    /// <summary>Tweens started and not yet ended or cancelled, waiting ones included.</summary>
    public int Count { get; private set; }

    internal TweenHandle Start(GameObject? target, TweenProperty property, TweenMode mode, bool localSpace, int axisMask, int axis, Vector3 argument, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts zero or more seconds.");
        }

        var state = _pool.Count > 0 ? _pool.Pop() : new TweenState(this);
        state.Phase = TweenPhase.Waiting;
        state.Target = target;
        state.Property = property;
        state.Mode = mode;
        state.LocalSpace = localSpace;
        state.AxisMask = axisMask;
        state.Axis = axis;
        state.Argument = argument;
        state.Start = default;
        state.End = default;
        state.Duration = seconds;
        state.DelaySeconds = 0f;
        state.Curve = Ease.Linear;
        state.Loop = TweenLoop.None;
        state.Repeats = -1;
        state.Unscaled = false;
        state.CreatedGameTime = _host.Time.FrameTime;
        state.CreatedUnscaledTime = _host.Time.UnscaledTime;

        if (_slots == _running.Length)
        {
            Array.Resize(ref _running, _running.Length * 2);
        }

        _running[_slots++] = state;
        Count++;
        if (mode == TweenMode.From)
        {
            state.SetUpFrom();
        }

        return new TweenHandle(state);
    }

    internal TweenHandle StartValue(GameObject? owner, float from, float to, float seconds, Action<float> onStep)
    {
        var handle = Start(owner, TweenProperty.Value, TweenMode.To, false, TweenState.AxisX, 0, default, seconds);
        var state = handle.State!;
        state.Start = new Vector3(from, 0f, 0f);
        state.End = new Vector3(to, 0f, 0f);
        state.OnStep = onStep;
        return handle;
    }

    internal void CancelAll(GameObject target)
    {
        for (var i = 0; i < _slots; i++)
        {
            var state = _running[i];
            if (state.IsLive && state.Target == target)
            {
                Finish(state);
            }
        }
    }

    internal bool IsTweening(GameObject target)
    {
        for (var i = 0; i < _slots; i++)
        {
            var state = _running[i];
            if (state.IsLive && state.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends the tweens of destroyed objects now rather than at the next update.</summary>
    internal void DropDestroyedTargets()
    {
        for (var i = 0; i < _slots; i++)
        {
            var state = _running[i];
            if (state.IsLive && state.Target is { IsAlive: false })
            {
                Finish(state);
            }
        }

        ReleaseFinished();
    }

    /// <summary>Ends a tween where it stands: no end value, no completion callback.</summary>
    internal void Finish(TweenState state)
    {
        state.Generation++;
        state.Phase = TweenPhase.Finished;
        state.ClearReferences();
        Count--;
    }

    internal void Update()
    {
        var gameNow = _host.Time.FrameTime;
        var unscaledNow = _host.Time.UnscaledTime;

        // Tweens started during the pass (by a completion callback) wait for the next frame.
        var count = _slots;
        try
        {
            // Every tween whose wait ends now reads its start value before any tween writes, so two
            // tweens of one value started together both start from the value the object had.
            for (var i = 0; i < count; i++)
            {
                var state = _running[i];
                if (state.Phase == TweenPhase.Waiting && IsUpdatable(state) && Elapsed(state, gameNow, unscaledNow) >= -Tolerance)
                {
                    state.Begin();
                }
            }

            for (var i = 0; i < count; i++)
            {
                var state = _running[i];
                if (state.IsLive)
                {
                    Advance(state, gameNow, unscaledNow);
                }
            }
        }
        finally
        {
            ReleaseFinished();
        }
    }

    private void Advance(TweenState state, double gameNow, double unscaledNow)
    {
        var target = state.Target;
        if (target is not null)
        {
            if (!target.IsAlive)
            {
                Finish(state);
                return;
            }

            // A switched-off object is left alone: its tweens' clocks run on, and they catch up
            // (or end) on the first frame it is active again.
            if (!target.ActiveInHierarchy)
            {
                return;
            }
        }

        var elapsed = Elapsed(state, gameNow, unscaledNow);
        if (elapsed < -Tolerance)
        {
            if (state.Mode == TweenMode.From)
            {
                state.Write(0f);
            }

            return;
        }

        if (state.Phase == TweenPhase.Waiting)
        {
            state.Begin();
        }

        var ended = Progress(state, Math.Max(0.0, elapsed), out var eased);
        state.Write(eased);
        if (ended)
        {
            Complete(state);
        }
    }

    private static double Elapsed(TweenState state, double gameNow, double unscaledNow) =>
        (state.Unscaled ? unscaledNow - state.CreatedUnscaledTime : gameNow - state.CreatedGameTime) - state.DelaySeconds;

    private static bool IsUpdatable(TweenState state) =>
        state.Target is null || (state.Target.IsAlive && state.Target.ActiveInHierarchy);

    private static bool Progress(TweenState state, double elapsed, out float eased)
    {
        double duration = state.Duration;
        var pingPong = state.Loop == TweenLoop.PingPong;
        if (duration <= Tolerance)
        {
            eased = pingPong ? 0f : 1f;
            return true;
        }

        var runs = state.Repeats < 0 ? double.PositiveInfinity : state.Repeats;
        double u;
        switch (state.Loop)
        {
            case TweenLoop.Restart:
                if (elapsed >= (duration * runs) - Tolerance)
                {
                    eased = 1f;
                    return true;
                }

                u = elapsed % duration / duration;
                break;
            case TweenLoop.PingPong:
                if (elapsed >= (2.0 * duration * runs) - Tolerance)
                {
                    eased = 0f;
                    return true;
                }

                u = elapsed % (2.0 * duration) / duration;
                if (u > 1.0)
                {
                    // The way back runs the forward motion backwards in time, so the turn is seamless.
                    u = 2.0 - u;
                }

                break;
            default:
                if (elapsed >= duration - Tolerance)
                {
                    eased = 1f;
                    return true;
                }

                u = elapsed / duration;
                break;
        }

        eased = Easing.Evaluate(state.Curve, (float)u);
        return false;
    }

    private void Complete(TweenState state)
    {
        var byName = state.CompletedByName;
        var target = state.CompletedTarget;
        var action = state.Completed;
        Finish(state);
        if (byName is not null)
        {
            if (target!.IsAlive)
            {
                byName(target);
            }
        }
        else
        {
            action?.Invoke();
        }
    }

    private void ReleaseFinished()
    {
        // Keeps the start order of the survivors: it decides which tween wins a shared value.
        var kept = 0;
        for (var i = 0; i < _slots; i++)
        {
            var state = _running[i];
            if (state.Phase == TweenPhase.Finished)
            {
                state.Phase = TweenPhase.Free;
                _pool.Push(state);
            }
            else
            {
                _running[kept++] = state;
            }
        }

        Array.Clear(_running, kept, _slots - kept);
        _slots = kept;
    }
}
