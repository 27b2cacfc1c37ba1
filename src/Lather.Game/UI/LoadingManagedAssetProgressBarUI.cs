using System.Globalization;
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.UI;

/// <summary>
/// The loading bar: its right edge (the maximum anchor) and an optional percentage ease towards the
/// loader's progress by a share of the distance each frame, never showing less than a sliver.
/// </summary>
public class LoadingManagedAssetProgressBarUI : AManagedBehaviour
{
    public RectTransform? progressBar;
    public Text? progressText;
    public string progressTextFormat = "{0:p0}";
    public float minValue = 0.06f;
    public float lerpStrength = 0.4f;

    private Vector2 anchorMax;
    private float progress;
    private float shownProgress;
    private bool hasProgressbar = true;
    private bool hasProgressText = true;

    // The text is rebuilt only when the shown figure changes, not every frame.
    private string? lastText;
    private float lastFormatted = float.NaN;

    public float Progress => progress;

    public float ShownProgress => shownProgress;

    public override void Initialize()
    {
        shownProgress = minValue;
        anchorMax = new Vector2(minValue, 1f);
        hasProgressbar = progressBar is not null;
        hasProgressText = progressText is not null;
    }

    public override void Subscribe() => Listen.On(Signals.Get<LoadingProgressUpdateSignal>(), OnProgressUpdate, RoundOrder.Default);

    public void OnProgressUpdate(float progress) => this.progress = MathF.Max(minValue, progress);

    public override void LateUpdate()
    {
        if (!Initialized) return;
        shownProgress += (progress - shownProgress) * lerpStrength;
        if (hasProgressbar)
        {
            anchorMax.X = shownProgress;
            progressBar!.anchorMax = anchorMax;
        }
        // The bar keeps running under the faded overlay all game: once the figure settles, nothing is formatted.
        if (hasProgressText && shownProgress != lastFormatted)
        {
            lastFormatted = shownProgress;
            string text = string.Format(CultureInfo.CurrentCulture, progressTextFormat, shownProgress);
            if (text != lastText)
            {
                lastText = text;
                progressText!.text = text;
            }
        }
    }
}
