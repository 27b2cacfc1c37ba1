namespace Lather.Engine;

/// <summary>
/// Process-wide state (the resource catalogue, singletons, the current camera, key caches, the
/// shared random generator...) registers a reset here; tests call <see cref="Reset"/> between cases.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> resets = new();

    public static void OnReset(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void Reset()
    {
        Action[] copy;
        lock (resets) copy = resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
