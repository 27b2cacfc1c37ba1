/*
 * Checks how Text breaks, aligns, sizes and draws its lines, using metrics simple enough to work
 * out by hand. Reading Lines or PixelFontSize is what triggers measuring, so many tests need no
 * frame; those about drawing or hidden texts run the host. Tests that care how often measuring
 * happens install a CountingMetrics in the static FontMetrics.Current before they create their
 * texts, then compare its calls and sizes.
 */
using System.Numerics;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Graphics;

// The estimate metrics: a character is 0.55 of the size wide, lines are 1.2 of it apart.
public class TextTests : UiTest
{
    private Text Label(string s, float width, float height, float size = 10f)
    {
        var text = NewRect("Label", NewCanvas(), 0f, 0f, width, height).Entity.AddComponent<Text>();
        text.text = s;
        text.fontSize = size;
        return text;
    }

    /// <summary>
    /// Lines holds ranges into the text, not strings, so they are cut out here for comparison. A
    /// range leaves out the spaces or the new line it was broken at.
    /// </summary>
    private static string[] LinesOf(Text text)
    {
        var result = new List<string>();
        foreach (var line in text.Lines) result.Add(text.text.Substring(line.Start, line.Length));
        return result.ToArray();
    }

    /// <summary>
    /// "hello world" has 11 characters, 60.5 wide, so it just misses and breaks after "hello",
    /// while "world foo" takes 49.5. Double spaces inside a line stay, but those at a break go. Two
    /// new lines in a row leave an empty line between them, whereas an empty text has no lines at
    /// all.
    /// </summary>
    [Theory]
    // 60 pixels hold 10 characters of 5.5.
    [InlineData("hello world foo", new[] { "hello", "world foo" })]
    [InlineData("abcdefghijklmnop", new[] { "abcdefghij", "klmnop" })]
    [InlineData("one  two   three", new[] { "one  two", "three" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("fits in it", new[] { "fits in it" })]
    [InlineData("", new string[0])]
    public void Lines_break_at_spaces_to_the_width_and_long_words_where_they_must(string s, string[] expected)
    {
        Assert.Equal(expected, LinesOf(Label(s, 60f, 100f)));
    }

    [Fact]
    public void Without_wrapping_only_new_lines_break_and_truncation_drops_what_falls_below()
    {
        var text = Label("a long line that runs on\nsecond\nthird", 60f, 25f);
        // The first line is 24 characters, 132 pixels wide, so it would break in a width of 60 if
        // wrapping were still on.
        text.wrap = false;
        Assert.Equal(["a long line that runs on", "second", "third"], LinesOf(text));
        // Lines of 12 pixels: two fit in 25.
        text.truncate = true;
        Assert.Equal(["a long line that runs on", "second"], LinesOf(text));
    }

    /// <summary>
    /// Y grows upwards from the bottom of the rect. The two lines make a block 24 high: at the top
    /// the second line starts at 100 - 24 = 76, in the middle at (100 - 24) / 2 = 38, at the bottom
    /// at 0. Across, it has 60 - 11 = 49 to spare, and the middle takes half of that.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 76f)]
    [InlineData(TextAnchor.MiddleCenter, 24.5f, 38f)]
    [InlineData(TextAnchor.LowerRight, 49f, 0f)]
    public void Alignment_places_the_line_boxes_in_the_rect(TextAnchor alignment, float x, float y)
    {
        var text = Label("abcd\nab", 60f, 100f);
        text.alignment = alignment;
        // The second line: two characters, 11 wide, under a first; lines 12 high in a 60 × 100 rect.
        var box = text.GetLineRect(1);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(11f, box.Width, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(12f, box.Height, 3);
    }

    [Theory]
    // One line of nine characters fits up to size 20 (9 × 0.55 × 20 = 99); two short lines only up to 12.
    [InlineData("aaaa aaaa", 100f, 30f, 5f, 40f, 20f)]
    [InlineData("aaaa aaaa", 100f, 30f, 5f, 18f, 18f)]
    // Nothing fits: the smallest size.
    [InlineData("aaaa aaaa aaaa aaaa aaaa aaaa", 10f, 5f, 8f, 40f, 8f)]
    public void Best_fit_takes_the_largest_size_whose_lines_fit(string s, float width, float height, float min, float max, float expected)
    {
        var text = Label(s, width, height);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = min;
        text.resizeTextMaxSize = max;
        Assert.Equal(expected, text.PixelFontSize, 3);
    }

    [Fact]
    public void Lines_are_measured_again_only_when_something_they_depend_on_changed()
    {
        var metrics = new CountingMetrics();
        FontMetrics.Current = metrics;
        var text = Label("hello world foo", 60f, 100f);
        // Reading the property does the measuring; the value itself is not needed.
        _ = text.Lines;
        int measured = metrics.Calls;
        host.RunFrames(3);
        _ = text.Lines;
        // Neither the three frames nor the second read may measure again, so the count has to stay
        // exactly the same.
        Assert.Equal(measured, metrics.Calls);

        text.text = "other words here";
        _ = text.Lines;
        Assert.True(metrics.Calls > measured);
        measured = metrics.Calls;
        // The width decides where lines break, so a new size must discard the measured lines just
        // as a new text does.
        text.RectTransform.sizeDelta = new Vector2(30f, 100f);
        _ = text.Lines;
        Assert.True(metrics.Calls > measured);
    }

    [Fact]
    public void Effects_are_drawn_under_the_text_at_the_scaled_size()
    {
        var canvas = NewCanvas();
        // Doubles the font size of 10 to 20 pixels and the outline distance of 1 to 2.
        canvas.Entity.AddComponent<CanvasScaler>().scaleFactor = 2f;
        var text = NewRect("Label", canvas, 0f, 0f, 100f, 100f).Entity.AddComponent<Text>();
        text.text = "hi";
        text.fontSize = 10f;
        text.color = new Color(1f, 1f, 1f, 0.5f);
        text.effect = Text.Effect.Outline;
        text.effectColor = new Color(0f, 0f, 0f, 1f);
        text.effectDistance = new Vector2(1f, -1f);
        host.Frame();

        var commands = canvas.DrawList.Commands.ToArray();
        // Four copies for the outline and then the text itself. The text has to come last, as
        // later commands are drawn over earlier ones.
        Assert.Equal(5, commands.Length);
        Assert.All(commands, c => Assert.Equal(20f, c.FontSize));
        Assert.All(commands, c => Assert.Equal("hi", c.TextSpan.ToString()));
        var main = commands[^1];
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), main.Color);
        // The effect colour is opaque, but it is multiplied by the text's own alpha of 0.5, so the
        // outline fades along with the text.
        Assert.Equal(0.5f, commands[0].Color.A);
        // Outline offsets of two pixels each way round the main line.
        var offsets = commands[..4].Select(c => c.Rect.Position - main.Rect.Position).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(2f, -2f), new(-2f, -2f), new(2f, 2f), new(-2f, 2f) }, offsets);
    }

    [Fact]
    public void Best_fit_measures_no_other_size_when_the_text_fits_at_the_largest()
    {
        // The window's font makes an atlas for every size it is asked to measure.
        var metrics = new CountingMetrics();
        FontMetrics.Current = metrics;
        var text = Label("21,350", 200f, 40f);
        text.wrap = false;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16f;
        text.resizeTextMaxSize = 28f;
        Assert.Equal(28f, text.PixelFontSize, 3);
        // Six characters at 28 are 92.4 wide and 33.6 high, which fits in 200 × 40, so no smaller
        // size may be asked for.
        Assert.Equal([28f], metrics.Sizes.Distinct());

        // Too long for it: the search goes on, and still lands on the largest size that fits.
        text.text = "9,999,999,999";
        // Thirteen characters are 200.2 wide at 28, just over the 200 there is, and 193.05 at 27.
        Assert.Equal(27f, text.PixelFontSize, 3);
    }

    // A button that shows mid-round must not make its font size in the frame it appears: every text of a
    // canvas, hidden ones too, is measured when the canvas first lays out, and again when its scale changes.
    [Fact]
    public void Hidden_texts_are_measured_when_their_canvas_first_lays_out_and_not_when_they_show()
    {
        var metrics = new CountingMetrics();
        FontMetrics.Current = metrics;
        var canvas = NewCanvas();
        // Leaves its font size alone; it accounts for the 28 in the sizes expected below.
        NewRect("Shown", canvas, 0f, 0f, 200f, 40f).Entity.AddComponent<Text>().text = "Level 3";
        var hidden = NewRect("Hidden", canvas, 0f, 50f, 200f, 40f).Entity.AddComponent<Text>();
        hidden.text = "Finish";
        hidden.fontSize = 32f;
        var panel = NewRect("Panel", canvas, 0f, 100f, 200f, 40f);
        var nested = NewRect("Deep", panel, 0f, 0f, 200f, 40f).Entity.AddComponent<Text>();
        nested.text = "Nice!";
        nested.fontSize = 54f;
        hidden.Entity.SetActive(false);
        // Deep stays active itself and is hidden only through its parent, so both ways of being
        // hidden are covered.
        panel.Entity.SetActive(false);

        host.RunFrames(1);
        Assert.Equal([28f, 32f, 54f], metrics.Sizes.Distinct().Order());

        // From here on the list holds only what showing the texts causes, which must be nothing.
        metrics.Sizes.Clear();
        host.RunFrames(2);
        hidden.Entity.SetActive(true);
        panel.Entity.SetActive(true);
        host.RunFrames(2);
        Assert.Empty(metrics.Sizes);

        canvas.ScaleFactor = 2f;
        host.RunFrames(1);
        // Each size is doubled by the new scale. Text is measured in pixels, so the earlier
        // measurements no longer apply.
        Assert.Equal([56f, 64f, 108f], metrics.Sizes.Distinct().Order());
    }

    /// <summary>
    /// Passes everything on to the estimate metrics, so texts lay out as they would without it, and
    /// notes the pixel size of each width measured.
    /// </summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        public int Calls;
        public readonly List<float> Sizes = new();

        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
        {
            Calls++;
            Sizes.Add(pixelSize);
            return FontMetrics.Estimate.Instance.MeasureWidth(text, pixelSize);
        }

        /// <summary>
        /// Not counted, so the tests see only width measurements.
        /// </summary>
        public float LineHeight(float pixelSize) => FontMetrics.Estimate.Instance.LineHeight(pixelSize);
    }
}
