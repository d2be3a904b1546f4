namespace Crosstown.Engine.UI;

/// <summary>
/// A list of parameterless handlers run in the order they were added. A handler may add or remove
/// handlers (itself included) while it runs; the change applies from the next call. Invoking
/// allocates nothing once the handler set stops changing.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the first handler equal to <paramref name="listener"/>; nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
        {
            _changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }

        // The snapshot is taken before the first handler runs, so every handler present then runs once.
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }
}
