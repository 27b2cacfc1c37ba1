using System.Globalization;
using System.Text;
using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;

namespace Lather.Game.Gameplay;

/// <summary>
/// Keeps the washing times of the last won rounds, oldest first, in a String preference ("12.5;40.25"),
/// for the progress card's chart. Rounds that were not won (ended from a development tool) are left out.
/// </summary>
public class RoundTimeHistory : AManagedBehaviour
{
    public const int DefaultCapacity = 20;

    public StringPlayerPref? roundTimes;
    public int capacity = DefaultCapacity;
    public int order;

    private ProcessGameRoundSignal? processGameRoundSignal;

    public override void Initialize() => Signals.Get(out processGameRoundSignal);

    public override void Subscribe() => processGameRoundSignal!.AddListener(OnProcessGameRound, order);

    public override void Unsubscribe() => processGameRoundSignal?.RemoveListener(OnProcessGameRound);

    public void OnProcessGameRound(GameRoundInformation round)
    {
        if (round.SuccessfulRun) Add(round.RunTime);
    }

    public void Add(float seconds)
    {
        if (roundTimes is null || !float.IsFinite(seconds) || seconds < 0f) return;
        var times = Parse(roundTimes.Value);
        times.Add(seconds);
        if (times.Count > capacity) times.RemoveRange(0, times.Count - Math.Max(0, capacity));
        roundTimes.Value = Format(times);
    }

    /// <summary>The times kept in <paramref name="text"/>; entries that do not read as a time are skipped.</summary>
    public static List<float> Parse(string? text)
    {
        var times = new List<float>();
        if (string.IsNullOrEmpty(text)) return times;
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && float.IsFinite(t) && t >= 0f) times.Add(t);
        }
        return times;
    }

    public static string Format(IReadOnlyList<float> times)
    {
        var text = new StringBuilder();
        for (int i = 0; i < times.Count; i++)
        {
            if (i > 0) text.Append(';');
            text.Append(MathF.Round(times[i], 2).ToString("0.##", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
