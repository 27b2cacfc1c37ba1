using System.Globalization;
using System.Numerics;
using System.Text;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Desktop;

/// <summary>
/// Every line of text the interface drew in a frame, one JSON object per line: the text, its box in
/// window pixels from the top-left (as a screenshot has it), its colour, its pixel size, and whether a
/// quad drawn after it (a scrim, a dialog) lies over its box. Written beside a screenshot, it says where
/// each text is, so its contrast can be read off the picture. A shadow or outline pass is not a line of its own.
/// </summary>
public static class UiTextReport
{
    private record struct Line(string Text, Rect Box, Color Color, float Size, int Order);

    /// <summary>The report of what the enabled canvases hold now, for a window <paramref name="height"/> pixels high.</summary>
    public static string Build(int height)
    {
        var lines = new List<Line>();
        var quads = new List<(Rect Box, int Order)>();
        int order = 0;
        foreach (var canvas in Sorted())
        {
            var commands = canvas.DrawList.Commands;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                order++;
                if (c.Kind == UiDrawKind.Quad && c.Color.A > 0.02f) quads.Add((Bounds(c), order));
                if (c.Kind != UiDrawKind.Text || c.TextLength == 0 || c.Color.A <= 0.02f) continue;
                // Shadows and outlines come first with the same line: the last pass is the text itself.
                float scale = Vector2.TransformNormal(Vector2.UnitY, c.Transform).Length();
                var line = new Line(c.TextSpan.ToString(), Bounds(c), c.Color, c.FontSize * scale, order);
                for (int j = lines.Count - 1; j >= Math.Max(0, lines.Count - 64); j--)
                {
                    var earlier = lines[j];
                    if (earlier.Text == line.Text && earlier.Size == line.Size
                        && Vector2.Distance(earlier.Box.Center, line.Box.Center) <= line.Size * 0.2f) lines.RemoveAt(j);
                }
                lines.Add(line);
            }
        }

        var text = new StringBuilder();
        foreach (var line in lines)
        {
            bool covered = false;
            foreach (var (box, at) in quads)
                if (at > line.Order && Overlaps(box, line.Box)) covered = true;
            var b = line.Box;
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"text\":{Json(line.Text)},\"x\":{b.X:0.#},\"y\":{height - b.YMax:0.#},\"w\":{b.Width:0.#},\"h\":{b.Height:0.#},");
            text.Append(CultureInfo.InvariantCulture,
                $"\"r\":{line.Color.R:0.###},\"g\":{line.Color.G:0.###},\"b\":{line.Color.B:0.###},\"a\":{line.Color.A:0.###},\"size\":{line.Size:0.#},\"covered\":{(covered ? "true" : "false")}}}\n");
        }
        return text.ToString();
    }

    public static void Write(string path, int height)
    {
        try
        {
            File.WriteAllText(path, Build(height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the text report '{path}': {e.Message}");
        }
    }

    // Canvases in the order the renderer draws them: by sorting order, equal orders as they were enabled.
    private static List<Canvas> Sorted()
    {
        var sorted = new List<Canvas>();
        foreach (var canvas in Canvas.AllCanvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].sortingOrder > canvas.sortingOrder) at--;
            sorted.Insert(at, canvas);
        }
        return sorted;
    }

    private static Rect Bounds(in UiDrawCommand c)
    {
        var r = c.Rect;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, c.Transform);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // The same quoting and escaping as the serializer's, without its reflection (the trimmed build).
    private static string Json(string s) => "\"" + System.Text.Json.JsonEncodedText.Encode(s).ToString() + "\"";
}
