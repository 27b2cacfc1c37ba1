using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Content.Screens;

/// <summary>
/// Keeps each pose button's badge up to date while the buttons are shown: the ring shows how much of the
/// dirt the pose let the hand reach at the round's start is still there, and a tick replaces it once the
/// pose has next to nothing left. (A share of what is left overall would show full rings on a nearly clean
/// hand.) A few times a second is plenty for the eye; the query adds up the dirt in place, so this
/// allocates nothing.
/// </summary>
public class PoseDirtBadges : Behaviour
{
    public WashableDirt? washableDirt;
    public MeshVertexColorModifier? dirtModifier;
    public HandPose[] poses = [];
    public Image[] rings = [];
    public Image[] ticks = [];
    public float refreshSeconds = Tuning.BadgeRefreshSeconds;

    /// <summary>Less than this share of the start dirt left in reach shows the tick.</summary>
    public float doneShare = Tuning.PoseDoneShare;

    // Below this change the ring is left alone, so the canvas is not rebuilt for nothing.
    private const float Step = 0.01f;

    private float untilRefresh;
    private float[] startInReach = [];
    private bool measureStart;

    // The buttons come up as a round starts, before any washing: the dirt is the round's start dirt.
    public override void OnEnable()
    {
        untilRefresh = 0f;
        measureStart = true;
    }

    public override void Update()
    {
        untilRefresh -= Time.DeltaTime;
        if (untilRefresh > 0f) return;
        untilRefresh = refreshSeconds;
        Refresh();
    }

    public void Refresh()
    {
        var dirt = dirtModifier;
        if (washableDirt is null || dirt is null || dirt.dirtLevels.Count == 0) return;
        var hands = GameManager.Instance.GameRoundInformation.Level.Hands;
        float start = dirt.InitialDirtLevel;
        int count = Math.Min(poses.Length, Math.Min(rings.Length, ticks.Length));
        if (startInReach.Length < count) startInReach = new float[count];
        for (int i = 0; i < count; i++)
        {
            float left = washableDirt.InReach(hands, poses[i], dirt.dirtLevels);
            if (measureStart) startInReach[i] = left;
            bool done = left <= doneShare * start;
            float share = done || startInReach[i] <= 0f ? 0f : Math.Clamp(left / startInReach[i], 0f, 1f);
            var ring = rings[i];
            if (MathF.Abs(ring.fillAmount - share) >= Step || (share == 0f && ring.fillAmount != 0f)) ring.fillAmount = share;
            // Shown by its alpha: switching entities on and off while washing would allocate.
            var tick = ticks[i];
            float alpha = done ? 1f : 0f;
            if (tick.color.A != alpha) tick.color = tick.color.WithAlpha(alpha);
        }
        measureStart = false;
    }

    /// <summary>The ring's fill of the pose button at <paramref name="index"/>, for tests and tools.</summary>
    public float ShownShare(int index) => rings[index].fillAmount;

    /// <summary>Whether the pose button at <paramref name="index"/> shows its tick.</summary>
    public bool ShowsDone(int index) => ticks[index].color.A > 0f;
}
