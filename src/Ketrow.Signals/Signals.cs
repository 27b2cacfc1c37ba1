using System.Diagnostics.CodeAnalysis;

namespace Ketrow.Signals;

/// <summary>Static access point to the signal bus: one instance per signal class for the whole process.</summary>
public static class Signals
{
    public delegate void SignalDelegate(ASignal signal);

    /// <summary>Called at the start of every dispatch of every signal when set. Nothing in the game sets it.</summary>
    public static SignalDelegate? OnSignalDispatch;

    private static SignalHub signalHub = new();

    /// <summary>The single instance of <typeparamref name="T"/>; a map lookup, so fetch once and keep it.</summary>
    public static T Get<T>() where T : ABaseSignal, new() => signalHub.Get<T>();

    /// <summary>Same as <see cref="Get{T}()"/>, also storing the instance in the caller's field (which may be
    /// declared nullable, as it is empty until the owner initialises).</summary>
    public static T Get<T>([NotNull] out T? reference) where T : ABaseSignal, new() => reference = signalHub.Get<T>();

    // Forgets every signal instance and the dispatch hook; for tests and the process-wide reset only.
    public static void Reset()
    {
        signalHub = new SignalHub();
        OnSignalDispatch = null;
    }
}
