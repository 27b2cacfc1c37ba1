using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Screens;

/// <summary>
/// While the loading overlay is up it swallows every press; the moment it starts to fade out the screen
/// under it takes input, and the game reports itself ready.
/// </summary>
public class LoadingOverlayInput : AManagedBehaviour
{
    /// <summary>After the overlay's own fade (0).</summary>
    public int order = 10;

    public CanvasGroup? group;

    private LoadingOverlayVisibleSignal? loadingOverlayVisibleSignal;

    public override void Initialize() => Signals.Get(out loadingOverlayVisibleSignal);

    public override void Subscribe() => Listen.On(loadingOverlayVisibleSignal!, OnLoadingOverlayVisibleChange, order);

    public void OnLoadingOverlayVisibleChange(bool visible)
    {
        if (group is not null) group.blocksRaycasts = visible;
        if (!visible) Application.ReportReady();
    }
}
