/*
 * Checks the rules text drawing rests on: which cached size is dropped, how a size becomes whole
 * pixels, how UTF-16 and code points convert, and which code points an atlas holds. The keyboard
 * case needs a frame to run between queueing the characters and reading the text.
 */
using Lather.Desktop.Input;
using Lather.Desktop.Tests.Fixtures;
using Lather.Desktop.Text;
using Lather.Engine;
using Lather.Engine.Input;

namespace Lather.Desktop.Tests.Text;

public sealed class UiTextTests : DesktopTest
{
    /// <summary>
    /// The result is an index, not a frame: in 5, 3, 9, 7 the oldest use is 3, at index 1. With
    /// nothing droppable, or no sizes, it is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3, 9, 7 }, 9, 1)]
    [InlineData(new[] { 9, 9, 2 }, 9, 2)]
    [InlineData(new[] { 9, 9, 9 }, 9, -1)]
    [InlineData(new int[0], 1, -1)]
    public void The_font_size_dropped_is_the_one_used_longest_ago_and_never_one_in_use_this_frame(int[] lastUsed, int frame, int expected)
    {
        Assert.Equal(expected, UiFontCache.LeastRecentlyUsed(lastUsed, frame));
    }

    /// <summary>
    /// Halves go up, and anything below one pixel, NaN included, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 10)]
    [InlineData(10.5f, 11)]
    [InlineData(0.2f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(float.NaN, 1)]
    public void Text_is_rasterised_at_whole_pixel_sizes(float size, int pixels)
    {
        Assert.Equal(pixels, UiFontCache.PixelSize(size));
    }

    [Fact]
    public void Codepoints_pair_surrogates_both_ways()
    {
        const string text = "a😀é";
        var decoded = new List<int>();
        // NextCodepoint moves i itself, by two over a surrogate pair.
        for (int i = 0; i < text.Length;) decoded.Add(UiFontMetrics.NextCodepoint(text, ref i));
        Assert.Equal([0x61, 0x1F600, 0xE9], decoded);

        // Typed characters reach the keyboard's text the same way, and nonsense is dropped.
        var keyboard = InputSystem.Keyboard;
        foreach (int c in new[] { 0x61, 0x1F600, 0xE9, 0xD800, -1, 0x110000, 0x2026 }) RaylibInput.QueueCodepoint(keyboard, c);
        GameLoop.Frame(1f / 60f);
        Assert.Equal("a😀é…", keyboard.Text.ToString());
    }

    [Fact]
    public void The_atlases_hold_Latin_1_and_the_typographic_marks_once_each()
    {
        var codepoints = UiFont.BuildCodepoints();
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        foreach (char c in "Az09 ~éÿ×…–—‘’“”•★✓") Assert.Contains((int)c, codepoints);
        Assert.DoesNotContain(0x7F, codepoints);
        Assert.DoesNotContain(0x9F, codepoints);
    }
}
