namespace Ridgeline.Engine.Navigation;

/// <summary>
/// The open list of the path search: a binary min-heap of polygon indices keyed by estimated total cost, with
/// the position of every queued polygon kept so its key can be lowered in place. Sized once for every polygon of
/// the mesh, so it never grows during a search.
/// </summary>
internal sealed class NavNodeHeap
{
    private readonly int[] _nodes;
    private readonly float[] _keys;
    private readonly int[] _slots;

    public NavNodeHeap(int capacity)
    {
        _nodes = new int[Math.Max(capacity, 1)];
        _keys = new float[Math.Max(capacity, 1)];
        _slots = new int[Math.Max(capacity, 1)];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        int slot = Count++;
        _nodes[slot] = node;
        _keys[slot] = key;
        _slots[node] = slot;
        SiftUp(slot);
    }

    /// <summary>Lowers the key of a node that is in the heap.</summary>
    public void Decrease(int node, float key)
    {
        int slot = _slots[node];
        _keys[slot] = key;
        SiftUp(slot);
    }

    public int Pop()
    {
        int top = _nodes[0];
        int last = --Count;
        if (last > 0)
        {
            _nodes[0] = _nodes[last];
            _keys[0] = _keys[last];
            _slots[_nodes[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        int node = _nodes[slot];
        float key = _keys[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (_keys[parent] <= key)
            {
                break;
            }

            _nodes[slot] = _nodes[parent];
            _keys[slot] = _keys[parent];
            _slots[_nodes[slot]] = slot;
            slot = parent;
        }

        _nodes[slot] = node;
        _keys[slot] = key;
        _slots[node] = slot;
    }

    private void SiftDown(int slot)
    {
        int node = _nodes[slot];
        float key = _keys[slot];
        int count = Count;
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && _keys[child + 1] < _keys[child])
            {
                child++;
            }

            if (_keys[child] >= key)
            {
                break;
            }

            _nodes[slot] = _nodes[child];
            _keys[slot] = _keys[child];
            _slots[_nodes[slot]] = slot;
            slot = child;
        }

        _nodes[slot] = node;
        _keys[slot] = key;
        _slots[node] = slot;
    }
}
