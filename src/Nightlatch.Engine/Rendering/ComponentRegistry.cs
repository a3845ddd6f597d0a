using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// The live members of one kind of rendering component, kept in an unordered list with O(1)
/// add and remove so the renderer never scans the scene tree. Members join on enable and leave on
/// disable; the engine sends disable before destroy, so destroyed members leave too.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<T> Items => _items;

    /// <summary>Bumped on every add and remove, so readers can tell the membership changed.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            T moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
        Version++;
    }
}
