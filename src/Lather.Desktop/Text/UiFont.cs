using Raylib_cs;

namespace Lather.Desktop.Text;

/// <summary>
/// The interface font: a TrueType font found on the system (DejaVu Sans on Debian), else raylib's built-in
/// one. Load it after the window is open.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Where to look, in order.</summary>
    internal static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private UiFont(Font font, string? path)
    {
        Font = font;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    public bool IsSystemFont => Path is not null;

    /// <summary>The first candidate that exists and loads, rasterised at <paramref name="pixelSize"/>.</summary>
    public static UiFont Load(int pixelSize = 48)
    {
        string? path = FindFontFile();
        if (path is not null)
        {
            // The printable ASCII range and Latin-1, which covers the game's texts.
            var codepoints = new int[0x17F - 0x20 + 1];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 0x20 + i;
            var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, path);
            }
            Lather.Engine.Log.Warning($"Font '{path}' could not be loaded; using the built-in font");
        }
        return new UiFont(Raylib.GetFontDefault(), null);
    }

    internal static string? FindFontFile()
    {
        foreach (string candidate in Candidates)
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    public void Dispose()
    {
        if (IsSystemFont) Raylib.UnloadFont(Font);
    }
}
