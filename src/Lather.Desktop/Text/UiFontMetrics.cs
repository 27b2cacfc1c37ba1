using Lather.Engine.UI;

namespace Lather.Desktop.Text;

/// <summary>
/// Text widths from the very atlases the window draws with, at the same whole pixel size and spacing, so
/// the layout wraps and aligns exactly what is drawn.
/// </summary>
internal sealed class UiFontMetrics : IFontMetrics
{
    /// <summary>Lines sit this many pixel sizes apart.</summary>
    public const float LineSpacing = 1.2f;

    private readonly UiFontCache fonts;

    public UiFontMetrics(UiFontCache fonts) => this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty) return 0f;
        int size = UiFontCache.PixelSize(pixelSize);
        var font = fonts.Get(size);
        float width = 0f;
        for (int i = 0; i < text.Length;)
        {
            int codepoint = NextCodepoint(text, ref i);
            if (IsDrawn(codepoint)) width += font.Advance(codepoint);
        }
        return width * size / font.Size;
    }

    public float LineHeight(float pixelSize) => UiFontCache.PixelSize(pixelSize) * LineSpacing;

    /// <summary>Control characters (a stray line break, a tab) are neither drawn nor measured: raylib would move the pen for them.</summary>
    public static bool IsDrawn(int codepoint) => codepoint >= 0x20 && codepoint != 0x7F;

    /// <summary>The codepoint at <paramref name="i"/> (a surrogate pair counts as one), moving past it.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }
}
