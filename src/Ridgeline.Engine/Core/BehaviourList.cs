namespace Ridgeline.Engine.Core;

/// <summary>
/// One per-frame list (updates, fixed updates, ...). Walked by index; removal during a walk leaves a hole that is
/// compacted after the walk, so nothing is allocated and the order of the others is kept.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private bool _hasHoles;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.Slots[_slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.Slots[_slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.Slots[_slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        behaviour.Slots[_slot] = -1;
        _hasHoles = true;
    }

    public void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            item.Slots[_slot] = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
