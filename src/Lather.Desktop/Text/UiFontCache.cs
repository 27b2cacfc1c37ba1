using System.Collections.Concurrent;
using Lather.Desktop.Rendering;
using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop.Text;

/// <summary>
/// The interface font rasterised at whole pixel sizes, one atlas per size, so text drawn at the size it was
/// rasterised at lands on whole pixels and stays crisp at any window size. Sizes not used for a while are
/// dropped beyond <see cref="MaxSizes"/>; a size in use this frame is never dropped. It may be made (and
/// rasterise ahead) before the window opens; atlases are asked for only once it is open. Without a system
/// font, raylib's built-in font is scaled instead.
/// </summary>
internal sealed unsafe class UiFontCache : IDisposable
{
    // The start screen alone draws a dozen sizes and a round adds a few: fewer slots than that and every
    // screen change rasterises again the sizes the last one pushed out. Each size kept costs memory (24
    // held 9 MB more than 16 at 1920x1080, for three fewer late atlases).
    public const int MaxSizes = 16;

    /// <summary>Atlases beyond this are drawn scaled up from it: a huge atlas costs more than the crispness gains.</summary>
    public const int MaxRasterSize = 192;

    // raylib's padding around each glyph in a font atlas.
    private const int GlyphPadding = 4;

    private readonly List<Entry> entries = new();
    // Sizes rasterised ahead on workers and not yet uploaded, and the listings that start them.
    private readonly ConcurrentDictionary<int, Task<Raster?>> ahead = new();
    private readonly List<Task> listings = new();
    private readonly byte[]? fontFile;
    private readonly int[] codepoints = UiFont.BuildCodepoints();
    // Asked once here, before any worker rasterises.
    private readonly bool coverageOnly = NativeGl.CanReadRedAsAlpha;
    private Entry? builtIn;
    private int[] lastUsed = new int[MaxSizes * 2];
    private int frame;

    public UiFontCache(string? path)
    {
        if (path is null) return;
        try
        {
            fontFile = File.ReadAllBytes(path);
            Path = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{path}' could not be read; using the built-in font: {e.Message}");
        }
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>Sizes rasterised now (for tests and diagnostics).</summary>
    public int LoadedSizes => entries.Count;

    /// <summary>Frames at the start in which the first texts bring up their atlases.</summary>
    public const int FirstFrames = 5;

    /// <summary>
    /// Atlases rasterised in a frame after the first frames (the frame report's figure: it stays 0 in a steady
    /// game). One rasterised ahead on a worker and only uploaded then does not count.
    /// </summary>
    public int LateLoads { get; private set; }

    /// <summary>
    /// Rasterises the pixel sizes <paramref name="pixelSizes"/> gives on workers now (it runs there too): the
    /// glyphs and their atlas image, which need no window. The first frame that asks for one of them only
    /// uploads its atlas. Call from the thread that draws, as often as there are sizes to come; a size under
    /// way is not started twice.
    /// </summary>
    public void RasterAhead(Func<IEnumerable<int>> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (fontFile is null) return;
        // Sizes made already are not made again.
        var made = new HashSet<int>();
        foreach (var entry in entries) made.Add(entry.Size);
        listings.Add(Task.Run(() =>
        {
            try
            {
                foreach (int pixelSize in pixelSizes())
                {
                    int raster = Math.Clamp(pixelSize, 1, MaxRasterSize);
                    if (made.Contains(raster) || ahead.ContainsKey(raster)) continue;
                    var rasterising = new Task<Raster?>(() => Rasterise(raster));
                    if (ahead.TryAdd(raster, rasterising)) rasterising.Start(TaskScheduler.Default);
                }
            }
            catch (Exception e)
            {
                // Only a head start is lost: the sizes are rasterised when asked for.
                Log.Warning($"Text sizes could not be worked out ahead: {e.Message}");
            }
        }));
    }

    /// <summary>Starts a frame: sizes not used in this one may make room for new ones.</summary>
    public void BeginFrame() => frame++;

    /// <summary>The pixel size a request for <paramref name="size"/> pixels draws at.</summary>
    public static int PixelSize(float size) => float.IsNaN(size) ? 1 : Math.Clamp((int)MathF.Round(size, MidpointRounding.AwayFromZero), 1, 4096);

    /// <summary>The atlas for a whole pixel size (rasterised now if needed).</summary>
    public Entry Get(int pixelSize)
    {
        int raster = Math.Min(pixelSize, MaxRasterSize);
        if (fontFile is null) return builtIn ??= new Entry(Raylib.GetFontDefault(), 0, owned: false);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Size != raster) continue;
            entry.LastUsed = frame;
            return entry;
        }
        Evict();
        if (StartupTrace.Enabled) StartupTrace.Mark($"  get {raster} px");
        var loaded = Load(raster, out bool rasterisedNow);
        if (StartupTrace.Enabled) StartupTrace.Mark($"  got {raster} px{(rasterisedNow ? " (rasterised now)" : "")}");
        if (loaded is not null && rasterisedNow && frame > FirstFrames) LateLoads++;
        if (loaded is null) return builtIn ??= new Entry(Raylib.GetFontDefault(), 0, owned: false);
        loaded.LastUsed = frame;
        entries.Add(loaded);
        return loaded;
    }

    /// <summary>
    /// The atlas that text drawn at <paramref name="drawnSize"/> pixels by a <paramref name="scale"/> takes its
    /// glyphs from. A scale that holds still for <see cref="SettledFrames"/> frames (a card drawn smaller in a
    /// wide window) gets its own size, crisp; one that moves (a tween's pop or pulse) draws from the smallest
    /// loaded size at or above it, else the size the layout measured it at, and never rasterises a new size.
    /// </summary>
    public Entry GetScaled(int drawnSize, int layoutSize, float scale)
    {
        if (fontFile is null) return Get(layoutSize);
        int raster = Math.Min(drawnSize, MaxRasterSize);
        if (HeldStill(raster, scale)) return Get(raster);
        Entry? best = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Size >= raster && (best is null || entry.Size < best.Size)) best = entry;
        }
        if (best is null) return Get(layoutSize);
        best.LastUsed = frame;
        return best;
    }

    /// <summary>Frames a scale must stay exactly the same before its text gets an atlas of its own.</summary>
    public const int SettledFrames = 3;

    // The scales text was drawn at lately: since which frame unchanged, and the last frame.
    private readonly (int Size, float Scale, int Since, int Last)[] scaledAsks = new (int, float, int, int)[16];

    private bool HeldStill(int size, float scale)
    {
        int oldest = 0;
        for (int i = 0; i < scaledAsks.Length; i++)
        {
            ref var ask = ref scaledAsks[i];
            if (ask.Size == size && ask.Scale == scale)
            {
                if (ask.Last < frame - 1) ask.Since = frame;
                ask.Last = frame;
                return frame - ask.Since >= SettledFrames;
            }
            if (ask.Last < scaledAsks[oldest].Last) oldest = i;
        }
        scaledAsks[oldest] = (size, scale, frame, frame);
        return false;
    }

    // Rasterised ahead on a worker, or now; only the upload needs the window. Work still queued behind
    // other work is not waited for: it is done here, and the worker's copy freed once it is made.
    private Entry? Load(int size, out bool rasterisedNow)
    {
        foreach (var listing in listings) listing.Wait();
        Raster? raster = null;
        if (ahead.TryRemove(size, out var rasterising))
        {
            if (rasterising.Status != TaskStatus.WaitingToRun) raster = rasterising.GetAwaiter().GetResult();
            else rasterising.ContinueWith(static done => { if (done.Result is { } unused) Free(unused); }, TaskScheduler.Default);
        }
        rasterisedNow = raster is null;
        raster ??= Rasterise(size);
        return raster is null ? Unusable(size) : Upload(raster, size);
    }

    private Entry? Unusable(int size)
    {
        Log.Warning($"Font '{Path}' could not be rasterised at {size} px; using the built-in font");
        return null;
    }

    /// <summary>A size rasterised without the window: its glyphs and the atlas image, not yet on the GPU.</summary>
    private sealed record Raster(IntPtr Glyphs, IntPtr Recs, Image Atlas, int GlyphCount);

    // What raylib's loading from memory does before the upload; none of it touches GL, so it may run on a worker.
    private Raster? Rasterise(int size)
    {
        if (StartupTrace.Enabled) StartupTrace.Mark($"font {size} px");
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, fontFile!.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            Image atlas;
            if (coverageOnly) atlas = PackCoverage(glyphs, codepoints.Length, size, GlyphPadding, out recs);
            else
            {
                atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                CropToGlyphs(ref atlas, recs, codepoints.Length);
            }
            // The glyphs' own bitmaps are in the atlas now; nothing draws from them.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Raster((IntPtr)glyphs, (IntPtr)recs, atlas, codepoints.Length);
        }
    }

    // raylib makes the atlas a power of two each way and leaves its lower rows empty (at 104 px the glyphs
    // fill 630 of 1024): only the rows they use go to the GPU. The glyphs' places are in pixels, from the top.
    internal static void CropToGlyphs(ref Image atlas, Rectangle* recs, int count)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = Math.Clamp((int)MathF.Ceiling(bottom) + GlyphPadding, 1, atlas.Height);
        if (rows == atlas.Height) return;
        fixed (Image* image = &atlas) Raylib.ImageCrop(image, new Rectangle(0, 0, atlas.Width, rows));
    }

    /// <summary>
    /// The glyphs laid out as raylib lays out its atlas (row after row, the same width and places), written
    /// straight as one byte of coverage a pixel (the upload reads it as white with that alpha) and only as
    /// many rows as they fill. raylib's own makes the whole power-of-two image twice (one and two bytes a
    /// pixel) before it can be cut: 8 MB at 192 px, on every worker rasterising a size at once while the
    /// game loads.
    /// </summary>
    internal static Image PackCoverage(GlyphInfo* glyphs, int count, int fontSize, int padding, out Rectangle* recs)
    {
        int totalWidth = 0;
        for (int i = 0; i < count; i++) totalWidth += glyphs[i].Image.Width + 2 * padding;
        // raylib's sizing, in its own float arithmetic: a power of two wide, half as high when that holds the glyphs.
        float totalArea = totalWidth * (fontSize + 2 * padding) * 1.2f;
        int imageSize = (int)MathF.Pow(2f, MathF.Ceiling(MathF.Log(MathF.Sqrt(totalArea)) / MathF.Log(2f)));
        int width = imageSize, height = totalArea < imageSize * imageSize / 2 ? imageSize / 2 : imageSize;

        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int offsetX = padding, offsetY = padding, bottom = 0;
        for (int i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            if (offsetX >= width - image.Width - 2 * padding)
            {
                offsetX = padding;
                offsetY += fontSize + 2 * padding;
                // Out of room: the rest keep empty places, as raylib leaves them.
                if (offsetY > height - fontSize - padding)
                {
                    for (int j = i; j < count; j++) recs[j] = default;
                    break;
                }
            }
            recs[i] = new Rectangle(offsetX, offsetY, image.Width, image.Height);
            bottom = Math.Max(bottom, offsetY + image.Height);
            offsetX += image.Width + 2 * padding;
        }

        int rows = Math.Clamp(bottom + padding, 1, height);
        var coverage = (byte*)Raylib.MemAlloc((uint)(width * rows));
        for (int i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            var place = recs[i];
            if (image.Data == null || place.Width <= 0) continue;
            for (int y = 0; y < image.Height; y++)
            {
                var row = new ReadOnlySpan<byte>((byte*)image.Data + y * image.Width, image.Width);
                row.CopyTo(new Span<byte>(coverage + ((int)place.Y + y) * width + (int)place.X, image.Width));
            }
        }
        return new Image { Data = coverage, Width = width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static void Free(Raster raster)
    {
        Raylib.UnloadImage(raster.Atlas);
        Raylib.UnloadFontData((GlyphInfo*)raster.Glyphs, raster.GlyphCount);
        Raylib.MemFree((void*)raster.Recs);
    }

    private Entry? Upload(Raster raster, int size)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = raster.GlyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)raster.Glyphs,
            Recs = (Rectangle*)raster.Recs,
            Texture = Raylib.LoadTextureFromImage(raster.Atlas),
        };
        if (raster.Atlas.Format == PixelFormat.UncompressedGrayscale) NativeGl.ReadRedAsAlpha(font.Texture.Id);
        Raylib.UnloadImage(raster.Atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return Unusable(size);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new Entry(font, size, owned: true);
    }

    private void Evict()
    {
        while (entries.Count >= MaxSizes)
        {
            if (lastUsed.Length < entries.Count) lastUsed = new int[entries.Count * 2];
            for (int i = 0; i < entries.Count; i++) lastUsed[i] = entries[i].LastUsed;
            int oldest = LeastRecentlyUsed(lastUsed.AsSpan(0, entries.Count), frame);
            if (oldest < 0) return;
            // Quads already queued may still sample the atlas.
            Rlgl.DrawRenderBatchActive();
            entries[oldest].Dispose();
            entries.RemoveAt(oldest);
        }
    }

    /// <summary>The entry to drop: the one used longest ago, never one used in <paramref name="frame"/>; -1 if all were.</summary>
    internal static int LeastRecentlyUsed(ReadOnlySpan<int> lastUsed, int frame)
    {
        int oldest = -1;
        for (int i = 0; i < lastUsed.Length; i++)
            if (lastUsed[i] != frame && (oldest < 0 || lastUsed[i] < lastUsed[oldest])) oldest = i;
        return oldest;
    }

    /// <summary>
    /// Frees the sizes rasterised ahead that no frame has asked for yet (a screen this start does not show):
    /// they would otherwise be held for good. A size asked for later is rasterised then. Returns how many went.
    /// </summary>
    public int LetUnaskedGo()
    {
        foreach (var listing in listings) listing.Wait();
        listings.Clear();
        int gone = 0;
        foreach (int size in ahead.Keys.ToArray())
        {
            if (!ahead.TryRemove(size, out var rasterising)) continue;
            gone++;
            if (rasterising.IsCompleted)
            {
                if (rasterising.Result is { } raster) Free(raster);
            }
            else rasterising.ContinueWith(static done => { if (done.Result is { } unused) Free(unused); }, TaskScheduler.Default);
        }
        return gone;
    }

    /// <summary>Sizes rasterised ahead and not yet asked for (for tests and diagnostics).</summary>
    public int SizesAhead => ahead.Count;

    public void Dispose()
    {
        // Atlases rasterised ahead and never asked for are freed once their workers are done.
        foreach (var listing in listings) listing.Wait();
        listings.Clear();
        foreach (var rasterising in ahead.Values)
            if (rasterising.GetAwaiter().GetResult() is { } raster) Free(raster);
        ahead.Clear();
        foreach (var entry in entries) entry.Dispose();
        entries.Clear();
        builtIn = null;
    }

    /// <summary>One rasterised size: the raylib font and its advances by codepoint.</summary>
    internal sealed class Entry : IDisposable
    {
        private readonly Dictionary<int, int> glyphs = new();
        private readonly bool owned;
        private readonly int fallback;

        public Entry(Font font, int size, bool owned)
        {
            Font = font;
            Size = size > 0 ? size : font.BaseSize;
            this.owned = owned;
            for (int i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = i;
            // raylib draws '?' for what the atlas lacks.
            fallback = glyphs.TryGetValue('?', out int q) ? q : 0;
        }

        public Font Font { get; }

        /// <summary>The pixel size the atlas was rasterised at.</summary>
        public int Size { get; }

        public int LastUsed { get; set; }

        /// <summary>The glyph raylib's text drawing draws for a codepoint: its own, else '?', else the first.</summary>
        public int GlyphIndex(int codepoint) => glyphs.TryGetValue(codepoint, out int index) ? index : fallback;

        /// <summary>How far the pen moves for a codepoint at the atlas's own size, as raylib's text drawing moves it.</summary>
        public float Advance(int codepoint)
        {
            if (!glyphs.TryGetValue(codepoint, out int index)) index = fallback;
            if ((uint)index >= (uint)Font.GlyphCount) return 0f;
            int advance = Font.Glyphs[index].AdvanceX;
            return advance != 0 ? advance : Font.Recs[index].Width;
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadFont(Font);
        }
    }
}
