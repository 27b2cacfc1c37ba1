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
            var codepoints = BuildCodepoints();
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

    // Typographic marks the game's texts use beside Latin-1: … – — ‘ ’ “ ” • ★ ✓
    private static readonly int[] typographic = [0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2605, 0x2713];

    /// <summary>What every atlas holds: printable ASCII, Latin-1 Supplement (× among them) and the typographic marks.</summary>
    internal static int[] BuildCodepoints()
    {
        var codepoints = new List<int>(0x7F - 0x20 + 0x100 - 0xA0 + typographic.Length);
        for (int c = 0x20; c < 0x7F; c++) codepoints.Add(c);
        for (int c = 0xA0; c < 0x100; c++) codepoints.Add(c);
        codepoints.AddRange(typographic);
        return codepoints.ToArray();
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
