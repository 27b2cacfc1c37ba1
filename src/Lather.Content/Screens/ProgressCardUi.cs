using System.Globalization;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Content.Screens;

/// <summary>
/// Fills the progress card: total play time, rounds and coins, and one bar per kept washing time, the
/// longest full height. It reads the preferences when shown and whenever they change.
/// </summary>
public class ProgressCardUi : Behaviour
{
    public FloatPlayerPref? totalRunTime;
    public IntPlayerPref? runs;
    public IntPlayerPref? coins;
    public StringPlayerPref? roundTimes;
    public Text? playTimeText;
    public Text? roundsText;
    public Text? coinsText;
    public Text? chartCaption;

    /// <summary>The chart's scale (the longest time, at full height), and the line it sits on.</summary>
    public Text? chartScale;
    public RectTransform? scaleRoot;

    /// <summary>Shown instead of the chart before the first wash.</summary>
    public Text? emptyChart;
    public RectTransform[] bars = [];
    public float barMaxHeight = 80f;
    public float barMinHeight = 4f;

    private bool dirty = true;
    private bool subscribed;
    private readonly AssetPlayerPrefDelegate<float> onFloatChanged;
    private readonly AssetPlayerPrefDelegate<int> onIntChanged;
    private readonly AssetPlayerPrefDelegate<string> onStringChanged;

    public ProgressCardUi()
    {
        onFloatChanged = (_, _) => dirty = true;
        onIntChanged = (_, _) => dirty = true;
        onStringChanged = (_, _) => dirty = true;
    }

    // On the first frame: the card may be built at run time, with its fields set after it was added.
    public override void Start()
    {
        subscribed = true;
        if (totalRunTime is not null) totalRunTime.ValueChanged += onFloatChanged;
        if (runs is not null) runs.ValueChanged += onIntChanged;
        if (coins is not null) coins.ValueChanged += onIntChanged;
        if (roundTimes is not null) roundTimes.ValueChanged += onStringChanged;
    }

    public override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        if (totalRunTime is not null) totalRunTime.ValueChanged -= onFloatChanged;
        if (runs is not null) runs.ValueChanged -= onIntChanged;
        if (coins is not null) coins.ValueChanged -= onIntChanged;
        if (roundTimes is not null) roundTimes.ValueChanged -= onStringChanged;
    }

    public override void OnEnable() => dirty = true;

    // Changes arrive mid-round; the card is redrawn once, the next time a frame shows it.
    public override void LateUpdate()
    {
        if (!dirty) return;
        dirty = false;
        Refresh();
    }

    public void Refresh()
    {
        if (playTimeText is not null) playTimeText.text = PlayTime(totalRunTime?.Value ?? 0f);
        if (roundsText is not null) roundsText.text = (runs?.Value ?? 0).ToString("#,0", CultureInfo.InvariantCulture);
        if (coinsText is not null) coinsText.text = (coins?.Value ?? 0).ToString("#,0", CultureInfo.InvariantCulture);
        var times = RoundTimeHistory.Parse(roundTimes?.Value);
        var heights = BarHeights(times, bars.Length, barMinHeight, barMaxHeight);
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            bar.Entity.SetActive(heights[i] > 0f);
            bar.sizeDelta = new System.Numerics.Vector2(bar.sizeDelta.X, heights[i]);
        }
        int shown = Math.Min(times.Count, bars.Length);
        if (chartCaption is not null) chartCaption.text = Caption(times, shown);
        emptyChart?.Entity.SetActive(shown == 0);
        scaleRoot?.Entity.SetActive(shown > 0);
        if (chartScale is not null) chartScale.text = shown == 0 ? "" : Seconds(Longest(times, shown));
    }

    /// <summary>"Last wash · 12.5 s", "Last 5 washes · best 9.0 s"; nothing before the first.</summary>
    public static string Caption(IReadOnlyList<float> times, int shown)
    {
        if (shown <= 0) return "";
        if (shown == 1) return "Last wash · " + Seconds(times[^1]);
        float best = float.MaxValue;
        for (int i = times.Count - shown; i < times.Count; i++) best = Math.Min(best, times[i]);
        return string.Create(CultureInfo.InvariantCulture, $"Last {shown} washes · best {Seconds(best)}");
    }

    private static float Longest(IReadOnlyList<float> times, int shown)
    {
        float longest = 0f;
        for (int i = times.Count - shown; i < times.Count; i++) longest = Math.Max(longest, times[i]);
        return longest;
    }

    /// <summary>
    /// Bar heights for the newest <paramref name="slots"/> times, oldest on the left and right-aligned; the
    /// longest is full height, every bar at least the minimum, empty slots 0.
    /// </summary>
    public static float[] BarHeights(IReadOnlyList<float> times, int slots, float minHeight, float maxHeight)
    {
        var heights = new float[Math.Max(0, slots)];
        int shown = Math.Min(times.Count, heights.Length);
        if (shown == 0) return heights;
        int first = times.Count - shown;
        float longest = 0f;
        for (int i = first; i < times.Count; i++) longest = Math.Max(longest, times[i]);
        for (int i = 0; i < shown; i++)
        {
            float t = times[first + i];
            float h = longest > 0f ? maxHeight * t / longest : minHeight;
            heights[heights.Length - shown + i] = Math.Clamp(h, minHeight, maxHeight);
        }
        return heights;
    }

    /// <summary>"42 s", "12 min", "3 h 05 min".</summary>
    public static string PlayTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        long total = (long)seconds;
        if (total < 60) return string.Create(CultureInfo.InvariantCulture, $"{total} s");
        long minutes = total / 60;
        if (minutes < 60) return string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }

    private static string Seconds(float s) => string.Create(CultureInfo.InvariantCulture, $"{s:0.0} s");

}
