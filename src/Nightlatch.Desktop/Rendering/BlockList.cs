namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// A list of structs kept in blocks of <see cref="BlockLength"/> that are never moved once made:
/// a record that grows by the tens of thousands a run adds a block now and then instead of copying
/// all it holds into an array twice the size, and leaves the collector no objects to trace.
/// <see cref="Clear"/> keeps the blocks for the next run.
/// </summary>
internal sealed class BlockList<T> where T : struct
{
    public const int BlockLength = 4096;

    private readonly List<T[]> _blocks = new();

    public int Count { get; private set; }

    /// <summary>Blocks made so far, each of <see cref="BlockLength"/> items.</summary>
    public int BlockCount => _blocks.Count;

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _blocks[index / BlockLength][index % BlockLength];
        }
    }

    public void Add(in T item)
    {
        int block = Count / BlockLength;
        if (block == _blocks.Count) _blocks.Add(new T[BlockLength]);
        _blocks[block][Count % BlockLength] = item;
        Count++;
    }

    /// <summary>Makes the blocks for <paramref name="items"/> items now, so adding that many makes none.</summary>
    public void Reserve(int items)
    {
        int blocks = (Math.Max(items, 0) + BlockLength - 1) / BlockLength;
        _blocks.EnsureCapacity(blocks);
        while (_blocks.Count < blocks) _blocks.Add(new T[BlockLength]);
    }

    public void Clear() => Count = 0;
}
