namespace Crosstown.Engine.Core;

/// <summary>
/// The components that run one per-frame hook, in the order they were switched on.
/// Removal during a pass leaves a hole that is squeezed out before the next pass, and a pass only
/// visits the entries present when it began, so components switched on or off inside a phase behave
/// predictably and nothing is allocated once the list has reached its working size.
/// </summary>
internal sealed class PhaseList
{
    private readonly int _phase;
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _holes;

    public PhaseList(int phase) => _phase = phase;

    public int Count => _count;

    public void Add(Component component)
    {
        if (component.PhaseSlots[_phase] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        component.PhaseSlots[_phase] = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = component.PhaseSlots[_phase];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        component.PhaseSlots[_phase] = -1;
        _holes = true;
    }

    /// <summary>Squeezes out removed entries; call only between passes.</summary>
    public int BeginPass()
    {
        if (_holes)
        {
            var write = 0;
            for (var read = 0; read < _count; read++)
            {
                var item = _items[read];
                if (item is null)
                {
                    continue;
                }

                item.PhaseSlots[_phase] = write;
                _items[write++] = item;
            }

            Array.Clear(_items, write, _count - write);
            _count = write;
            _holes = false;
        }

        return _count;
    }

    public Component? this[int index] => _items[index];
}
