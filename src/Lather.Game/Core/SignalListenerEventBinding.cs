using Ketrow.Signals;
using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>Connects a signal to editor-bound callbacks, optionally holding it back.</summary>
public class SignalListenerEventBinding<T> : ASignalListener<T> where T : Signal, new()
{
    public bool pauseSignal;
    public bool consumeSignal;
    public EventBinding signalEvent = new();

    public override void OnSignal()
    {
        signalEvent.Invoke();
        if (pauseSignal) signal?.Pause();
        // Consume wins when both are set.
        if (consumeSignal) signal?.Consume();
    }

    public void ContinueSignal() => signal?.Continue();
}
