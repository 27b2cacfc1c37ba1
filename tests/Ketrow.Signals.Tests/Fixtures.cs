namespace Ketrow.Signals.Tests;

/// <summary>Signals of the tests; the probes expose the stored payload.</summary>
public sealed class ProbeSignal : Signal<string?, int>
{
    public string? Context0 => context0;

    public int Context1 => context1;
}

public sealed class PlainSignal : Signal
{
}

public sealed class FirstIntSignal : Signal<int>
{
}

public sealed class SecondIntSignal : Signal<int>
{
}

/// <summary>Tests touching the static bus (hub, dispatch hook) run one at a time, never beside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalBusCollection
{
    public const string Name = "Global signal bus";
}

internal static class Listeners
{
    /// <summary>A distinct listener (its own closure) that writes its name to the log.</summary>
    public static Action Record(List<string> log, string name) => () => log.Add(name);

    public static Action<string?, int> Probe(List<string> log, string name, Action? then = null) =>
        (text, number) =>
        {
            log.Add($"{name}:{text}:{number}");
            then?.Invoke();
        };
}
