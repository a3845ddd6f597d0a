using System.Numerics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>A growable array of instance matrices that is reused frame after frame without allocating.</summary>
internal sealed class InstanceList
{
    private Matrix4x4[] _items = new Matrix4x4[64];
    private float[] _keys = new float[64];

    public int Count { get; private set; }

    /// <summary>The backing array; only the first <see cref="Count"/> entries are this frame's.</summary>
    public Matrix4x4[] Items => _items;

    public ReadOnlySpan<Matrix4x4> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Adds an instance; <paramref name="sortKey"/> orders see-through instances (far first).</summary>
    public void Add(in Matrix4x4 m, float sortKey = 0f)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        _items[Count] = m;
        _keys[Count] = sortKey;
        Count++;
    }

    /// <summary>Sorts by descending key, so the farthest see-through instance is drawn first.</summary>
    public void SortFarToNear()
    {
        if (Count < 2) return;
        Array.Sort(_keys, _items, 0, Count);
        Array.Reverse(_keys, 0, Count);
        Array.Reverse(_items, 0, Count);
    }
}
