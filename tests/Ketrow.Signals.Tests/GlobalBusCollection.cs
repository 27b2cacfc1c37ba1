namespace Ketrow.Signals.Tests;

/// <summary>Tests touching the static bus (hub, dispatch hook) run one at a time, never beside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalBusCollection
{
    public const string Name = "Global signal bus";
}
