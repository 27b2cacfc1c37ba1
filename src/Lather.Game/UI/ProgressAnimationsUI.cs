using Ketrow.Signals;
using Lather.Game.Animation;
using Lather.Game.Common;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>Words of praise along the way: each progress threshold passed plays one animation picked at random.</summary>
public class ProgressAnimationsUI : AManagedBehaviour
{
    public TweenRectTransformAnimator[] targetAnimators = [];
    public float[] progressTriggers = [];

    private int nextIndex;

    /// <summary>The next threshold to watch.</summary>
    public int NextIndex => nextIndex;

    public override void Initialize()
    {
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, RoundOrder.Default);
        Listen.On(Signals.Get<GameRoundEndedSignal>(), OnGameRoundEnded, RoundOrder.Default);
        Listen.On(Signals.Get<GameRoundProgressSignal>(), OnProgress, RoundOrder.Default);
    }

    public void OnInitializeGameRound() => nextIndex = 0;

    // One threshold per report at most: a jump over several plays one now and the next on the following report.
    public void OnProgress(float progress)
    {
        if (nextIndex >= progressTriggers.Length || progress < progressTriggers[nextIndex]) return;
        var animator = targetAnimators.GetRandom()!;
        animator.Entity.SetActive(true);
        animator.TriggerAnimations();
        nextIndex++;
    }

    public void OnGameRoundEnded(bool success)
    {
        for (int i = 0; i < targetAnimators.Length; i++) targetAnimators[i].SkipToEndIfStarted();
    }
}
