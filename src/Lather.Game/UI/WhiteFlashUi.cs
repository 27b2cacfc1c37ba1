using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>A white full-screen flash: asked for, the white group fades out (from fully white, when not relative).</summary>
public class WhiteFlashUi : AManagedBehaviour
{
    public FadeCanvasGroup? fadeCanvasGroup;

    private WhiteFlashSignal? whiteFlashSignal;

    public override void Initialize() => Signals.Get(out whiteFlashSignal);

    public override void Subscribe() => whiteFlashSignal!.AddListener(OnWhiteFlash, 0);

    public override void Unsubscribe() => whiteFlashSignal?.RemoveListener(OnWhiteFlash);

    public void OnWhiteFlash(bool relative) => fadeCanvasGroup!.Hide(relative);
}
