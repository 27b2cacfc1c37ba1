/*
 * Checks that the font search returns the first candidate where that file exists, and otherwise
 * null or an existing file.
 */
using Lather.Desktop.Text;

namespace Lather.Desktop.Tests.Text;

public class UiFontTests
{
    [Fact]
    public void The_interface_font_is_DejaVu_Sans_where_it_is_installed()
    {
        string? found = UiFont.FindFontFile();
        if (File.Exists(UiFont.Candidates[0])) Assert.Equal(UiFont.Candidates[0], found);
        else Assert.True(found is null || File.Exists(found));
    }
}
