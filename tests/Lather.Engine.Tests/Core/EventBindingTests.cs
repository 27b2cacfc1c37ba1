/*
 * Invokes event bindings whose listeners throw or change the listener list, and checks which of
 * them run and what is logged.
 */
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class EventBindingTests : EngineTest
{
    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var calls = new List<string>();
        var binding = new EventBinding<int>();
        binding.AddListener(v => calls.Add($"first {v}"));
        binding.AddListener(_ => throw new ArgumentException("nope"));
        binding.AddListener(v => calls.Add($"third {v}"));

        binding.Invoke(4);
        Assert.Equal(new[] { "first 4", "third 4" }, calls);
        Assert.Single(Errors);
        Assert.StartsWith("ArgumentException in ", Errors.Single());
        Assert.EndsWith(": nope", Errors.Single());
        // Throwing does not unsubscribe a listener, so all three are still bound.
        Assert.Equal(3, binding.Count);
    }

    [Fact]
    public void Listeners_removed_or_added_while_invoking_take_effect_safely()
    {
        var calls = new List<string>();
        var binding = new EventBinding();
        Action second = () => calls.Add("second");
        Action added = () => calls.Add("added");
        binding.AddListener(() =>
        {
            calls.Add("first");
            // The second listener is removed before its turn and so is skipped in this very run,
            // while the added one has to wait for the next. One out and one in leaves the count at
            // three.
            binding.RemoveListener(second);
            binding.AddListener(added);
        });
        binding.AddListener(second);
        binding.AddListener(() => calls.Add("third"));

        binding.Invoke();
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Equal(3, binding.Count);

        binding.RemoveAllListeners();
        Assert.False(binding.HasListeners);
        binding.Invoke();
        // The count of calls is still two, from the first run, so invoking an empty binding does
        // nothing.
        Assert.Equal(2, calls.Count);
    }
}
