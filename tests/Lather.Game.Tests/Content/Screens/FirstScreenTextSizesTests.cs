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
        var first = FirstScreenTexts.PixelTextSizes(width, height);
        var ahead = LoadingScreen.PixelTextSizes(width, height).Concat(first).ToHashSet();
        var afterLoading = new HashSet<int>();
        foreach (var start in Enum.GetValues<Start>())
        {
            var (loading, after) = Measured(width, height, start);
            Assert.Subset(ahead, loading);
            Assert.Subset(ahead, after);
            afterLoading.UnionWith(after);
        }
        Assert.Subset(afterLoading, first.ToHashSet());
    }

    // The sizes measured until the start-up is done, and in the second after it.
    private static (HashSet<int> Loading, HashSet<int> After) Measured(int width, int height, Start start)
    {
        ProcessState.Reset();
        Signals.Reset();
        (Screen.Width, Screen.Height) = (width, height);
        GameContent.Register();
        if (start != Start.First) PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        if (start == Start.AfterARound)
        {
            PlayerPrefs.SetInt("Level", 2);
            PlayerPrefs.SetString("RoundTimes", "12.5");
        }
        var metrics = new Recording();
        FontMetrics.Current = metrics;
        var host = new HeadlessHost();
        SceneManager.LoadScene(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => Application.IsReady, 600), "the start-up did not finish");
        var loading = Pixels(metrics.Sizes);
        metrics.Sizes.Clear();
        host.RunFrames(60);
        return (loading, Pixels(metrics.Sizes));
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
