/*
 * Pins down the behaviour of a fixed-size ring buffer: reading order before and after it wraps,
 * overwriting of the oldest element, clearing, null lookup and allocation-free enumeration. The
 * tests use small capacities so that one or two extra adds already force a wrap. Most contents are
 * read back through the enumerator, with the indexer, Count and Contains checked beside it.
 */
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class CircularBufferTests
{
    /// <summary>
    /// Copies the elements by a plain foreach, so the comparisons exercise the buffer's own
    /// enumerator and not its indexer.
    /// </summary>
    private static List<string?> Enumerated(CircularBuffer<string?> buffer)
    {
        var items = new List<string?>();
        foreach (var item in buffer) items.Add(item);
        return items;
    }

    [Fact]
    public void Before_it_is_full_the_elements_read_in_the_order_they_came()
    {
        var buffer = new CircularBuffer<string?>(3);
        buffer.Add("a");
        buffer.Add("b");

        Assert.Equal(2, buffer.Count);
        Assert.Equal(("a", "b"), (buffer[0], buffer[1]));
        Assert.Equal(["a", "b"], Enumerated(buffer));
    }

    [Fact]
    public void A_full_buffer_overwrites_the_oldest_and_reads_oldest_first()
    {
        var buffer = new CircularBuffer<string?>(3);
        foreach (var s in new[] { "a", "b", "c", "d" }) buffer.Add(s);

        // Four adds into three slots: "d" takes the place of "a", and Count stays at the capacity.
        Assert.Equal(3, buffer.Count);
        Assert.Equal(["b", "c", "d"], Enumerated(buffer));
        Assert.False(buffer.Contains("a"));

        buffer.Add("e");
        Assert.Equal(["c", "d", "e"], Enumerated(buffer));

        // Writing through the indexer hits the same slot that reading does.
        buffer[0] = "C";
        Assert.Equal(["C", "d", "e"], Enumerated(buffer));
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[3]);
    }

    [Fact]
    public void After_clear_nothing_is_left_and_old_slots_are_not_found()
    {
        var buffer = new CircularBuffer<string?>(3);
        foreach (var s in new[] { "a", "b", "c", "d" }) buffer.Add(s);

        buffer.Clear();

        Assert.Equal(0, buffer.Count);
        Assert.Empty(Enumerated(buffer));
        // The array still holds the old strings, but they are not elements any more.
        Assert.False(buffer.Contains("c"));
        // No null was ever added, so a cleared or unused slot must not be taken for a null
        // element.
        Assert.False(buffer.Contains(null));

        buffer.Add("x");
        Assert.Equal(["x"], Enumerated(buffer));
        Assert.Equal(1, buffer.Count);
    }

    [Fact]
    public void Contains_finds_a_null_element_only_when_one_was_added()
    {
        var buffer = new CircularBuffer<string?>(2);
        buffer.Add("a");
        Assert.False(buffer.Contains(null));
        buffer.Add(null);
        Assert.True(buffer.Contains(null));
        Assert.True(buffer.Contains("a"));
    }

    [Fact]
    public void Enumerating_a_value_buffer_allocates_nothing()
    {
        var buffer = new CircularBuffer<int>(8);
        // Eleven adds into eight slots drop 0, 1 and 2 and leave 3 to 10, so the measured loop
        // also crosses the wrap.
        for (int i = 0; i < 11; i++) buffer.Add(i);
        int sum = 0;
        // One pass runs before measuring, so that first-use costs stay out of the allocation
        // count.
        foreach (int v in buffer) sum += v;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++)
            foreach (int v in buffer) sum += v;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up pass and a hundred measured ones each add 52, so 5252 / 101 gives the sum of
        // one pass again.
        Assert.Equal(3 + 4 + 5 + 6 + 7 + 8 + 9 + 10, sum / 101);
    }
}
