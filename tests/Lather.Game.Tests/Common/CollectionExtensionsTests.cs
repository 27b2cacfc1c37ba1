/*
 * Checks the helpers for lists, arrays and dictionaries: formatting, counting, clamped access,
 * searching, comparing and random picks. Null and empty collections get as much attention as
 * filled ones, because the helpers answer them with a default, -1 or a logged error in some cases
 * and an exception in others. The random tests seed SharedRandom themselves, so their draws repeat
 * from run to run.
 */
using Lather.Engine;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class CollectionExtensionsTests : GameTestBase
{
    [Fact]
    public void Lists_arrays_and_dictionaries_format_between_a_start_and_an_end()
    {
        Assert.Equal("[1, 2, 3]", new List<int> { 1, 2, 3 }.ToFormattedString("[", ", ", "]"));
        Assert.Equal("[]", new List<int>().ToFormattedString("[", ", ", "]"));
        // A null element becomes empty text but keeps its separator, hence "a|" between the
        // brackets.
        Assert.Equal("<a|>", new[] { "a", null }.ToFormattedString("<", "|", ">"));
        Assert.Equal("{a=1; b=2}", new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }.ToFormattedString("{", "; ", "=", "}"));
        Assert.Equal("{}", new Dictionary<string, int>().ToFormattedString("{", "; ", "=", "}"));
    }

    [Fact]
    public void Counts_start_at_the_value_and_grow_by_it()
    {
        var counts = new Dictionary<string, int>();
        // A missing key starts at the amount given: "won" becomes 1 and then 1 + 4 = 5, while
        // "lost" starts at -2.
        counts.AddOrIncrement("won");
        counts.AddOrIncreaseValue("won", 4);
        counts.AddOrIncreaseValue("lost", -2);
        Assert.Equal((5, -2), (counts["won"], counts["lost"]));
    }

    [Theory]
    [InlineData(-5, "a")]
    [InlineData(1, "b")]
    [InlineData(99, "c")]
    public void A_secure_index_is_clamped_into_the_array(int index, string expected)
        => Assert.Equal(expected, new[] { "a", "b", "c" }.GetIndexSecure(index));

    [Fact]
    public void A_secure_index_into_a_missing_array_says_so_and_gives_nothing()
    {
        Assert.Null(((string[]?)null).GetIndexSecure(0));
        // The null array is reported with its element type and yields the default; an empty array
        // has no index to clamp to and throws instead.
        Assert.Equal(["Trying to get index from array of type String, but the array is null"], Errors);
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetIndexSecure(0));
    }

    [Fact]
    public void Searches_and_ends_cope_with_missing_and_empty_collections()
    {
        int[] values = [4, 7, 4, 9];
        // The second argument is the index where the search starts: from 1 the first 4 is skipped
        // and the one at index 2 is found. A value that is absent and an array that is null both
        // give -1.
        Assert.Equal((0, 2, -1, -1), (values.GetFirstIndex(4, 0), values.GetFirstIndex(4, 1), values.GetFirstIndex(5, 0), ((int[]?)null).GetFirstIndex(4, 0)));
        // For an empty int array the default is 0, which a caller can't tell from a real last
        // entry of 0.
        Assert.Equal((9, 0), (values.LastEntry(), Array.Empty<int>().LastEntry()));
        Assert.Equal(("b", null), (new List<string> { "a", "b" }.LastEntry(), ((List<string>?)null).LastEntry()));
        Assert.True("".IsNullOrEmpty() && ((string?)null).IsNullOrEmpty() && !" ".IsNullOrEmpty());
    }

    /// <summary>
    /// The comparison ignores order and runs one way: { 1, 1 } matches { 1, 2 } because the counts
    /// agree and each 1 is found in b, though 2 is never looked for in a.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(new[] { 1 }, null, false)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 2 }, false)]
    [InlineData(new[] { 1, 1 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 3 }, new[] { 1, 2 }, false)]
    public void Entries_are_equal_when_counts_match_and_every_one_of_a_is_in_b(int[]? a, int[]? b, bool equal)
        => Assert.Equal(equal, a.EqualEntries(b));

    [Fact]
    public void Random_picks_draw_from_the_shared_generator_and_not_at_all_for_nothing()
    {
        SharedRandom.InitState(7);
        // The next number is drawn once for reference and the seed is set again; if the empty or
        // null pick consumed a number, the later draw would differ.
        uint expectedNext = SharedRandom.NextUInt();
        SharedRandom.InitState(7);
        Assert.Null(Array.Empty<string>().GetRandom());
        Assert.Null(((string[]?)null).GetRandom());
        Assert.Equal(expectedNext, SharedRandom.NextUInt());

        string[] three = ["A", "B", "C"];
        var seen = new HashSet<string?>();
        for (int i = 0; i < 100; i++) seen.Add(three.GetRandom());
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Distinct_random_entries_cover_the_array_in_some_order_without_repeats()
    {
        string[] array = ["A", "B", "C"];
        var orders = new HashSet<string>();
        // Three elements have 3! = 6 orders, and the forty seeds must produce all of them, so a
        // pick that favours some order entirely would fail.
        for (int seed = 0; seed < 40; seed++)
        {
            SharedRandom.InitState(seed);
            var chosen = array.GetDistictRandom(new List<string>(), 3);
            Assert.Equal(["A", "B", "C"], chosen.Order());
            orders.Add(string.Concat(chosen));
        }
        Assert.Equal(6, orders.Count);

        // The list passed in counts as already chosen: one more entry is added to "B", and it must
        // not be "B" again.
        var started = array.GetDistictRandom(new List<string> { "B" }, 1);
        Assert.Equal(2, started.Distinct().Count());
        // With "B" taken only two entries are left, so asking for three more throws and does not
        // return a shorter list.
        Assert.Throws<ArgumentOutOfRangeException>(() => array.GetDistictRandom(new List<string> { "B" }, 3));
    }
}
