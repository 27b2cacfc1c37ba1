using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Tests.Screens;

/// <summary>
/// The text sizes the window rasterises during loading are the ones the screens after it measure: a size
/// missing from the list is rasterised in the frame that brings the start screen in, and a size nothing
/// measures is rasterised for nothing.
/// </summary>
public sealed class FirstScreenTextSizesTests : GameTestBase
{
    public enum Start { First, ConsentAnswered, AfterARound }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_sizes_rasterised_during_loading_are_the_ones_the_first_screens_measure(int width, int height)
    {
        var union = new HashSet<int>();
        var afterLoading = new HashSet<int>();
        foreach (var start in Enum.GetValues<Start>())
        {
            var (loading, after, listed) = Measured(width, height, start);
            var ahead = LoadingScreen.PixelTextSizes(width, height).Concat(listed).ToHashSet();
            Assert.Subset(ahead, loading);
            Assert.Subset(ahead, after);
            // Nothing this start does not measure is made for it.
            Assert.Subset(after, listed.ToHashSet());
            union.UnionWith(listed);
            afterLoading.UnionWith(after);
        }
        Assert.Subset(afterLoading, union);
    }

    // The sizes measured until the start-up is done, in the second after it, and the sizes listed for that start.
    private static (HashSet<int> Loading, HashSet<int> After, int[] Listed) Measured(int width, int height, Start start)
    {
        ProcessState.Reset();
        Signals.Reset();
        (Screen.Width, Screen.Height) = (width, height);
        GameContent.Register();
        if (start != Start.First) PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        if (start == Start.AfterARound)
        {
            PlayerPrefs.SetInt("Level", 2);
            PlayerPrefs.SetString(SettingsAssets.RoundTimesKey, "12.5");
        }
        var metrics = new Recording();
        FontMetrics.Current = metrics;
        var host = new HeadlessHost();
        SceneManager.LoadScene(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => Application.IsReady, 600), "the start-up did not finish");
        var loading = Pixels(metrics.Sizes);
        // Listed as the window lists them, in the frame the game scene is built.
        var listed = FirstScreenTexts.PixelTextSizes(width, height);
        metrics.Sizes.Clear();
        host.RunFrames(60);
        return (loading, Pixels(metrics.Sizes), listed);
    }

    private static HashSet<int> Pixels(IEnumerable<float> sizes) => sizes.Select(size => (int)MathF.Round(size, MidpointRounding.AwayFromZero)).ToHashSet();

    private sealed class Recording : IFontMetrics
    {
        public readonly List<float> Sizes = new();

        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
        {
            Sizes.Add(pixelSize);
            return FontMetrics.Estimate.Instance.MeasureWidth(text, pixelSize);
        }

        public float LineHeight(float pixelSize) => FontMetrics.Estimate.Instance.LineHeight(pixelSize);
    }
}
