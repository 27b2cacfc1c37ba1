namespace Ketrow.Signals;

/// <summary>Root of every signal; the hub stores instances under this type.</summary>
public abstract class ABaseSignal
{
}
