/*
 * Tests the sorted list whose entries pair an order with a value. Add finds its place through the
 * same rule that GetSortedIndexFor exposes, the first position whose order is not smaller, which
 * puts the newest entry first among equals. A list made for unique values refuses an equal value
 * with -1, whatever its order. Removal has to take out the order along with the value, because
 * later insertions depend on the remaining orders.
 */
namespace Ketrow.Signals.Tests;

public class OrderedListTests
{
    /// <summary>
    /// In the first row, value 0 goes in at order 5 and value 1 before it at -1. Value 2, also at
    /// 5, goes ahead of value 0, and value 3 at order 0 lands second, giving 1, 3, 2, 0.
    /// </summary>
    [Theory]
    // orders added, in turn -> values (the add positions) in list order
    [InlineData(new[] { 5, -1, 5, 0 }, new[] { 1, 3, 2, 0 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { int.MaxValue, int.MinValue, 0, int.MinValue, int.MaxValue }, new[] { 3, 1, 2, 4, 0 })]
    [InlineData(new[] { 3, 2, 1 }, new[] { 2, 1, 0 })]
    public void Add_keeps_orders_ascending_and_puts_newest_first_among_equals(int[] orders, int[] expected)
    {
        var list = new OrderedList<int>(uniqueValuesOnly: true);
        for (int i = 0; i < orders.Length; i++)
        {
            // The loop index serves as the value, so no two values are equal and the unique list
            // refuses none of them.
            list.Add(orders[i], i);
        }

        Assert.Equal(expected, Enumerable.Range(0, list.Count).Select(i => list[i]));
    }

    /// <summary>
    /// Against the orders 0, 2, 2, 2, order 2 gives 1, the first of the equals, and order 3 gives
    /// 4, the position past the end. The int limits would expose a comparison by subtraction that
    /// overflows.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 4)]
    [InlineData(int.MaxValue, 4)]
    public void GetSortedIndexFor_is_the_first_position_with_an_order_at_least_as_large(int order, int expected)
    {
        var list = new OrderedList<string>(uniqueValuesOnly: false);
        foreach (int o in new[] { 0, 2, 2, 2 })
        {
            list.Add(o, "x");
        }

        Assert.Equal(expected, list.GetSortedIndexFor(order));
        // An empty list has one possible position, so the answer is 0 for any order.
        Assert.Equal(0, new OrderedList<string>(false).GetSortedIndexFor(order));
    }

    [Fact]
    public void Unique_list_refuses_an_equal_value_and_the_other_accepts_it()
    {
        var unique = new OrderedList<string>(uniqueValuesOnly: true);
        var plain = new OrderedList<string>(uniqueValuesOnly: false);

        Assert.Equal(0, unique.Add(1, "a"));
        // Builds a separate string object with the same text, so the refusal has to come from
        // equality and not from reference. The different order does not help it in.
        Assert.Equal(-1, unique.Add(0, new string('a', 1)));
        Assert.Equal(1, unique.Count);

        plain.Add(1, "a");
        Assert.Equal(0, plain.Add(0, "a"));
        Assert.Equal(2, plain.Count);
    }

    [Fact]
    public void Remove_returns_the_index_it_had_and_keeps_orders_paired_with_values()
    {
        var list = new OrderedList<string>(uniqueValuesOnly: true);
        list.Add(10, "ten");
        list.Add(20, "twenty");
        list.Add(30, "thirty");

        // Returns 1, the position before removal; "thirty" then moves down from 2 to 1.
        Assert.Equal(1, list.Remove("twenty"));
        Assert.Equal(-1, list.Remove("twenty"));
        Assert.False(list.Contains("twenty"));
        Assert.Equal(1, list.IndexOf("thirty"));

        // Had the orders drifted from their values, 25 would not land between ten and thirty.
        Assert.Equal(1, list.Add(25, "twenty-five"));
        Assert.Equal(new[] { "ten", "twenty-five", "thirty" }, new[] { list[0], list[1], list[2] });
    }
}
