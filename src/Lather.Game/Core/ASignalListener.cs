/*
 * Fetches the signal of type T in Initialize and attaches OnSignal in Subscribe through Listen, so
 * UnsubscribeSave detaches it without an override here.
 */
using Ketrow.Signals;

namespace Lather.Game.Core;

/// <summary>A managed behaviour listening to one parameterless signal.</summary>
public abstract class ASignalListener<T> : AManagedBehaviour where T : Signal, new()
{
    public int order;

    protected T? signal;

    public T? Signal => signal;

    public override void Initialize() => Signals.Get(out signal);

    public override void Subscribe() => Listen.On(signal, OnSignal, order);

    public void DispatchSignal() => signal?.Dispatch();

    public abstract void OnSignal();
}
