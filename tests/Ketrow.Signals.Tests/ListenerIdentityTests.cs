/*
 * Establishes when two delegates count as the same listener, which decides both the refusal of
 * duplicates and removal by a newly written method group. One test compares pairs of delegates
 * directly and through a unique OrderedList, so delegate equality and the list's answer must
 * agree. Another adds and removes method groups on signals with zero to three payload values. The
 * last one checks that looking a delegate up, whether found or not, allocates nothing.
 */
namespace Ketrow.Signals.Tests;

/// <summary>A listener is its target and method: a delegate created anew for the same pair is the same listener.</summary>
public class ListenerIdentityTests
{
    /// <summary>
    /// Scrub is overloaded so that the delegate type has to select the method, and Dry is virtual
    /// so that a delegate can be made through the base type.
    /// </summary>
    private class Washer
    {
        public int Count;

        public void Scrub() => Count++;

        public void Rinse() => Count--;

        public void Scrub(int amount) => Count += amount;

        public virtual void Dry() => Count = 0;

        public static void Idle()
        {
        }
    }

    private sealed class TowelWasher : Washer
    {
        public override void Dry() => Count = -1;
    }

    /// <summary>
    /// Shared so that both delegates of a pair can have the same target. The pairs are only
    /// compared, not invoked, so Count carries nothing from one test to another.
    /// </summary>
    private static readonly Washer One = new();
    private static readonly Washer Two = new();
    private static readonly TowelWasher Towel = new();

    /// <summary>
    /// Each entry builds its two delegates when called, as separate objects. The override pair
    /// matches because a delegate to a virtual method binds to the override of the actual object.
    /// The closures differ because each Record call captures its own variables, giving two targets
    /// for one method.
    /// </summary>
    private static readonly Dictionary<string, Func<(Delegate, Delegate)>> Pairs = new()
    {
        ["same method, same object"] = () => (new Action(One.Scrub), new Action(One.Scrub)),
        ["same method, other object"] = () => (new Action(One.Scrub), new Action(Two.Scrub)),
        ["other method, same object"] = () => (new Action(One.Scrub), new Action(One.Rinse)),
        ["static method"] = () => (new Action(Washer.Idle), new Action(Washer.Idle)),
        ["override through base and derived"] = () => (new Action(((Washer)Towel).Dry), new Action(Towel.Dry)),
        ["overload taking a value"] = () => (new Action<int>(One.Scrub), new Action<int>(One.Scrub)),
        ["two separate closures"] = () => (Listeners.Record(new List<string>(), "a"), Listeners.Record(new List<string>(), "a")),
    };

    [Theory]
    [InlineData("same method, same object", true)]
    [InlineData("same method, other object", false)]
    [InlineData("other method, same object", false)]
    [InlineData("static method", true)]
    [InlineData("override through base and derived", true)]
    [InlineData("overload taking a value", true)]
    [InlineData("two separate closures", false)]
    public void Separately_created_delegates_are_equal_exactly_when_target_and_method_match(string pair, bool equal)
    {
        (Delegate a, Delegate b) = Pairs[pair]();

        Assert.NotSame(a, b);
        Assert.Equal(equal, a.Equals(b));

        // A match must be found at 0 and refused with -1. Otherwise the lookup gives -1 and the
        // add returns 0, since the newest goes first at an equal order.
        var list = new OrderedList<Delegate>(uniqueValuesOnly: true);
        list.Add(0, a);
        Assert.Equal(equal ? 0 : -1, list.IndexOf(b));
        Assert.Equal(equal ? -1 : 0, list.Add(0, b));
    }

    [Fact]
    public void Every_shape_removes_with_a_delegate_created_anew()
    {
        var washer = new Washer();
        var none = new Signal();
        var one = new Signal<int>();
        var two = new Signal<int, int>();
        var three = new Signal<int, int, int>();
        var handler = new Handler(washer);

        Assert.True(none.AddListener(washer.Scrub));
        // The Action<int> parameter selects Scrub(int) here, while the line above selects the
        // overload without parameters.
        Assert.True(one.AddListener(washer.Scrub));
        Assert.True(two.AddListener(handler.Two));
        Assert.True(three.AddListener(handler.Three));
        Assert.False(none.AddListener(washer.Scrub));

        // Each method group makes a delegate that is separate from the one added, so removal works
        // only if listeners are compared by equality and not by reference.
        Assert.True(none.RemoveListener(washer.Scrub));
        Assert.True(one.RemoveListener(washer.Scrub));
        Assert.True(two.RemoveListener(handler.Two));
        Assert.True(three.RemoveListener(handler.Three));
        // Counts cannot be negative, so a sum of zero proves that all four signals are empty.
        Assert.Equal(0, none.ListenerCount + one.ListenerCount + two.ListenerCount + three.ListenerCount);
    }

    [Fact]
    public void Looking_up_a_listener_allocates_nothing()
    {
        var washers = Enumerable.Range(0, 8).Select(_ => new Washer()).ToArray();
        var list = new OrderedList<Action>(uniqueValuesOnly: true);
        foreach (Washer w in washers)
        {
            list.Add(0, w.Scrub);
            list.Add(1, w.Rinse);
        }

        // Fresh delegates, created before measuring: a hit at the end, a miss on a known target, a miss.
        Action last = washers[^1].Rinse;
        // Misses because its target is not in the list. The next delegate has a known target but a
        // method that was not added, so the comparison must look at both.
        Action otherMethod = new Washer().Scrub;
        Action dry = washers[0].Dry;
        int found = 0;
        for (int warm = 0; warm < 100; warm++)
        {
            // The results are summed here too: each round adds 8 - 1 - 1 = 6, and 100 warm-up
            // rounds plus 1000 measured ones give the 1100 in the last assertion.
            found += list.IndexOf(last) + list.IndexOf(otherMethod) + list.IndexOf(dry);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            found += list.IndexOf(last) + list.IndexOf(otherMethod) + list.IndexOf(dry);
            // Adds 1 when the lookup wrongly fails, which would spoil the expected total.
            found += list.Contains(last) ? 0 : 1;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(1100 * (8 - 1 - 1), found); // the last Rinse is the newest at order 1: index 8
    }

    /// <summary>
    /// Supplies methods with two and three parameters. The handler is the delegate's target, not
    /// the washer, so adding and removing must go through the same handler instance.
    /// </summary>
    private sealed class Handler(Washer washer)
    {
        public void Two(int a, int b) => washer.Count += a + b;

        public void Three(int a, int b, int c) => washer.Count += a + b + c;
    }
}
