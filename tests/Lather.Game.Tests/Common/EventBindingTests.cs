/*
 * Tests event assets, the bindings that raise events at lifecycle moments or after a delay, timed
 * enabling of behaviours, and key bindings. Most listeners append a word to a shared journal, so
 * one comparison checks both how often and in which order things happened. Time moves only when
 * the host runs frames, which makes each delay an exact number of steps. Objects are often set up
 * while inactive, because activation is what starts their lifecycle.
 */
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class EventBindingTests : GameTestBase
{
    // A tenth of a second per frame keeps the delays readable in frames.
    private readonly HeadlessHost host = new(0.1f);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every journal starts empty.
    /// </summary>
    private readonly List<string> journal = new();

    private sealed class Listener(string name, List<string> journal) : IEventAssetListener
    {
        /// <summary>
        /// When set, the listener removes itself in the middle of a raise, which changes the
        /// asset's list while it is being walked.
        /// </summary>
        public EventAsset? unregisterFrom;

        public void OnEventRaised(Entity? entity)
        {
            journal.Add(name);
            unregisterFrom?.UnregisterListener(this);
        }

        public Entity GetEntity() => null!;
    }

    /// <summary>
    /// Must be given its journal before the event can reach it; a raise without an entity is
    /// recorded as "nobody".
    /// </summary>
    private sealed class JournalListener : AEventAssetListener
    {
        public List<string>? journal;

        public override void OnEventRaised(Entity? entity) => journal!.Add(entity?.Name ?? "nobody");
    }

    [Fact]
    public void An_event_asset_reaches_every_listener_once_even_when_one_leaves_during_the_call()
    {
        var asset = new EventAsset();
        var a = new Listener("a", journal);
        var b = new Listener("b", journal) { unregisterFrom = asset };
        var c = new Listener("c", journal);
        asset.RegisterListener(a);
        asset.RegisterListener(b);
        asset.RegisterListener(c);
        // Registering b again has no effect: it neither adds a second call nor moves b to the
        // front.
        asset.RegisterListener(b);

        asset.Invoke();
        asset.Invoke();

        // Last registered first; b left during the first raise.
        Assert.Equal(["c", "b", "a", "c", "a"], journal);
    }

    [Fact]
    public void A_listener_behaviour_hears_its_asset_only_while_it_is_active()
    {
        var asset = new EventAsset();
        var entity = new Entity("Listener");
        // Kept inactive until Event is assigned, so that the listener has an asset to register
        // with when it is switched on.
        entity.SetActive(false);
        var listener = entity.AddComponent<JournalListener>();
        listener.journal = journal;
        listener.Event = asset;

        entity.SetActive(true);
        asset.Invoke(new Entity("Sender"));
        entity.SetActive(false);
        // The entity is off by now, so this raise must leave no "nobody" in the journal.
        asset.Invoke();

        Assert.Equal(["Sender"], journal);
        Assert.Same(entity, listener.GetEntity());
    }

    [Fact]
    public void A_binding_raises_at_the_moments_that_are_ticked_and_not_while_inactive_if_asked()
    {
        var parent = new Entity("Parent");
        var entity = new Entity("Binding");
        entity.Transform.SetParent(parent.Transform);
        entity.SetActive(false);
        var binding = entity.AddComponent<SimpleEventBinding>();
        binding.invokeWhenCreated = binding.invokeWhenActivated = binding.invokeWhenDeactivated = binding.invokeWhenDestroyed = true;
        // Records the state at the moment of the raise, which shows whether the event came before
        // or after the switch.
        binding.Event.AddListener(() => journal.Add(entity.ActiveInHierarchy ? "active" : "inactive"));

        entity.SetActive(true);
        entity.SetActive(false);
        // The first activation raises twice, for creation and for activation; the deactivation is
        // raised when the entity already counts as inactive.
        Assert.Equal(["active", "active", "inactive"], journal);

        binding.onlyInvokeWhenActive = true;
        journal.Clear();
        // Creation happened earlier, so this activation raises once. Switching the parent on again
        // raises once more, and the destruction adds two, which makes four.
        entity.SetActive(true);
        parent.SetActive(false);
        binding.Invoke();
        parent.SetActive(true);
        Entity.Destroy(entity);

        // The parent's switch-off and the call while inactive are held back; both activations and the
        // destruction (its switch-off, then the end) happen while the entity is still active.
        Assert.Equal(["active", "active", "active", "active"], journal);
    }

    /// <summary>
    /// Builds a binding whose listener notes the unscaled time of the raise, so a journal entry
    /// shows when the delay ended.
    /// </summary>
    private TimedEventBinding Timed(float delay, TimeMode mode = TimeMode.Scaled)
    {
        var binding = new Entity("Timed").AddComponent<TimedEventBinding>();
        binding.timeTillActivation = delay;
        binding.timeMode = mode;
        binding.Event.AddListener(() => journal.Add($"raised at {Time.RealtimeSinceStartup:0.0}"));
        return binding;
    }

    [Fact]
    public void Asking_again_while_it_waits_starts_the_delay_over()
    {
        var binding = Timed(0.3f);
        binding.Invoke();
        host.RunFrames(2);
        // Asked at 0.2 seconds, the delay of 0.3 begins anew and ends at 0.5; the first request
        // must not raise at 0.3.
        binding.Invoke();
        Assert.True(binding.Running);

        host.RunFrames(10);

        Assert.Equal(["raised at 0.5"], journal);
        Assert.False(binding.Running);
    }

    [Fact]
    public void A_delay_below_a_millisecond_raises_at_once_without_a_routine()
    {
        var binding = Timed(0.0005f);
        binding.Invoke();
        // No frame has run, so the event came from within Invoke itself.
        Assert.Equal(["raised at 0.0"], journal);
        Assert.False(binding.Running);
    }

    [Theory]
    [InlineData(TimeMode.Unscaled, true)]
    [InlineData(TimeMode.Scaled, false)]
    public void With_the_game_paused_only_real_time_delays_run_on(TimeMode mode, bool raised)
    {
        // Scaled time stands still from here on while real time keeps advancing by a tenth of a
        // second per frame.
        Time.TimeScale = 0f;
        var binding = Timed(0.3f, mode);
        binding.Invoke();
        host.RunFrames(10);

        Assert.Equal(raised ? ["raised at 0.3"] : [], journal);
        // The scaled delay is not dropped by the pause; it goes on waiting.
        Assert.Equal(!raised, binding.Running);
    }

    [Fact]
    public void A_real_time_delay_restarts_from_now_each_time()
    {
        var binding = Timed(0.3f, TimeMode.Unscaled);
        binding.Invoke();
        // Five frames let the first delay finish at 0.3, so the second request at 0.5 finds
        // nothing waiting and ends at 0.8.
        host.RunFrames(5);
        binding.Invoke();
        host.RunFrames(5);

        Assert.Equal(["raised at 0.3", "raised at 0.8"], journal);
    }

    [Fact]
    public void A_waiting_delay_ends_when_cancelled_or_when_its_behaviour_is_destroyed()
    {
        var cancelled = Timed(0.3f);
        cancelled.Invoke();
        cancelled.CancelTimer();
        var destroyed = Timed(0.3f, TimeMode.Unscaled);
        destroyed.Invoke();
        // One frame passes first, so the binding is destroyed in the middle of its wait.
        host.RunFrames(1);
        Entity.Destroy(destroyed.Entity);

        host.RunFrames(10);

        Assert.Empty(journal);
        Assert.False(cancelled.Running);
        // A routine that outlived its behaviour could fail quietly, so the error log is checked
        // along with the journal.
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_timed_execution_switches_its_targets_on_for_a_moment_once_unless_asked_every_time()
    {
        var holder = new Entity("Holder");
        holder.SetActive(false);
        var target = new Entity("Target").AddComponent<SimpleEventBinding>();
        target.Enabled = false;
        var execution = holder.AddComponent<TimedBehaviourExecution>();
        execution.enableWhenEnabled = false;
        // In milliseconds: at 100 per frame the target is still on after one frame and off after
        // the second, when 200 have passed.
        execution.disableAfter = 150;
        execution.targets.Add(target);
        // A gap in the target list must be skipped without an error.
        execution.targets.Add(null);

        holder.SetActive(true);
        Assert.True(target.Enabled);
        host.RunFrames(1);
        Assert.True(target.Enabled);
        host.RunFrames(1);
        Assert.False(target.Enabled);

        // With enableWhenEnabled false only the first activation switches the targets on, so this
        // second one does nothing.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.False(target.Enabled);

        execution.enableWhenEnabled = true;
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(target.Enabled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_key_binding_raises_on_the_frame_its_key_goes_down_only()
    {
        var data = new KeyEventBindingData { mappedButton = Key.F5 };
        int raised = 0;
        data.OnKeyDown.AddListener(() => raised++);
        var keyboard = InputSystem.Keyboard;

        // Queued input takes effect in the next frame, so each frame has to run before Update
        // looks at the key.
        keyboard.QueueKey(Key.F5, true);
        host.Frame();
        data.Update();
        // The key is still held but did not go down in this frame, so no second raise follows.
        host.Frame();
        data.Update();
        keyboard.QueueKey(Key.F4, true);
        host.Frame();
        data.Update();

        Assert.Equal(1, raised);
        Assert.Equal(Key.Escape, new KeyEventBindingData().MappedButton);
    }
}
