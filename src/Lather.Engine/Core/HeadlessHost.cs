namespace Lather.Engine;

/// <summary>
/// Runs the game loop without a window, with a fixed simulated frame time, so runs are deterministic.
/// Used by tests, the autoplay bot and benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        if (!float.IsFinite(frameTime) || frameTime < 0f) throw new ArgumentOutOfRangeException(nameof(frameTime));
        FrameTime = frameTime;
    }

    public float FrameTime { get; }

    /// <summary>False once a quit was requested and the quit callbacks ran.</summary>
    public bool IsRunning { get; private set; } = true;

    public int FramesRun { get; private set; }

    /// <summary>One frame; if it asked to quit, the quit callbacks run and the host stops.</summary>
    public void Frame()
    {
        if (!IsRunning) return;
        GameLoop.Frame(FrameTime);
        FramesRun++;
        if (Application.QuitRequested)
        {
            Application.RunQuit();
            IsRunning = false;
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && IsRunning; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before the first and after each frame).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        if (condition()) return true;
        for (int i = 0; i < maxFrames && IsRunning; i++)
        {
            Frame();
            if (condition()) return true;
        }
        return false;
    }
}
