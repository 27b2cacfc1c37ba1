/*
 * Checks that listeners added through a Listeners collection are removed together and that the
 * collection removes only what it added itself. The first test drives a behaviour through
 * subscribe, unsubscribe and subscribe again, dispatching three signals after each step. The
 * second works on a collection directly, with a listener that the signal already holds.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Tests.Core;

public sealed class ListenersTests : GameTestBase
{
    private sealed class Listening : AManagedBehaviour
    {
        public readonly List<string> heard = new();

        public override void Initialize()
        {
        }

        /// <summary>
        /// Adds listeners in three ways: by signal type with a payload, by signal instance, and by
        /// type without a payload. There is no Unsubscribe override, so UnsubscribeSave has to
        /// clear them through the base class.
        /// </summary>
        public override void Subscribe()
        {
            Listen.On<WhiteFlashSignal, bool>(soft => heard.Add("flash " + soft), RoundOrder.Default)
                .On(Signals.Get<CleanSignal>(), (clean, speed) => heard.Add("clean " + clean), RoundOrder.ShowWin)
                .On<ApplicationQuitSignal>(Quit, RoundOrder.Dispose);
        }

        private void Quit() => heard.Add("quit");
    }

    private static void DispatchAll()
    {
        Signals.Get<WhiteFlashSignal>().Dispatch(true);
        Signals.Get<CleanSignal>().Dispatch(true, 1f);
        Signals.Get<ApplicationQuitSignal>().Dispatch();
    }

    [Fact]
    public void A_behaviour_stops_hearing_every_signal_it_listened_to_once_unsubscribed_and_hears_each_once_again_after()
    {
        var behaviour = new Entity("Listening").AddComponent<Listening>();
        behaviour.InitializeSave();
        behaviour.SubscribeSave();
        DispatchAll();
        behaviour.UnsubscribeSave();
        DispatchAll();
        Assert.Equal(0, Signals.Get<WhiteFlashSignal>().ListenerCount + Signals.Get<CleanSignal>().ListenerCount
            + Signals.Get<ApplicationQuitSignal>().ListenerCount);

        behaviour.SubscribeSave();
        DispatchAll();
        // Three dispatch rounds give only two sets of entries: the middle round falls while
        // unsubscribed, and the last shows that subscribing again does not double any listener.
        Assert.Equal(["flash True", "clean True", "quit", "flash True", "clean True", "quit"], behaviour.heard);
    }

    [Fact]
    public void A_listener_refused_as_a_duplicate_is_left_to_whoever_added_it()
    {
        var signal = Signals.Get<ApplicationQuitSignal>();
        int heard = 0;
        // Kept in one variable so that both additions pass the same delegate, which is what makes
        // the second a duplicate.
        Action listener = () => heard++;
        signal.AddListener(listener);
        var listeners = new Listeners().On(signal, listener);

        listeners.RemoveAll();
        signal.Dispatch();

        // The refused listener was not counted, so RemoveAll had nothing to take off and the first
        // registration still hears the dispatch.
        Assert.Equal(0, listeners.Count);
        Assert.Equal(1, heard);
    }
}
