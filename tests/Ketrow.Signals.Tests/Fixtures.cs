namespace Ketrow.Signals.Tests;

/// <summary>Signals of the tests; the probes expose the stored payload.</summary>
internal sealed class ProbeSignal : Signal<string?, int>
{
    public string? Context0 => context0;

    public int Context1 => context1;
}

internal sealed class PlainSignal : Signal
{
}

internal sealed class FirstIntSignal : Signal<int>
{
}

internal sealed class SecondIntSignal : Signal<int>
{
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
