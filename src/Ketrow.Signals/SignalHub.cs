using System.Diagnostics.CodeAnalysis;

namespace Ketrow.Signals;

/// <summary>Registry holding the one instance of each signal class.</summary>
public sealed class SignalHub
{
    // Entries are never removed: listeners registered on an instance must keep hearing its dispatches.
    private readonly Dictionary<Type, ABaseSignal> signals = new();

    /// <summary>The instance registered for <paramref name="signalType"/>, created on first request.</summary>
    public ABaseSignal Get([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type signalType) =>
        signals.TryGetValue(signalType, out ABaseSignal? signal) ? signal : Bind(signalType);

    /// <summary>Creates and registers the instance of <paramref name="signalType"/> with its parameterless constructor.</summary>
    public ABaseSignal Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type signalType)
    {
        ArgumentNullException.ThrowIfNull(signalType);

        // A second instance would silently orphan the listeners of the first, so keep the one we have.
        if (signals.TryGetValue(signalType, out ABaseSignal? existing))
        {
            return existing;
        }

        if (!typeof(ABaseSignal).IsAssignableFrom(signalType))
        {
            throw new ArgumentException($"{signalType} is not a signal.", nameof(signalType));
        }

        var signal = (ABaseSignal)Activator.CreateInstance(signalType)!;
        signals.Add(signalType, signal);
        return signal;
    }

    public T Get<T>() where T : ABaseSignal, new() => (T)Get(typeof(T));
}
