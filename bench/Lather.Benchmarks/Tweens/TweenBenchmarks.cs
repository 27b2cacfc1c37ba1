/*
 * Setup gives tween i and plain slot i the same start, end, duration and ease. TweenFrame moves
 * the tweens on through the static TweenManager, which writes through each target's Set, while
 * PlainLoop steps its own clocks in parallel arrays and writes to separate targets.
 */
using BenchmarkDotNet.Attributes;
using Lather.Engine;
using Lather.Engine.Tweens;

namespace Lather.Benchmarks.Tweens;

/// <summary>
/// One frame of 1,000 running float tweens (endless loops, a mix of eases and durations) beside the plain
/// loop that keeps the same clocks and writes the same eased values into the same fields.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private const float FrameTime = 1f / 60f;
    private static readonly Ease[] eases = [Ease.OutBack, Ease.InOutCubic, Ease.OutQuad, Ease.Linear, Ease.OutElastic, Ease.InOutSine];

    private sealed class Target
    {
        public float Value;

        public void Set(float value) => Value = value;
    }

    private Target[] tweened = [];
    private Target[] plain = [];
    /// <summary>
    /// Parallel arrays: index i describes one animation in each of them, and elapsed is the one
    /// that changes after Setup.
    /// </summary>
    private float[] from = [], to = [], duration = [], elapsed = [];
    private Ease[] ease = [];

    /// <summary>Kept so neither loop's writes are optimised away.</summary>
    public float Sum
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < Count; i++) sum += tweened[i].Value + plain[i].Value;
            return sum;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        var owner = new Entity("Tweens");
        tweened = new Target[Count];
        plain = new Target[Count];
        from = new float[Count];
        to = new float[Count];
        duration = new float[Count];
        elapsed = new float[Count];
        ease = new Ease[Count];
        for (int i = 0; i < Count; i++)
        {
            tweened[i] = new Target();
            plain[i] = new Target();
            from[i] = i;
            to[i] = i * 2f + 10f;
            // Runs from 0.5 to 2.1 seconds in 17 steps, so the loops do not all wrap in the same
            // frame.
            duration[i] = 0.5f + i % 17 * 0.1f;
            ease[i] = eases[i % eases.Length];
            owner.TweenValue(from[i], to[i], duration[i], tweened[i].Set).SetEase(ease[i]).SetLoopCount(-1);
        }
    }

    /// <summary>
    /// The tweens loop without end and their state is process-wide, so it is cleared once measuring
    /// is over.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        for (int i = 0; i < Count; i++)
        {
            float t = elapsed[i] + FrameTime;
            float d = duration[i];
            // Keeps the overshoot instead of restarting at zero: 0.51 s into a 0.5 s loop becomes
            // 0.01 s. Floor also covers a step longer than several loops.
            if (t >= d) t -= d * MathF.Floor(t / d);
            elapsed[i] = t;
            float f = Easing.Evaluate(ease[i], t / d);
            // Not clamped, so an ease that overshoots, such as OutBack, carries the value past its
            // end for a while.
            plain[i].Value = from[i] + (to[i] - from[i]) * f;
        }
    }

    [Benchmark]
    public void TweenFrame() => TweenManager.Advance(FrameTime, FrameTime);
}
