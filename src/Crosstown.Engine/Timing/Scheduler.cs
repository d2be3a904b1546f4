using Crosstown.Engine.Core;

namespace Crosstown.Engine.Timing;

/// <summary>
/// Delayed calls in game time. Each frame, after the updates, it runs the calls that were due and
/// already scheduled when the pass began, in due order; a call scheduled by a call waits at least
/// until the next frame. Nothing cancels a call but the destruction of its component.
/// </summary>
/// <remarks>
/// A destroyed component's calls are skipped when they come due, and dropped at once when a scene is
/// unloaded: until then each pending call holds its component, and through it the whole unloaded
/// scene, in memory.
/// </remarks>
public sealed class Scheduler
{
    private readonly EngineHost _host;
    private Entry[] _heap = new Entry[64];
    private int _count;
    private long _nextSequence;

    internal Scheduler(EngineHost host) => _host = host;

    /// <summary>Calls waiting to run.</summary>
    public int PendingCount => _count;

    /// <summary>
    /// Calls waiting to run whose component <paramref name="owner"/> picks: what one scene, or the
    /// objects kept across scenes, still have in flight, for diagnostics and tests.
    /// </summary>
    public int CountPending(Func<Component, bool> owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var count = 0;
        for (var i = 0; i < _count; i++)
        {
            if (owner(_heap[i].Target))
            {
                count++;
            }
        }

        return count;
    }

    internal void Schedule(Component target, string methodName, float seconds)
    {
        var call = MethodCache.Get(target.GetType(), methodName);
        Push(new Entry(_host.Time.Now + Math.Max(0f, seconds), _nextSequence++, target, call, null));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time unless <paramref name="owner"/> is destroyed first.</summary>
    public void Schedule(Component owner, Action action, float seconds) =>
        Push(new Entry(_host.Time.Now + Math.Max(0f, seconds), _nextSequence++, owner, null, action));

    internal void RunDue()
    {
        var now = _host.Time.FrameTime;
        var limit = _nextSequence;
        while (_count > 0)
        {
            var top = _heap[0];
            if (top.Due > now + 1e-9 || top.Sequence >= limit)
            {
                break;
            }

            Pop();
            if (!top.Target.IsAlive)
            {
                continue;
            }

            if (top.ByName is not null)
            {
                top.ByName(top.Target);
            }
            else
            {
                top.Plain!();
            }
        }
    }

    /// <summary>Forgets the calls whose components have been destroyed; those still pending keep their order.</summary>
    internal void DropDestroyed()
    {
        var kept = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_heap[read].Target.IsAlive)
            {
                _heap[kept++] = _heap[read];
            }
        }

        if (kept == _count)
        {
            return;
        }

        Array.Clear(_heap, kept, _count - kept);
        _count = kept;
        for (var i = (_count / 2) - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    private void Push(Entry entry)
    {
        if (_count == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var i = _count++;
        _heap[i] = entry;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Before(_heap[i], _heap[parent]))
            {
                break;
            }

            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    private void Pop()
    {
        _count--;
        _heap[0] = _heap[_count];
        _heap[_count] = default;
        SiftDown(0);
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            var left = (2 * i) + 1;
            if (left >= _count)
            {
                break;
            }

            var smallest = left + 1 < _count && Before(_heap[left + 1], _heap[left]) ? left + 1 : left;
            if (!Before(_heap[smallest], _heap[i]))
            {
                break;
            }

            (_heap[i], _heap[smallest]) = (_heap[smallest], _heap[i]);
            i = smallest;
        }
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private readonly record struct Entry(double Due, long Sequence, Component Target, Action<Component>? ByName, Action? Plain);
}
