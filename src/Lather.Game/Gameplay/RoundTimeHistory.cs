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
/// A round's time is kept in the frame it is won, like the rest of the win (the washing up to the win, not
/// the celebration after it); a round processed without having ended through the ring is kept then.
/// </summary>
public class RoundTimeHistory : AManagedBehaviour
{
    public const int DefaultCapacity = 20;

    public StringPlayerPref? roundTimes;
    public int capacity = DefaultCapacity;
    public int order;

    /// <summary>At the round's end, before anything holds it (the success animation, an advertisement).</summary>
    public int gameRoundEndedOrder = -100;

    private bool keptAtEnd;

    public override void Initialize()
    {
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<ProcessGameRoundSignal>(), OnProcessGameRound, order);
        Listen.On(Signals.Get<GameRoundEndedSignal>(), OnGameRoundEnded, gameRoundEndedOrder);
    }

    public void OnGameRoundEnded(bool successful)
    {
        var round = GameManager.Instance.GameRoundInformation;
        if (keptAtEnd || !round.SuccessfulRun) return;
        Add(round.RunTime);
        keptAtEnd = true;
    }

    public void OnProcessGameRound(GameRoundInformation round)
    {
        bool kept = keptAtEnd;
        keptAtEnd = false;
        if (!kept && round.SuccessfulRun) Add(round.RunTime);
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
