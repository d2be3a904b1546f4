using System.Collections;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Timing;

/// <summary>
/// Steps resumable routines once a frame after the updates. A routine runs to its first yield when
/// started, then resumes each frame (yield null), after game seconds (<see cref="WaitSeconds"/>), or
/// when another routine it yielded has ended.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = [];

    internal RoutineRunner(EngineHost host) => _host = host;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{owner.Name}': its object is not active.");
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal static void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.IsRunning = false;
            }
        }
    }

    internal void StopAll(GameObject owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner.GameObject == owner)
            {
                routine.IsRunning = false;
            }
        }
    }

    /// <summary>Forgets the stopped routines now rather than at the next step.</summary>
    internal void DropStopped() => _routines.RemoveAll(static r => !r.IsRunning);

    internal void Step()
    {
        var now = _host.Time.FrameTime;

        // Only routines that existed when the pass began; ones started in it already ran to their first yield.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || now < routine.ResumeAt || routine.LastFrame == _host.Time.FrameCount)
            {
                continue;
            }

            if (routine.WaitingFor is { IsRunning: true })
            {
                continue;
            }

            Advance(routine);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine routine)
    {
        routine.WaitingFor = null;
        routine.LastFrame = _host.Time.FrameCount;
        if (!routine.Owner.IsAlive || !routine.Owner.GameObject.ActiveInHierarchy || !routine.Body.MoveNext())
        {
            routine.IsRunning = false;
            return;
        }

        switch (routine.Body.Current)
        {
            case null:
                routine.ResumeAt = 0;
                break;
            case WaitSeconds wait:
                routine.ResumeAt = _host.Time.FrameTime + wait.Seconds;
                break;
            case Routine other:
                routine.WaitingFor = other;
                break;
            case IEnumerator nested:
                routine.WaitingFor = Start(routine.Owner, nested);
                break;
            default:
                throw new InvalidOperationException($"A routine of '{routine.Owner.Name}' yielded {routine.Body.Current.GetType().Name}; yield null, WaitSeconds or a routine.");
        }
    }
}
