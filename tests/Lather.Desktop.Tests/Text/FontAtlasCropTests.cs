using Lather.Desktop.Text;
using Raylib_cs;

namespace Lather.Desktop.Tests.Text;

public unsafe class FontAtlasCropTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(68)]
    [InlineData(104)]
    public void The_atlas_keeps_only_the_rows_its_glyphs_use_and_their_coverage(int size)
    {
        string? path = UiFont.FindFontFile();
        if (path is null) return;
        var file = File.ReadAllBytes(path);
        var codepoints = UiFont.BuildCodepoints();
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 4, 0);
            var full = Raylib.ImageCopy(atlas);
            try
            {
                UiFontCache.CropToGlyphs(ref atlas, recs, codepoints.Length);
                Assert.Equal(full.Width, atlas.Width);
                Assert.True(atlas.Height < full.Height, $"{size} px: {atlas.Height} of {full.Height} rows kept");
                float bottom = 0f;
                for (int i = 0; i < codepoints.Length; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
                // The padding under the lowest glyph is drawn with it.
                Assert.True(atlas.Height >= bottom + 4f);
                int bytesPerPixel = 2;
                var kept = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytesPerPixel);
                var before = new ReadOnlySpan<byte>(full.Data, full.Width * full.Height * bytesPerPixel);
                Assert.True(kept.SequenceEqual(before[..kept.Length]));
                // One byte a pixel keeps the coverage; the colour was white everywhere.
                var coverage = Raylib.ImageCopy(atlas);
                KeepCoverageOnly(ref coverage);
                Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
                var alpha = new ReadOnlySpan<byte>(coverage.Data, atlas.Width * atlas.Height);
                for (int i = 0; i < alpha.Length; i++)
                {
                    Assert.Equal(255, kept[i * 2]);
                    Assert.Equal(kept[i * 2 + 1], alpha[i]);
                }
                Raylib.UnloadImage(coverage);
                // What was cut held nothing but the white corner raylib leaves for shapes (the game draws none with a font's atlas).
                for (int y = atlas.Height; y < full.Height; y++)
                    for (int x = 0; x < full.Width; x++)
                        if (y < full.Height - 3 || x < full.Width - 3) Assert.Equal(0, before[(y * full.Width + x) * bytesPerPixel + 1]);
            }
            finally
            {
                Raylib.UnloadImage(full);
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
            }
        }
    }

    // The atlas packed straight into coverage is raylib's, cut and made one byte a pixel: every place and
    // every pixel the same, at sizes on both sides of raylib's half-height choice.
    [Theory]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(23)]
    [InlineData(47)]
    [InlineData(68)]
    [InlineData(104)]
    [InlineData(151)]
    [InlineData(192)]
    public void The_packed_coverage_atlas_is_raylibs_cut_to_its_glyphs(int size)
    {
        var codepoints = UiFont.BuildCodepoints();
        var glyphs = LoadGlyphs(size, codepoints);
        if (glyphs == null) return;
        Rectangle* recs = null;
        var reference = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 4, 0);
        var packed = UiFontCache.PackCoverage(glyphs, codepoints.Length, size, 4, out var packedRecs);
        try
        {
            UiFontCache.CropToGlyphs(ref reference, recs, codepoints.Length);
            KeepCoverageOnly(ref reference);
            Assert.Equal(PixelFormat.UncompressedGrayscale, packed.Format);
            Assert.Equal((reference.Width, reference.Height), (packed.Width, packed.Height));
            for (int i = 0; i < codepoints.Length; i++) Assert.Equal(recs[i], packedRecs[i]);
            var expected = new ReadOnlySpan<byte>(reference.Data, reference.Width * reference.Height);
            var actual = new ReadOnlySpan<byte>(packed.Data, packed.Width * packed.Height);
            // raylib's white corner for shapes survives its cut only when the glyphs fill every row.
            int corner = reference.Height == packed.Height && expected[^1] == 255 && actual[^1] == 0 ? 3 : 0;
            for (int y = 0; y < packed.Height; y++)
                for (int x = 0; x < packed.Width; x++)
                    if (y < packed.Height - corner || x < packed.Width - corner)
                        Assert.True(expected[y * packed.Width + x] == actual[y * packed.Width + x], $"{size} px: pixel ({x}, {y})");
        }
        finally
        {
            Raylib.UnloadImage(reference);
            Raylib.UnloadImage(packed);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.MemFree(packedRecs);
        }
    }

    // The system font's glyphs at a size, as the cache rasterises them; null without one.
    private static GlyphInfo* LoadGlyphs(int size, int[] codepoints)
    {
        string? path = UiFont.FindFontFile();
        if (path is null) return null;
        var file = File.ReadAllBytes(path);
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
    }

    // raylib's atlas is white everywhere with the glyph's coverage as alpha: its alpha alone, one byte a
    // pixel, is what the cache packs and the upload reads as (1, 1, 1, coverage).
    private static void KeepCoverageOnly(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        int pixels = atlas.Width * atlas.Height;
        var source = new ReadOnlySpan<byte>(atlas.Data, pixels * 2);
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var target = new Span<byte>(coverage, pixels);
        for (int i = 0; i < pixels; i++) target[i] = source[i * 2 + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }
}
