using System.Runtime.CompilerServices;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Tweens;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Screens;

/// <summary>
/// Plays the screens' animations once, to their end, when the first round is set up, and fills the tween
/// pool beyond what the screens ever run at once: a star's pop, a coin's flight or a word of praise during
/// the washing then allocates nothing, even the first time.
/// </summary>
public class InterfaceWarmUp : AManagedBehaviour
{
    /// <summary>Before everything that sets the round up, so the stars and words are reset after it.</summary>
    public int order = RoundOrder.WarmUp;

    public ATweenAnimator[] animators = [];

    /// <summary>
    /// Entities that first come up during the washing (the finish button): switched on and off once, when
    /// the first round starts and their screen is up.
    /// </summary>
    public Entity[] entities = [];

    /// <summary>Tweens made ahead: more than the screens run at once.</summary>
    public int tweens = 64;

    private static readonly Action<float> Nothing = _ => { };

    /// <summary>After the overlay has come up.</summary>
    public int startGameOrder = RoundOrder.AfterOverlay;

    private bool warm;
    private bool started;

    public override void Initialize()
    {
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, order);
        Listen.On(Signals.Get<StartGameRoundSignal>(), OnStartGameRound, startGameOrder);
    }

    public void OnInitializeGameRound()
    {
        if (warm) return;
        warm = true;
        for (int i = 0; i < tweens; i++) Entity.TweenValue(0f, 1f, 1f, Nothing);
        Entity.CancelTweens();
        foreach (var animator in animators)
        {
            if (animator is null) continue;
            animator.TriggerAnimations();
            animator.SkipToEnd();
        }
        // The words of praise are picked by the shared generator; make it without drawing from it.
        RuntimeHelpers.RunClassConstructor(typeof(SharedRandom).TypeHandle);
    }

    public void OnStartGameRound()
    {
        if (started) return;
        started = true;
        foreach (var entity in entities)
        {
            if (entity is null) continue;
            bool active = entity.ActiveSelf;
            entity.SetActive(!active);
            entity.SetActive(active);
        }
    }
}
