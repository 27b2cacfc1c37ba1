namespace Lather.Engine;

/// <summary>
/// Frame timing. The loop feeds it the real frame time; everything else derives from that, so the
/// headless host is fully deterministic.
/// </summary>
public static class Time
{
    private static float deltaTime;
    private static float unscaledDeltaTime;
    private static float smoothDeltaTime;
    private static float fixedDeltaTime = 0.02f;
    private static float timeScale = 1f;
    private static float maximumDeltaTime = 1f / 3f;
    private static double elapsed;
    private static double unscaledElapsed;
    private static double realtime;
    private static double fixedAccumulator;

    static Time() => ProcessState.OnReset(Reset);

    /// <summary>Scaled frame time, capped by <see cref="MaximumDeltaTime"/>; the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => InFixedTimeStep ? fixedDeltaTime : deltaTime;

    /// <summary>
    /// The scaled frame time averaged over the last frames, for motion that should not jitter with one
    /// slow frame.
    /// </summary>
    public static float SmoothDeltaTime => smoothDeltaTime;

    /// <summary>This frame's time before scaling and capping.</summary>
    public static float UnscaledDeltaTime => InFixedTimeStep ? FixedUnscaledDeltaTime : unscaledDeltaTime;

    /// <summary>Length of a physics step in game seconds (default 0.02).</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) ? MathF.Max(value, 0.0001f) : 0.02f;
    }

    /// <summary>The real time a physics step stands for at the current time scale.</summary>
    public static float FixedUnscaledDeltaTime => timeScale > 0f ? fixedDeltaTime / timeScale : fixedDeltaTime;

    /// <summary>Game speed; 0 pauses game time and physics (real-time waits go on). Never negative.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? MathF.Max(value, 0f) : 1f;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float Elapsed => (float)elapsed;

    /// <summary>Unscaled seconds since start-up, frame by frame.</summary>
    public static float UnscaledElapsed => (float)unscaledElapsed;

    /// <summary>Real seconds since start-up: the sum of the frame times the host reported.</summary>
    public static float RealtimeSinceStartup => (float)realtime;

    /// <summary>The longest frame game time will take (default 1/3 s), so a stall does not jump the game.</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) ? MathF.Max(value, 0.0001f) : 1f / 3f;
    }

    /// <summary>When above 0, every frame lasts exactly 1/CaptureFramerate, whatever the real time was.</summary>
    public static int CaptureFramerate { get; set; }

    /// <summary>Frames begun since start-up (1 during the first frame).</summary>
    public static int FrameCount { get; private set; }

    public static bool InFixedTimeStep { get; internal set; }

    /// <summary>How many physics steps this frame runs (0 in a frame shorter than the step).</summary>
    public static int FixedStepsThisFrame { get; internal set; }

    /// <summary>Which of this frame's physics steps is running, from 0; input read once a frame can be shared out by it.</summary>
    public static int FixedStepInFrame { get; internal set; }

    /// <summary>At most this many physics steps run in one frame; the rest of a backlog is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    private const float SmoothingFactor = 0.2f;

    internal static double ElapsedPrecise => elapsed;
    internal static double RealtimePrecise => realtime;

    internal static void BeginFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        realtime += realDeltaSeconds;
        float frame = CaptureFramerate > 0 ? 1f / CaptureFramerate : realDeltaSeconds;
        unscaledDeltaTime = frame;
        unscaledElapsed += frame;
        deltaTime = MathF.Min(frame, maximumDeltaTime) * timeScale;
        elapsed += deltaTime;
        // About the last ten frames carry the average; the first frame has nothing to average with.
        smoothDeltaTime = FrameCount == 0 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * SmoothingFactor;
        fixedAccumulator += deltaTime;
        FrameCount++;
    }

    /// <summary>How many physics steps this frame owes, taken from the accumulator.</summary>
    internal static int TakeFixedSteps()
    {
        double step = fixedDeltaTime;
        int steps = 0;
        // The small slack keeps rounding from dropping a step when frame time equals the step.
        while (fixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
        }
        if (fixedAccumulator >= step) fixedAccumulator %= step;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }

    private static void Reset()
    {
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        smoothDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        maximumDeltaTime = 1f / 3f;
        elapsed = 0;
        unscaledElapsed = 0;
        realtime = 0;
        fixedAccumulator = 0;
        CaptureFramerate = 0;
        FrameCount = 0;
        InFixedTimeStep = false;
        FixedStepsThisFrame = 0;
        FixedStepInFrame = 0;
        MaxFixedStepsPerFrame = 8;
    }
}
