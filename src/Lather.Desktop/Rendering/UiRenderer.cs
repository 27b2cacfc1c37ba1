using System.Numerics;
using Lather.Desktop.Text;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Raylib_cs;
using Color = Lather.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Draws the interface over the 3D scene: every enabled canvas in sorting order (equal orders in the order
/// they were enabled), each draw list's commands in order. Quads are tinted and textured with straight
/// alpha, nine-sliced or filled; clips nest by intersection; text is drawn from an atlas of the exact pixel
/// size it asks for, on whole pixels. Positions arrive y up and are turned for raylib in <see cref="Vertex"/>
/// alone. Call between BeginDrawing and EndDrawing, after the scene. A steady frame allocates nothing.
/// Draws are queued between clip changes and go to GL in runs of one texture: a draw joins the last run of
/// its texture when nothing queued after that run overlaps it, so every pixel sees its draws in their own
/// order; <see cref="RunsSetting"/> off draws each as it comes.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private const int MaxClipDepth = 32;

    /// <summary>Set to "off" and the interface's draws go to GL one by one, in their order.</summary>
    public const string RunsSetting = "LATHER_UI_RUNS";

    private readonly TextureCache textures;
    private readonly UiFontCache fonts;
    private readonly List<Canvas> canvases = new();
    private readonly Rect[] cells = new Rect[9];
    private readonly Rect[] cellUvs = new Rect[9];
    private readonly Vector2[] fan = new Vector2[UiGeometry.MaxFanPoints];
    private readonly Vector2[] fanUvs = new Vector2[UiGeometry.MaxFanPoints];
    private readonly Rect[] clips = new Rect[MaxClipDepth];
    private int[] codepoints = new int[128];
    private int clipDepth, skippedPushes;
    private int screenWidth, screenHeight;
    private Matrix3x2 transform;

    // The queue: vertices in raylib's space, draws (one command's quads each) and the runs they are in.
    private readonly bool queue;
    private QueuedVertex[] vertices = new QueuedVertex[1024];
    private QueuedDraw[] draws = new QueuedDraw[128];
    private Run[] runs = new Run[64];
    private int vertexCount, drawCount, runCount;
    private uint drawTexture;
    private uint drawColor;

    public UiRenderer(TextureCache textures, UiFontCache fonts)
        : this(textures, fonts, Environment.GetEnvironmentVariable(RunsSetting)) { }

    public UiRenderer(TextureCache textures, UiFontCache fonts, string? runsSetting)
    {
        this.textures = textures ?? throw new ArgumentNullException(nameof(textures));
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        queue = !string.Equals(runsSetting?.Trim(), "off", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Canvases drawn in the last frame (for tests and diagnostics).</summary>
    public int CanvasesDrawn { get; private set; }

    /// <summary>Draws every enabled canvas.</summary>
    public void Draw(int width, int height)
    {
        CollectCanvases();
        Begin(width, height);
        for (int i = 0; i < canvases.Count; i++) DrawCommands(canvases[i].DrawList.Commands);
        End();
        CanvasesDrawn = canvases.Count;
        canvases.Clear();
    }

    /// <summary>Draws one list on its own (a developer overlay, tests).</summary>
    public void Draw(UiDrawList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        Begin(width, height);
        DrawCommands(list.Commands);
        End();
    }

    private void CollectCanvases()
    {
        canvases.Clear();
        var all = Canvas.AllCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsActiveAndEnabled) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            int at = canvases.Count;
            while (at > 0 && canvases[at - 1].sortingOrder > canvas.sortingOrder) at--;
            canvases.Insert(at, canvas);
        }
    }

    private void Begin(int width, int height)
    {
        screenWidth = Math.Max(width, 1);
        screenHeight = Math.Max(height, 1);
        Rlgl.DrawRenderBatchActive();
        // The y flip turns every quad's winding around.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        // Start a quads draw now: a change of mode later would drop the texture bound before it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
    }

    private void End()
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        ResetClip();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCommands(ReadOnlySpan<UiDrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(command);
                    break;
                case UiDrawKind.Text:
                    DrawText(command);
                    break;
                case UiDrawKind.PushClip:
                    PushClip(command.Rect);
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        // A canvas's clips end with it.
        ResetClip();
    }

    private void DrawQuad(in UiDrawCommand command)
    {
        if (command.Color.A <= 0f) return;
        transform = TransformOf(command);
        Rect uv;
        Vector4 uvBorder = command.UvBorder;
        if (command.Texture is null)
        {
            // Plain colour samples white in the middle of a white block: the art's page serves it too.
            SetTexture(textures.White(out var white));
            uv = new Rect(white.X, white.Y, 0f, 0f);
            uvBorder = Vector4.Zero;
        }
        else
        {
            SetTexture(textures.GetPlaced(command.Texture, out var place).Id);
            uv = command.Uv;
            if (place.Width != 1f || place.Height != 1f || place.X != 0f || place.Y != 0f)
            {
                uv = new Rect(place.X + uv.X * place.Width, place.Y + uv.Y * place.Height, uv.Width * place.Width, uv.Height * place.Height);
                uvBorder *= new Vector4(place.Width, place.Height, place.Width, place.Height);
            }
        }
        SetColor(Pack(command.Color.R), Pack(command.Color.G), Pack(command.Color.B), Pack(command.Color.A));

        if (command.Fill == UiFill.Radial360)
        {
            int n = UiGeometry.RadialFan(command.Rect, uv, command.FillAmount, command.FillOrigin, command.FillClockwise, fan, fanUvs);
            if (n < 3) return;
            // Every triangle as a quad with its last corner doubled: one batch mode for all the interface, so
            // raylib never starts a draw that forgets the bound texture.
            BeginShape((n - 2) * 4);
            for (int t = 1; t + 1 < n; t++)
            {
                Vertex(fan[0], fanUvs[0]);
                Vertex(fan[t], fanUvs[t]);
                Vertex(fan[t + 1], fanUvs[t + 1]);
                Vertex(fan[t + 1], fanUvs[t + 1]);
            }
            EndShape();
            return;
        }

        Rect rect = command.Rect;
        if (command.Fill is UiFill.Horizontal or UiFill.Vertical)
        {
            UiGeometry.CutFill(rect, uv, command.Fill, command.FillAmount, command.FillOrigin, out rect, out var cutUv);
            if (rect.Width <= 0f || rect.Height <= 0f) return;
            // A sliced fill keeps its whole art and slices the shorter rectangle: a bar's end stays round.
            if (command.Border == Vector4.Zero) uv = cutUv;
        }

        if (command.Border == Vector4.Zero)
        {
            BeginShape(4);
            Quad(rect, uv);
            EndShape();
            return;
        }
        UiGeometry.NineSlice(rect, command.Border, uv, uvBorder, cells, cellUvs);
        BeginShape(36);
        for (int c = 0; c < 9; c++)
            if (cells[c].Width > 0f && cells[c].Height > 0f) Quad(cells[c], cellUvs[c]);
        EndShape();
    }

    private void Quad(Rect r, Rect uv)
    {
        Vertex(new Vector2(r.X, r.Y), new Vector2(uv.X, uv.Y));
        Vertex(new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y));
        Vertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax));
        Vertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.YMax));
    }

    // The one place interface space meets raylib's: y up from the bottom becomes y down from the top.
    // Texture rows are uploaded bottom row first, so uv needs no turning.
    private void Vertex(Vector2 local, Vector2 uv)
    {
        var p = UiGeometry.ToRaylib(Vector2.Transform(local, transform), screenHeight);
        if (queue)
        {
            Queue(p.X, p.Y, uv.X, uv.Y);
            return;
        }
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand command)
    {
        var text = command.TextSpan;
        if (text.IsEmpty || command.Color.A <= 0f || command.FontSize <= 0f) return;
        var m = TransformOf(command);
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (scale <= 0f) return;
        float drawn = command.FontSize * scale;
        int size = UiFontCache.PixelSize(drawn);
        int layoutSize = UiFontCache.PixelSize(command.FontSize);
        // Text under a moving scale is drawn from an atlas that is already there; at its atlas's own size it
        // lands on whole pixels.
        var font = size == layoutSize ? fonts.Get(size) : fonts.GetScaled(size, layoutSize, scale);
        bool scaled = font.Size != Math.Min(size, UiFontCache.MaxRasterSize);
        float drawSize = scaled ? drawn : size;

        int count = 0;
        if (codepoints.Length < text.Length) codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        for (int i = 0; i < text.Length;)
        {
            int codepoint = UiFontMetrics.NextCodepoint(text, ref i);
            if (UiFontMetrics.IsDrawn(codepoint)) codepoints[count++] = codepoint;
        }
        if (count == 0) return;

        // The glyphs' box (the pixel size tall) sits in the middle of the line box.
        var r = command.Rect;
        var topLeft = Vector2.Transform(new Vector2(r.X, r.Y + (r.Height + command.FontSize) * 0.5f), m);
        var at = UiGeometry.ToRaylib(topLeft, screenHeight);
        var tint = new RlColor(Pack(command.Color.R), Pack(command.Color.G), Pack(command.Color.B), Pack(command.Color.A));
        float angle = MathF.Atan2(m.M12, m.M11);
        fixed (int* cps = codepoints)
        {
            if (MathF.Abs(angle) < 1e-4f)
            {
                // Whole pixels at the atlas's own size: every glyph lands on the pixel grid.
                var pen = scaled ? at : new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                if (queue) QueueText(font, cps, count, pen, drawSize, tint);
                else Raylib.DrawTextCodepoints(font.Font, cps, count, pen, drawSize, 0f, tint);
                return;
            }
            // Turned text goes through raylib's matrix: what is queued goes first.
            Flush();
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0f);
            // Counter-clockwise with y up is clockwise with y down.
            Rlgl.Rotatef(-angle * (180f / MathF.PI), 0f, 0f, 1f);
            Raylib.DrawTextCodepoints(font.Font, cps, count, Vector2.Zero, drawSize, 0f, tint);
            Rlgl.PopMatrix();
        }
    }

    private void PushClip(Rect rect)
    {
        if (clipDepth == MaxClipDepth)
        {
            // Deeper than any screen needs: keep the innermost clip we have and count, so pops still pair up.
            skippedPushes++;
            return;
        }
        var clip = clipDepth > 0 ? UiGeometry.Intersect(clips[clipDepth - 1], rect) : rect;
        clips[clipDepth++] = clip;
        ApplyClip(clip);
    }

    private void PopClip()
    {
        if (skippedPushes > 0)
        {
            skippedPushes--;
            return;
        }
        if (clipDepth == 0) return;
        Flush();
        clipDepth--;
        if (clipDepth > 0) ApplyClip(clips[clipDepth - 1]);
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private void ApplyClip(Rect clip)
    {
        // Queued quads were meant for the old clip.
        Flush();
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = UiGeometry.ScissorPixels(clip, screenWidth, screenHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    private void ResetClip()
    {
        if (clipDepth == 0 && skippedPushes == 0) return;
        Flush();
        clipDepth = 0;
        skippedPushes = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void SetTexture(uint id)
    {
        if (queue) drawTexture = id;
        else Rlgl.SetTexture(id);
    }

    private void SetColor(byte r, byte g, byte b, byte a)
    {
        if (queue) drawColor = (uint)(r | g << 8 | b << 16 | a << 24);
        else Rlgl.Color4ub(r, g, b, a);
    }

    private void BeginShape(int vertexCount)
    {
        if (queue)
        {
            BeginDraw();
            return;
        }
        Rlgl.CheckRenderBatchLimit(vertexCount);
        Rlgl.Begin(DrawMode.Quads);
    }

    private void EndShape()
    {
        if (queue) EndDraw();
        else Rlgl.End();
    }

    private void BeginDraw()
    {
        if (drawCount == draws.Length) Array.Resize(ref draws, draws.Length * 2);
        draws[drawCount] = new QueuedDraw { Texture = drawTexture, First = vertexCount, Next = -1 };
    }

    private void Queue(float x, float y, float u, float v)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = new QueuedVertex { X = x, Y = y, U = u, V = v, Color = drawColor };
    }

    // The draw just queued: its box, then the run it joins.
    private void EndDraw()
    {
        ref var draw = ref draws[drawCount];
        draw.Count = vertexCount - draw.First;
        if (draw.Count == 0) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = draw.First; i < vertexCount; i++)
        {
            ref readonly var v = ref vertices[i];
            x0 = MathF.Min(x0, v.X);
            y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X);
            y1 = MathF.Max(y1, v.Y);
        }
        // A pixel past the corners: whatever the rasteriser's rounding covers lies inside.
        (draw.X0, draw.Y0, draw.X1, draw.Y1) = (x0 - 1f, y0 - 1f, x1 + 1f, y1 + 1f);
        int index = drawCount++;
        for (int r = runCount - 1; r >= 0; r--)
        {
            ref var run = ref runs[r];
            if (run.Texture == draw.Texture)
            {
                draws[run.Tail].Next = index;
                run.Tail = index;
                Grow(ref run, draw);
                return;
            }
            // It may not pass a draw it covers.
            if (Overlaps(run, draw)) break;
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Texture = draw.Texture, Head = index, Tail = index, X0 = draw.X0, Y0 = draw.Y0, X1 = draw.X1, Y1 = draw.Y1 };
    }

    private bool Overlaps(in Run run, in QueuedDraw draw)
    {
        if (!Overlap(run.X0, run.Y0, run.X1, run.Y1, draw)) return false;
        for (int d = run.Head; d >= 0; d = draws[d].Next)
        {
            ref readonly var other = ref draws[d];
            if (Overlap(other.X0, other.Y0, other.X1, other.Y1, draw)) return true;
        }
        return false;
    }

    private static bool Overlap(float x0, float y0, float x1, float y1, in QueuedDraw draw)
        => draw.X0 < x1 && x0 < draw.X1 && draw.Y0 < y1 && y0 < draw.Y1;

    private static void Grow(ref Run run, in QueuedDraw draw)
    {
        run.X0 = MathF.Min(run.X0, draw.X0);
        run.Y0 = MathF.Min(run.Y0, draw.Y0);
        run.X1 = MathF.Max(run.X1, draw.X1);
        run.Y1 = MathF.Max(run.Y1, draw.Y1);
    }

    /// <summary>The queued draws to rlgl, run by run, each run's draws in their order.</summary>
    private void Flush()
    {
        for (int r = 0; r < runCount; r++)
        {
            Rlgl.SetTexture(runs[r].Texture);
            for (int d = runs[r].Head; d >= 0; d = draws[d].Next)
            {
                ref readonly var draw = ref draws[d];
                Rlgl.CheckRenderBatchLimit(draw.Count);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = draw.First, end = draw.First + draw.Count; i < end; i++)
                {
                    ref readonly var v = ref vertices[i];
                    Rlgl.Color4ub((byte)v.Color, (byte)(v.Color >> 8), (byte)(v.Color >> 16), (byte)(v.Color >> 24));
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X, v.Y);
                }
                Rlgl.End();
            }
        }
        vertexCount = drawCount = runCount = 0;
    }

    /// <summary>
    /// The glyph quads raylib's DrawTextCodepoints makes for these codepoints (no spacing, one line), worked
    /// out in its own float steps so the queued text lands on the very same pixels.
    /// </summary>
    private void QueueText(UiFontCache.Entry entry, int* codepoints, int count, Vector2 position, float fontSize, RlColor tint)
    {
        var font = entry.Font;
        if (font.Texture.Id == 0) return;
        SetTexture(font.Texture.Id);
        SetColor(tint.R, tint.G, tint.B, tint.A);
        BeginDraw();
        float scale = fontSize / font.BaseSize;
        float width = font.Texture.Width, height = font.Texture.Height;
        float pad = font.GlyphPadding;
        float offsetX = 0f;
        for (int i = 0; i < count; i++)
        {
            int codepoint = codepoints[i];
            int index = entry.GlyphIndex(codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                float x = position.X + offsetX + glyph.OffsetX * scale - pad * scale;
                float y = position.Y + 0f + glyph.OffsetY * scale - pad * scale;
                float w = (rec.Width + 2f * pad) * scale, h = (rec.Height + 2f * pad) * scale;
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                Queue(x, y, sx / width, sy / height);
                Queue(x, y + h, sx / width, (sy + sh) / height);
                Queue(x + w, y + h, (sx + sw) / width, (sy + sh) / height);
                Queue(x + w, y, (sx + sw) / width, sy / height);
            }
            offsetX += glyph.AdvanceX == 0 ? rec.Width * scale + 0f : glyph.AdvanceX * scale + 0f;
        }
        EndDraw();
    }

    private struct QueuedVertex
    {
        public float X, Y, U, V;
        public uint Color;
    }

    private struct QueuedDraw
    {
        public uint Texture;
        public int First, Count, Next;
        public float X0, Y0, X1, Y1;
    }

    private struct Run
    {
        public uint Texture;
        public int Head, Tail;
        public float X0, Y0, X1, Y1;
    }

    // A command that never set its transform (all zero) is drawn where it stands.
    private static Matrix3x2 TransformOf(in UiDrawCommand command) => command.Transform == default ? Matrix3x2.Identity : command.Transform;

    private static byte Pack(float channel) => ColorPacking.PackChannel(channel);
}
