namespace Lather.Engine;

/// <summary>The running program: frame-rate wish, quit requests and the quit notification.</summary>
public static class Application
{
    private static readonly ListenerList<Action> quitting = new();

    static Application() => ProcessState.OnReset(Reset);

    /// <summary>Frames per second the host should aim for; -1 is the platform's default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static string Platform => "desktop";

    /// <summary>True once the quit callbacks have started.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>True after <see cref="Quit"/>; the host ends the frame, then calls <see cref="RunQuit"/> and stops.</summary>
    public static bool QuitRequested
    {
        get => Volatile.Read(ref quitRequested);
        private set => Volatile.Write(ref quitRequested, value);
    }

    private static bool quitRequested;

    /// <summary>Raised once when the application quits, after every behaviour's OnApplicationQuit.</summary>
    public static event Action Quitting
    {
        add => quitting.Add(value);
        remove => quitting.Remove(value);
    }

    /// <summary>True once the game has said it takes the player's input (its first screen is up and nothing covers it).</summary>
    public static bool IsReady { get; private set; }

    /// <summary>
    /// False while the window has lost the keyboard focus or is minimised; the host keeps it up to date
    /// (always true headless). The game pauses a round when it goes false.
    /// </summary>
    public static bool HasFocus { get; set; } = true;

    /// <summary>Asks the host to end the frame and quit. Safe from any thread (a termination signal's, say).</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>The game takes input from now on; hosts time their start-up by it. Later calls change nothing.</summary>
    public static void ReportReady() => IsReady = true;

    /// <summary>
    /// Runs OnApplicationQuit on every behaviour, then <see cref="Quitting"/>; only the first call does
    /// anything. Hosts call it when a quit was requested or the window was closed.
    /// </summary>
    public static void RunQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        QuitRequested = true;
        Lifecycle.RunQuitCallbacks();
        Callbacks.Raise(quitting, "application quitting");
    }

    private static void Reset()
    {
        TargetFrameRate = -1;
        IsQuitting = false;
        QuitRequested = false;
        IsReady = false;
        HasFocus = true;
        quitting.Clear();
    }
}
