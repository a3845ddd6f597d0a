/*
 * Keeps node numbers ordered by key in two parallel arrays, so Pop hands back a node with the
 * smallest key; a node pushed twice is held twice.
 */
namespace Nightlatch.Engine.Navigation;

/// <summary>A binary min-heap of grid nodes by priority; the open list of the path search.</summary>
internal sealed class NodeHeap
{
    private float[] _keys = new float[256];
    private int[] _nodes = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _nodes, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            // Larger parents slide down into the gap; an equal parent stays put, and the new entry
            // is written just once, after the loop.
            if (_keys[parent] <= key) break;
            _keys[i] = _keys[parent];
            _nodes[i] = _nodes[parent];
            i = parent;
        }
        _keys[i] = key;
        _nodes[i] = node;
    }

    /// <summary>
    /// Needs Count above zero. The last entry refills the gap at the root, sinking until neither
    /// child has a smaller key.
    /// </summary>
    public int Pop()
    {
        int top = _nodes[0];
        int last = --Count;
        if (last == 0) return top;
        float key = _keys[last];
        int node = _nodes[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            _keys[i] = _keys[child];
            _nodes[i] = _nodes[child];
            i = child;
        }
        _keys[i] = key;
        _nodes[i] = node;
        return top;
    }
}
