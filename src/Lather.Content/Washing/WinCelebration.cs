/*
 * Emits one burst of particles when a round ends in success; Initialize must fetch the signal
 * before Subscribe hands it to the listener.
 */
using Ketrow.Signals;
using Lather.Engine.Particles;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Washing;

/// <summary>A burst of golden bubbles round the hands when a round is won.</summary>
public class WinCelebration : AManagedBehaviour
{
    public int order = RoundOrder.Celebrate;
    public ParticleSystem? burst;
    public int count = 60;

    private GameRoundEndedSignal? gameRoundEndedSignal;

    public override void Initialize() => Signals.Get(out gameRoundEndedSignal);

    public override void Subscribe() => Listen.On(gameRoundEndedSignal, OnGameRoundEnded, order);

    public void OnGameRoundEnded(bool successful)
    {
        // A lost round emits nothing, and neither does a win with no burst system assigned.
        if (successful) burst?.Emit(count);
    }
}
