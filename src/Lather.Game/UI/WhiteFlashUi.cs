using Ketrow.Signals;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>
/// A white full-screen flash: asked for, the white group fades out (from fully white, when not relative).
/// With reduced motion, or when the screen has already flashed as often as a second allows, the jump to
/// white becomes a soft glow instead, rising and falling gently.
/// </summary>
public class WhiteFlashUi : AManagedBehaviour
{
    public FadeCanvasGroup? fadeCanvasGroup;

    /// <summary>A faint white group that fades in and back out; none, and the soft case shows nothing.</summary>
    public FadeCanvasGroup? softFadeCanvasGroup;

    private WhiteFlashSignal? whiteFlashSignal;
    private readonly Action onSoftVisible;

    public WhiteFlashUi() => onSoftVisible = OnSoftVisible;

    public override void Initialize() => Signals.Get(out whiteFlashSignal);

    public override void Subscribe()
    {
        Listen.On(whiteFlashSignal!, OnWhiteFlash, RoundOrder.Default);
        if (softFadeCanvasGroup is not null) Listen.On(softFadeCanvasGroup.VisibleSignal, onSoftVisible);
    }

    public void OnWhiteFlash(bool relative)
    {
        // Relative, it only goes on fading from where it is: nothing jumps.
        if (relative)
        {
            fadeCanvasGroup!.Hide(true);
            return;
        }
        if (!ReducedMotion.Enabled && ScreenFlashes.TryFlash(fadeCanvasGroup!.FadeLength))
        {
            fadeCanvasGroup!.Hide(false);
            return;
        }
        // From wherever the glow is, so asking again while it shows never makes it flicker.
        softFadeCanvasGroup?.Show(true);
    }

    private void OnSoftVisible() => softFadeCanvasGroup?.Hide(true);
}
