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
        if (chartCaption is not null)
        {
            chartCaption.text = times.Count == 0
                ? "Your washing times show here"
                : string.Create(CultureInfo.InvariantCulture, $"Last {Math.Min(times.Count, bars.Length)} washes · best {Seconds(Min(times))}");
        }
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

    private static float Min(List<float> times)
    {
        float m = float.MaxValue;
        foreach (float t in times) m = Math.Min(m, t);
        return m;
    }
}
