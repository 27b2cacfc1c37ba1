namespace Lather.Engine;

/// <summary>
/// Yielded from a routine: the routine resumes on the first frame on which <see cref="KeepWaiting"/> is
/// false. The same object may be yielded again and again, so a repeated wait allocates nothing.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
