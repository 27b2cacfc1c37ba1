/*
 * Tests the static Signals class together with the SignalHub type, which creates and keeps one
 * instance per signal class. Tests of the static side share its instances and its hook, so the bus
 * is reset before and after each of them. The hub tests build their own SignalHub and leave the
 * shared one alone. The last test shows that the hook belongs to dispatching itself, since it also
 * hears a signal that was never requested from the bus.
 */
namespace Ketrow.Signals.Tests;

/// <summary>The static bus: one instance per signal class, a global dispatch hook, and a reset for tests.</summary>
[Collection(GlobalBusCollection.Name)]
public class SignalsTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so the constructor
    /// and Dispose enclose every single one.
    /// </summary>
    public SignalsTests() => Signals.Reset();

    public void Dispose() => Signals.Reset();

    [Fact]
    public void Get_yields_one_instance_per_class_even_for_classes_of_the_same_shape()
    {
        FirstIntSignal first = Signals.Get<FirstIntSignal>();
        FirstIntSignal again = Signals.Get(out FirstIntSignal stored);
        // Both classes derive from Signal<int>, so the lookup has to go by the class itself and
        // not by its payload types.
        SecondIntSignal second = Signals.Get<SecondIntSignal>();
        FirstIntSignal? field = null; // owners keep it in a nullable field until they initialise
        Signals.Get(out field);

        Assert.Same(first, again);
        Assert.Same(first, stored);
        Assert.Same(first, field);
        Assert.NotSame(first, (ABaseSignal)second);
    }

    [Fact]
    public void The_hub_binds_on_first_request_and_never_replaces_an_instance()
    {
        var hub = new SignalHub();

        ABaseSignal bound = hub.Get(typeof(PlainSignal));

        Assert.IsType<PlainSignal>(bound);
        Assert.Same(bound, hub.Get<PlainSignal>());
        // Binding a type that is already bound returns the existing instance, so listeners
        // registered on it are not lost.
        Assert.Same(bound, hub.Bind(typeof(PlainSignal)));
        // Instances belong to their hub: a second hub creates its own.
        Assert.NotSame(bound, new SignalHub().Get<PlainSignal>());
    }

    [Fact]
    public void The_hub_refuses_a_type_that_is_not_a_signal()
    {
        var hub = new SignalHub();

        // Assert.Throws accepts only the exact exception type, so a wrong type and a null must be
        // reported by two different exceptions.
        Assert.Throws<ArgumentException>(() => hub.Get(typeof(string)));
        Assert.Throws<ArgumentNullException>(() => hub.Bind(null!));
    }

    [Fact]
    public void Reset_forgets_every_instance_and_the_hook()
    {
        PlainSignal before = Signals.Get<PlainSignal>();
        Signals.OnSignalDispatch = _ => { };

        Signals.Reset();

        // A reference obtained before the reset still points to the old signal, so holders must
        // request theirs again.
        Assert.NotSame(before, Signals.Get<PlainSignal>());
        Assert.Null(Signals.OnSignalDispatch);
    }

    [Fact]
    public void The_hook_hears_every_dispatch_first_also_of_private_signals_and_without_listeners()
    {
        var log = new List<string>();
        var hubSignal = Signals.Get<ProbeSignal>();
        var privateSignal = new Signal<int>();
        hubSignal.AddListener(Listeners.Probe(log, "listener"));
        // Records the state at the moment of the call: the signal is already Running, but no
        // listener has been called yet.
        Signals.OnSignalDispatch = signal => log.Add($"hook {signal.GetType().Name} {signal.CurrentState}");

        hubSignal.Dispatch("a", 1);
        privateSignal.Dispatch(2);

        Assert.Equal(new[] { "hook ProbeSignal Running", "listener:a:1", "hook Signal`1 Running" }, log);
        // The hook ran although there were no listeners, and the dispatch still ended normally.
        Assert.Equal(ASignal.State.Idle, privateSignal.CurrentState);
    }
}
