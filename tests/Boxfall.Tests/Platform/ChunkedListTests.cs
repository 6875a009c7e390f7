/*
 * Fills a ChunkedList to sizes on both sides of its growth steps and checks count, index, walk and
 * bounds; 1537 is 3 * 512 + 1, so the last item opens a fourth chunk.
 */
using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

public sealed class ChunkedListTests
{
    // Around the first chunk's growth (from 8), the chunk's edge (512 items) and over several chunks.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(300)]
    [InlineData(511)]
    [InlineData(512)]
    [InlineData(513)]
    [InlineData(1537)]
    public void Items_read_back_in_the_order_they_were_added_by_index_and_in_a_walk(int count)
    {
        var list = new ChunkedList<(long, int)>();
        // Both halves depend on i, so an item in the wrong place cannot pass for its neighbour.
        for (int i = 0; i < count; i++) list.Add((i * 7L, -i));

        Assert.Equal(count, list.Count);
        for (int i = 0; i < count; i++) Assert.Equal((i * 7L, -i), list[i]);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (i * 7L, -i)), list);
        // With a count of 0 this is list[0], which must throw as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }
}
