using Lather.Desktop.Text;
using Raylib_cs;

namespace Lather.Desktop.Tests.Text;

public unsafe class FontAtlasCropTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(68)]
    [InlineData(104)]
    public void The_atlas_keeps_only_the_rows_its_glyphs_use_and_every_pixel_of_them(int size)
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
}
