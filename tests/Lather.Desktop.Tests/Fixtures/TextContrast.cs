using System.Text.Json;

namespace Lather.Desktop.Tests.Fixtures;

/// <summary>
/// Reads the contrast of a line of text off a screenshot, as a player sees it: within the line's box the
/// background is the median luminance (most of a line's box is what lies behind its glyphs) and the text
/// is the far end of the luminance on the text colour's side (the glyphs' solid cores, past their
/// smoothed edges and any shadow). Luminance and ratio are the usual relative-luminance ones.
/// </summary>
public static class TextContrast
{
    public sealed record Line(string Text, float X, float Y, float W, float H, float R, float G, float B, float A, float Size, bool Covered);

    /// <summary>Large text needs 3:1 instead of 4.5:1 (regular text of at least 24 pixels).</summary>
    public const float LargeTextPixels = 24f;

    public static List<Line> ReadReport(string path)
    {
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        var lines = new List<Line>();
        foreach (string json in File.ReadAllLines(path))
            if (json.Length > 0) lines.Add(JsonSerializer.Deserialize<Line>(json, options)!);
        return lines;
    }

    public static double Luminance(byte r, byte g, byte b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    public static double Required(Line line) => line.Size >= LargeTextPixels ? 3.0 : 4.5;

    /// <summary>The measured ratio of <paramref name="line"/> on <paramref name="image"/>; NaN when its box is off the picture.</summary>
    public static double Measure(PngImage image, Line line)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(line.X)), y0 = Math.Max(0, (int)MathF.Floor(line.Y));
        int x1 = Math.Min(image.Width, (int)MathF.Ceiling(line.X + line.W)), y1 = Math.Min(image.Height, (int)MathF.Ceiling(line.Y + line.H));
        if (x1 - x0 < 3 || y1 - y0 < 3) return double.NaN;
        var values = new List<double>((x1 - x0) * (y1 - y0));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                values.Add(Luminance(p.R, p.G, p.B));
            }
        values.Sort();
        double background = values[values.Count / 2];
        double declared = Luminance(ToByte(line.R), ToByte(line.G), ToByte(line.B));
        double text = declared > background ? values[(int)(values.Count * 0.985)] : values[(int)(values.Count * 0.015)];
        return Ratio(text, background);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static double Channel(byte v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
