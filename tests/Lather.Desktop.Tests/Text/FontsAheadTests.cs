using Lather.Desktop.Text;

namespace Lather.Desktop.Tests.Text;

/// <summary>Sizes rasterised ahead on workers (no window needed) that no frame asks for.</summary>
public sealed class FontsAheadTests
{
    [Fact]
    public void Sizes_made_ahead_and_never_asked_for_are_let_go_once()
    {
        string? path = UiFont.FindFontFile();
        if (path is null) return;
        using var fonts = new UiFontCache(path);
        fonts.RasterAhead(() => [20, 31, 20, 64]);
        fonts.RasterAhead(() => [31]);
        // A size listed twice, or by two listings, is made once.
        Assert.Equal(3, fonts.LetUnaskedGo());
        Assert.Equal(0, fonts.SizesAhead);
        Assert.Equal(0, fonts.LetUnaskedGo());
        // Later listings start again.
        fonts.RasterAhead(() => [40]);
        Assert.Equal(1, fonts.LetUnaskedGo());
    }
}
