using Lather.Engine;

namespace Lather.Game.UI;

/// <summary>
/// Every sudden change of the whole screen (a white flash jumping up and fading) asks here first, so that
/// the game never flashes the full screen more than <see cref="MaxPerSecond"/> times in any second,
/// however often a round is ended or a flash is asked for. A flash counts from its start until a second
/// after it has faded, since its fading is half of it. One refused shows softly instead, or not at all.
/// Counted in real time, so a paused or slowed game counts the same.
/// </summary>
public static class ScreenFlashes
{
    public const int MaxPerSecond = 2;

    public const float Window = 1f;

    // When the last flashes allowed have faded, oldest overwritten first.
    private static readonly float[] ends = new float[MaxPerSecond];
    private static int next;

    static ScreenFlashes() => ProcessState.OnReset(Reset);

    /// <summary>How many flashes still count against a new one now.</summary>
    public static int Recent
    {
        get
        {
            float now = Time.RealtimeSinceStartup;
            int count = 0;
            for (int i = 0; i < ends.Length; i++)
                if (ends[i] > 0f && now - ends[i] < Window) count++;
            return count;
        }
    }

    /// <summary>True, and counted, when a sudden full-screen flash that takes <paramref name="seconds"/> may start now.</summary>
    public static bool TryFlash(float seconds)
    {
        if (Recent >= MaxPerSecond) return false;
        // Never 0, which marks an empty slot.
        ends[next] = MathF.Max(Time.RealtimeSinceStartup + MathF.Max(0f, seconds), float.Epsilon);
        next = (next + 1) % ends.Length;
        return true;
    }

    public static void Reset()
    {
        Array.Clear(ends);
        next = 0;
    }
}
