/*
 * Checks the loading bar's easing and percentage text, and when the loading overlay starts a fade.
 * Progress arrives by signal and sets a target; the bar moves its shown value towards it in
 * LateUpdate and writes the fill anchor and the optional text. The overlay turns its own
 * visibility signal into fades on a FadeCanvasGroup. Components get their references before
 * InitializeSave and SubscribeSave, and only then are signals sent.
 */
using System.Globalization;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core.Catalogue;
using Lather.Game.UI;

namespace Lather.Game.Tests.UI;

public sealed class LoadingScreenUiTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    private static LoadingManagedAssetProgressBarUI Bar(bool withText)
    {
        var entity = new Entity("Bar");
        var bar = entity.AddComponent<LoadingManagedAssetProgressBarUI>();
        bar.progressBar = new Entity("Fill").AddComponent<RectTransform>();
        // The text is optional: the bar must also run with progressText left null.
        if (withText) bar.progressText = new Entity("Text").AddComponent<Text>();
        bar.InitializeSave();
        bar.SubscribeSave();
        return bar;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bar_eases_towards_the_progress_never_below_its_minimum(bool withText)
    {
        var bar = Bar(withText);
        Signals.Get<LoadingProgressUpdateSignal>().Dispatch(0.02f);
        // A report of 0.02 is raised to the minimum of 0.06.
        Assert.Equal(0.06f, bar.Progress);

        Signals.Get<LoadingProgressUpdateSignal>().Dispatch(1f);
        host.Frame();
        // One frame closes 0.4 of the gap: from 0.06 towards 1 that gives 0.436.
        Assert.Equal(0.06f + 0.94f * 0.4f, bar.ShownProgress, 5);
        // After nine frames in all the gap is 0.94 × 0.6^9, about 0.0095, so the bar stands just
        // above 0.99. One frame fewer would fail.
        host.RunFrames(8);
        Assert.InRange(bar.ShownProgress, 0.99f, 1f);
        Assert.Equal(bar.ShownProgress, bar.progressBar!.anchorMax.X);
        Assert.Equal(1f, bar.progressBar.anchorMax.Y);
        if (withText) Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0:p0}", bar.ShownProgress), bar.progressText!.text);
    }

    [Fact]
    public void Percentage_is_a_whole_number_in_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // The spacing and the percent sign depend on the culture, so it is pinned here and put
        // back in the finally block for later code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var bar = Bar(withText: true);
            // At full strength a single frame reaches the target, so 0.456 shows as 46 % with no
            // easing in between.
            bar.lerpStrength = 1f;
            Signals.Get<LoadingProgressUpdateSignal>().Dispatch(0.456f);
            host.Frame();
            Assert.Equal("46 %", bar.progressText!.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_settled_percentage_builds_no_text_each_frame()
    {
        var bar = Bar(withText: true);
        bar.lerpStrength = 1f;
        Signals.Get<LoadingProgressUpdateSignal>().Dispatch(0.5f);
        // The first call builds the text. LateUpdate is called directly so that only the bar's own
        // work is measured.
        bar.LateUpdate();
        string shown = bar.progressText!.text;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) bar.LateUpdate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same string instance shows that the text was kept, not rebuilt with equal content.
        Assert.Same(shown, bar.progressText.text);
    }

    [Fact]
    public void Overlay_fades_only_on_a_change()
    {
        var canvas = new Entity("Overlay");
        var group = canvas.AddComponent<CanvasGroup>();
        var fade = canvas.AddComponent<FadeCanvasGroup>();
        fade.target = group;
        fade.fadeCurve = new Lather.Game.Animation.AnimationCurveAsset();
        var overlay = canvas.AddComponent<LoadingBundleAssetUi>();
        overlay.fadeCanvas = fade;
        overlay.InitializeSave();
        overlay.SubscribeSave();
        var signal = Signals.Get<LoadingOverlayVisibleSignal>();

        // The overlay acts as if it were already visible: a first true leaves the fade at None,
        // while the false after it starts a fade inside the dispatch.
        signal.Dispatch(true);
        Assert.Equal(FadeCanvasGroup.Status.None, fade.CurrentStatus);
        signal.Dispatch(false);
        Assert.Equal(FadeCanvasGroup.Status.ToInvisible, fade.CurrentStatus);
        host.RunFrames(120);
        Assert.Equal(FadeCanvasGroup.Status.Invisible, fade.CurrentStatus);
        signal.Dispatch(false);
        Assert.Equal(FadeCanvasGroup.Status.Invisible, fade.CurrentStatus);
    }
}
