using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>
/// A text label. Sizes are in reference units; the canvas's scale factor turns them into pixels. Lines
/// are broken at spaces to the rect's width (a word longer than the width is broken where it must) and at
/// new lines; the breaks are kept and worked out again only when the string, the size, the rect's size, the
/// settings or the font metrics change.
/// </summary>
public class Text : Graphic
{
    public enum Effect
    {
        None = 0,
        Shadow = 1,
        Outline = 2,
    }

    public string text = "";
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap at the rectangle's width (else lines run on).</summary>
    public bool wrap = true;

    /// <summary>Lines below the rectangle are dropped (else they run over).</summary>
    public bool truncate;

    /// <summary>Shrink (or grow) between the two sizes so the text fits the rectangle.</summary>
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 10f;
    public float resizeTextMaxSize = 40f;

    /// <summary>1 is the font's own spacing.</summary>
    public float lineSpacing = 1f;

    public Effect effect = Effect.None;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Reference units; the shadow's offset, or the outline's thickness.</summary>
    public Vector2 effectDistance = new(1f, -1f);

    private TextLine[] lines = new TextLine[4];
    private int lineCount;
    private int shownLines;
    private float pixelSize;
    private float lineHeight;

    // What the kept breaks were worked out from (never the default: the text and the metrics are never null).
    private LayoutInputs seen;

    /// <summary>The lines as laid out for the current rect (dropped lines excluded when truncating).</summary>
    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            EnsureLines();
            return lines.AsSpan(0, shownLines);
        }
    }

    /// <summary>The size the text is drawn at, in screen pixels (after best fit).</summary>
    public float PixelFontSize
    {
        get
        {
            EnsureLines();
            return pixelSize;
        }
    }

    /// <summary>Screen pixels from one line to the next.</summary>
    public float PixelLineHeight
    {
        get
        {
            EnsureLines();
            return lineHeight;
        }
    }

    /// <summary>A line's box in screen pixels, before rotation and scale (apply <see cref="RectTransform.PixelTransform"/>).</summary>
    public Rect GetLineRect(int line)
    {
        EnsureLines();
        if ((uint)line >= (uint)shownLines) throw new ArgumentOutOfRangeException(nameof(line));
        return LineRect(line, RectTransform.PixelRect);
    }

    // With the lines already laid out for this rect.
    private Rect LineRect(int line, Rect rect)
    {
        float top = rect.Y + BlockTop(alignment, rect.Height, shownLines * lineHeight);
        float width = lines[line].Width;
        return new Rect(LineLeft(alignment, rect, width), top - (line + 1) * lineHeight, width, lineHeight);
    }

    /// <summary>The top of a block of lines this high, above the bottom of a rect of that height (a text field's caret sits by the same rule).</summary>
    internal static float BlockTop(TextAnchor alignment, float rectHeight, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => rectHeight,
        1 => (rectHeight + blockHeight) * 0.5f,
        _ => blockHeight,
    };

    /// <summary>The left edge, in the rect's space, of a line this wide.</summary>
    internal static float LineLeft(TextAnchor alignment, Rect rect, float width) => ((int)alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) * 0.5f,
        _ => rect.XMax - width,
    };

    protected internal override void OnPopulate(UiDrawList list, float alpha)
    {
        EnsureLines();
        if (shownLines == 0) return;
        float a = Math.Clamp(color.A * alpha, 0f, 1f);
        if (a <= 0f) return;
        var rectTransform = RectTransform;
        var transform = rectTransform.PixelTransform;
        Rect rect = rectTransform.PixelRect;
        float scale = rectTransform.ScaleFactor;

        if (effect != Effect.None)
        {
            Color shade = effectColor.WithAlpha(Math.Clamp(effectColor.A * a, 0f, 1f));
            Vector2 d = effectDistance * scale;
            if (effect == Effect.Shadow)
            {
                AddLines(list, transform, rect, shade, d);
            }
            else
            {
                AddLines(list, transform, rect, shade, new Vector2(d.X, d.Y));
                AddLines(list, transform, rect, shade, new Vector2(-d.X, d.Y));
                AddLines(list, transform, rect, shade, new Vector2(d.X, -d.Y));
                AddLines(list, transform, rect, shade, new Vector2(-d.X, -d.Y));
            }
        }
        AddLines(list, transform, rect, color.WithAlpha(a), Vector2.Zero);
    }

    private void AddLines(UiDrawList list, in Matrix3x2 transform, Rect rect, Color tint, Vector2 offset)
    {
        for (int i = 0; i < shownLines; i++)
        {
            ref readonly var line = ref lines[i];
            if (line.Length == 0) continue;
            Rect box = LineRect(i, rect);
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Transform = transform,
                Rect = new Rect(box.Position + offset, box.Size),
                Color = tint,
                Text = text,
                TextStart = line.Start,
                TextLength = line.Length,
                FontSize = pixelSize,
            });
        }
    }

    /// <summary>Lays the text out now, shown or not, so what it measures with is made before it first shows.</summary>
    internal void Prepare() => EnsureLines();

    private void EnsureLines()
    {
        var rectTransform = RectTransform;
        Rect rect = rectTransform.PixelRect;
        float scale = rectTransform.ScaleFactor;
        var metrics = FontMetrics.Current;
        string current = text ?? "";
        var inputs = new LayoutInputs(current, fontSize, scale, rect.Width, rect.Height, wrap, truncate,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, lineSpacing, metrics);
        if (inputs == seen) return;
        seen = inputs;

        float size = fontSize;
        if (resizeTextForBestFit) size = BestFit(current, metrics, rect.Size, scale);
        Break(current, metrics, size * scale, rect.Width);

        shownLines = lineCount;
        if (truncate && lineHeight > 0f)
        {
            int fit = (int)MathF.Floor((rect.Height + 0.01f) / lineHeight);
            shownLines = Math.Clamp(fit, 0, lineCount);
        }
    }

    // The largest whole size between the two bounds whose lines fit the rect; the smallest when none does.
    private float BestFit(string s, IFontMetrics metrics, Vector2 rectSize, float scale)
    {
        float min = MathF.Min(resizeTextMinSize, resizeTextMaxSize);
        float max = MathF.Max(resizeTextMinSize, resizeTextMaxSize);
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        // Most texts fit at the largest size: measuring other sizes would make their atlases for nothing.
        if (lo <= hi && Fits(s, metrics, hi * scale, rectSize)) return hi;
        float best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Fits(s, metrics, mid * scale, rectSize))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(string s, IFontMetrics metrics, float px, Vector2 rectSize)
    {
        Break(s, metrics, px, rectSize.X);
        if (lineCount * lineHeight > rectSize.Y + 0.01f) return false;
        for (int i = 0; i < lineCount; i++)
            if (lines[i].Width > rectSize.X + 0.01f) return false;
        return true;
    }

    private void Break(string s, IFontMetrics metrics, float px, float width)
    {
        pixelSize = px;
        lineHeight = metrics.LineHeight(px) * lineSpacing;
        lineCount = 0;
        if (s.Length == 0) return;
        int start = 0;
        while (true)
        {
            int newline = s.IndexOf('\n', start);
            int end = newline < 0 ? s.Length : newline;
            BreakParagraph(s, start, end, metrics, px, width);
            if (newline < 0) break;
            start = newline + 1;
        }
    }

    private void BreakParagraph(string s, int start, int end, IFontMetrics metrics, float px, float width)
    {
        if (!wrap || start == end)
        {
            AddLine(start, end - start, start == end ? 0f : metrics.MeasureWidth(s.AsSpan(start, end - start), px));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = lineStart;
            int i = lineStart;
            while (i < end)
            {
                int j = i;
                while (j < end && s[j] == ' ') j++;
                while (j < end && s[j] != ' ') j++;
                if (metrics.MeasureWidth(s.AsSpan(lineStart, TrimmedLength(s, lineStart, j)), px) > width + 0.01f) break;
                fitEnd = j;
                i = j;
            }
            if (fitEnd == lineStart)
            {
                // One word wider than the rect: as many characters as fit, at least one.
                int k = lineStart + 1;
                while (k < end && s[k] != ' ' && metrics.MeasureWidth(s.AsSpan(lineStart, k + 1 - lineStart), px) <= width + 0.01f) k++;
                fitEnd = k;
            }
            int length = TrimmedLength(s, lineStart, fitEnd);
            AddLine(lineStart, length, metrics.MeasureWidth(s.AsSpan(lineStart, length), px));
            lineStart = fitEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    private static int TrimmedLength(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end - start;
    }

    private void AddLine(int start, int length, float width)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new TextLine(start, length, width);
    }

    private readonly record struct LayoutInputs(string Text, float FontSize, float Scale, float Width, float Height,
        bool Wrap, bool Truncate, bool BestFit, float MinSize, float MaxSize, float Spacing, IFontMetrics Metrics);
}
