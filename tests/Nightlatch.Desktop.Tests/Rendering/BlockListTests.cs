/*
 * Fills a BlockList with counts on either side of a block boundary and checks what is read back,
 * that reserved room is filled without allocating, and that the indexer gives a reference into the
 * list.
 */
using Nightlatch.Desktop.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

public sealed class BlockListTests
{
    /// <summary>
    /// Empty, single, one short of a block, exactly full, one over, and a partly filled fourth
    /// block.
    /// </summary>
    public static TheoryData<int> Counts => new()
    {
        0,
        1,
        BlockList<int>.BlockLength - 1,
        BlockList<int>.BlockLength,
        BlockList<int>.BlockLength + 1,
        BlockList<int>.BlockLength * 3 + 7,
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_item_added_is_read_back_where_it_was_added_across_blocks_and_after_a_clear(int count)
    {
        var list = new BlockList<int>();
        for (int round = 0; round < 2; round++)
        {
            // The second round stores values one higher, so an item left over from before the
            // clear would be noticed.
            list.Clear();
            for (int i = 0; i < count; i++) list.Add(i * 3 + round);
            Assert.Equal(count, list.Count);
            for (int i = 0; i < count; i++) Assert.Equal(i * 3 + round, list[i]);
        }
        // With a count of 0 this asks for index 0, which an empty list must refuse too.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Adding_what_was_reserved_makes_no_block(int count)
    {
        var list = new BlockList<long>();
        list.Reserve(count);
        // A first add takes what the runtime makes once (code made ready) out of the count.
        list.Add(0);
        list.Clear();
        // Read after the warm-up add and the clear, so the loop below is judged only on its own
        // adds.
        int blocks = list.BlockCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) list.Add(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(blocks, list.BlockCount);
    }

    [Fact]
    public void An_item_is_changed_in_place_through_its_reference()
    {
        var list = new BlockList<(int A, int B)>();
        list.Add((1, 2));
        list[0].B = 5;
        Assert.Equal((1, 5), list[0]);
    }
}
