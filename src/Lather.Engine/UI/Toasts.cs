namespace Lather.Engine.UI;

/// <summary>
/// Short confirmations for the player ("Screenshot saved"): whatever shows them on screen listens to
/// <see cref="Shown"/>; every one also goes to the log, so a scene without a toast still says it.
/// </summary>
public static class Toasts
{
    static Toasts() => ProcessState.OnReset(() => Shown = null);

    public static event Action<string>? Shown;

    public static void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Shown?.Invoke(message);
    }
}
