using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>The loading overlay: fades in when the loader gets busy and out when its queue is empty.</summary>
public class LoadingBundleAssetUi : AManagedBehaviour
{
    public FadeCanvasGroup? fadeCanvas;

    /// <summary>The overlay is up when the scene opens, covering the start-up load.</summary>
    public bool visible = true;

    private LoadingOverlayVisibleSignal? loadingOverlayVisibleSignal;

    public override void Initialize() => Signals.Get(out loadingOverlayVisibleSignal);

    public override void Subscribe() => Listen.On(loadingOverlayVisibleSignal!, OnLoadingOverlayVisibleChange, RoundOrder.Default);

    public void OnLoadingOverlayVisibleChange(bool visible)
    {
        if (visible == this.visible) return;
        this.visible = visible;
        if (visible) fadeCanvas!.Show();
        else fadeCanvas!.Hide();
    }
}
