using Lather.Content.Scenes;
using Lather.Desktop.Tests.Fixtures;
using Lather.Engine;
using Xunit.Abstractions;

namespace Lather.Desktop.Tests.Rendering;

/// <summary>
/// The interface preview scene in a real (virtual) window: its hand-written draw list goes through the
/// window's interface renderer, and the saved frame is read back where each piece should be.
/// </summary>
public sealed class UiRendererWindowTests(ITestOutputHelper testOutput) : WindowProcessTest(testOutput, "ui")
{

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Panels_fills_stars_text_and_clips_land_where_the_draw_list_puts_them(int width, int height)
    {
        if (!CanRunWindow()) return;
        string shot = Path.Combine(folder, "ui.png");
        var result = GameProcess.Run(
            ["--scene", UiArtPreviewScene.Name, "--frames", "20", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")],
            underXvfb: true);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("error", result.Errors);
        // The preview warns when its steady frames, drawing included, allocated anything.
        Assert.DoesNotContain("bytes allocated", result.Errors);
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The preview fits the 540 x 960 reference into the window, centred.
        float scale = MathF.Min(width / UiArtPreviewScene.ReferenceWidth, height / UiArtPreviewScene.ReferenceHeight);
        float left = (width - UiArtPreviewScene.ReferenceWidth * scale) * 0.5f, top = (height - UiArtPreviewScene.ReferenceHeight * scale) * 0.5f;
        (byte R, byte G, byte B, byte A) At(float x, float y) => image[(int)(left + x * scale), (int)(top + y * scale)];
        static string Show((byte R, byte G, byte B, byte A) p) => $"({p.R}, {p.G}, {p.B})";

        // The sliced panel: white inside its card, sky beside it.
        var panel = UiArtPreviewScene.PanelBox;
        var card = At(panel.XMax - 50f, panel.YMax - 30f);
        Assert.True(card is { R: > 245, G: > 245, B: > 245 }, $"the panel is white inside: {Show(card)}");
        var sky = At(panel.X - 15f, panel.Y + 150f);
        Assert.True(sky.G < 235 && sky.B > sky.G, $"beside the panel is the lavender sky: {Show(sky)}");

        // The bar: its fill up to the amount, the track after it.
        var bar = UiArtPreviewScene.BarBox;
        float end = bar.X + bar.Width * UiArtPreviewScene.BarAmount, mid = bar.Y + bar.Height * 0.5f;
        foreach (float x in new[] { bar.X + 30f, end - 12f })
            Assert.True(At(x, mid) is { R: < 120, B: > 200 }, $"the bar is filled at {x}: {Show(At(x, mid))}");
        foreach (float x in new[] { end + 12f, bar.XMax - 30f })
            Assert.True(At(x, mid) is { R: > 200, B: > 200 }, $"the track shows at {x}: {Show(At(x, mid))}");

        // The ring, filled clockwise from the top for 0.7 of a turn: top and right are gold, left is not.
        var ring = UiArtPreviewScene.RingBox;
        float reach = ring.Width * 0.5f - 8f;
        var (cx, cy) = (ring.X + ring.Width * 0.5f, ring.Y + ring.Height * 0.5f);
        // Just right of the top: the fill starts on the vertical through the centre.
        Assert.True(At(cx + 6f, cy - reach) is { R: > 220, B: < 80 }, $"the ring is gold at the top: {Show(At(cx + 6f, cy - reach))}");
        Assert.True(At(cx - 6f, cy - reach).B > 150, $"the ring is not filled just left of the top: {Show(At(cx - 6f, cy - reach))}");
        Assert.True(At(cx + reach, cy) is { R: > 220, B: < 80 }, $"the ring is gold on the right: {Show(At(cx + reach, cy))}");
        Assert.True(At(cx - reach, cy).B > 150, $"the ring is not filled on the left: {Show(At(cx - reach, cy))}");

        // The turned star is gold in its middle.
        var star = UiArtPreviewScene.StarBox;
        var gold = At(star.X + star.Width * 0.5f, star.Y + star.Height * 0.5f);
        Assert.True(gold is { R: > 220, B: < 100 }, $"the star is gold: {Show(gold)}");

        // The level text: crisp ink and the white card in its line box, about half a line box of each.
        var line = UiArtPreviewScene.LevelLine;
        int ink = 0, paper = 0, box = 0;
        for (float y = line.Y; y < line.Y + UiArtPreviewScene.LevelSize * 1.2f; y += 1f / scale)
        {
            for (float x = line.X; x < line.X + UiArtPreviewScene.LevelSize * 4f; x += 1f / scale)
            {
                var p = At(x, y);
                float luma = 0.299f * p.R + 0.587f * p.G + 0.114f * p.B;
                if (luma < 100f) ink++;
                else if (luma > 245f) paper++;
                box++;
            }
        }
        Assert.True(ink > box / 40, $"the text has solid ink pixels: {ink} of {box}");
        Assert.True(paper > box / 2, $"the line box is mostly card: {paper} of {box}");

        // The title was centred with the window's own text widths, so its ink is centred too (an estimate
        // of the widths would put it tens of pixels off).
        var title = UiArtPreviewScene.TitleBox;
        int inkLeft = int.MaxValue, inkRight = -1;
        for (int y = (int)(top + title.Y * scale); y < (int)(top + title.YMax * scale); y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (image[x, y] is not { R: > 245, G: > 245, B: > 245 }) continue;
                inkLeft = Math.Min(inkLeft, x);
                inkRight = Math.Max(inkRight, x);
            }
        }
        float inkCentre = (inkLeft + inkRight) * 0.5f, centre = left + (title.X + title.Width * 0.5f) * scale;
        Assert.True(inkRight > inkLeft + 200 * scale, $"the title is drawn: {inkLeft}..{inkRight}");
        Assert.True(MathF.Abs(inkCentre - centre) <= 3f * scale, $"the title's ink {inkLeft}..{inkRight} is centred on {centre}");

        // The clip: the red block shows inside the clip rectangle and nowhere beside it.
        var clip = UiArtPreviewScene.ClipBox;
        var red = At(clip.X + clip.Width * 0.5f, clip.Y + clip.Height * 0.5f);
        Assert.True(red is { R: > 200, G: < 100 }, $"the block shows inside its clip: {Show(red)}");
        foreach (var (x, y) in new[] { (clip.X - 12f, clip.Y + 30f), (clip.XMax + 12f, clip.Y + 30f), (clip.X + 60f, clip.Y - 12f), (clip.X + 60f, clip.YMax + 12f) })
            Assert.True(At(x, y).G > 150, $"nothing of the block outside the clip at ({x}, {y}): {Show(At(x, y))}");
    }
}
