/*
 * Checks when a texture gives up its pixels. Apply with makeNoLongerReadable packs the colours
 * into four bytes a pixel, which can still be read and painted over; Uploaded then releases them
 * and ends readability. Texture2D.TakeAwaitingUpload hands out the textures that are between those
 * two calls. The tests call Uploaded themselves, in the renderer's place.
 */
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class Texture2DTests : EngineTest
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_texture_applied_as_no_longer_readable_lets_its_pixels_go_once_uploaded(bool makeNoLongerReadable, bool readableAfter)
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var pixels = new[] { red, red, red, Color.White };
        var texture = new Texture2D(2, 2, pixels, "Painted");
        Assert.Equal(red, texture.GetPixel(1, 0));
        texture.Apply(makeNoLongerReadable);
        // Until the upload the pixels are all there.
        Assert.True(texture.IsReadable);
        Assert.Equal(4, texture.Pixels.Length);

        texture.Uploaded();
        Assert.Equal(readableAfter, texture.IsReadable);
        Assert.Equal(readableAfter ? 4 : 0, texture.Pixels.Length);
        if (readableAfter) return;
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        // Writing to a released texture logs an error and leaves the version alone, whereas
        // reading a pixel throws.
        int version = texture.Version;
        texture.SetPixels(pixels);
        Assert.Contains(Errors, e => e.Contains("no longer readable"));
        Assert.Equal(version, texture.Version);
    }

    // Until its upload a texture to be let go keeps the renderer's bytes, a quarter of its colours, and reads
    // back what will be drawn; painting it again brings its colours back.
    [Fact]
    public void A_texture_to_let_go_keeps_four_bytes_a_pixel_that_read_back_as_they_will_be_drawn()
    {
        var painted = new Color[64 * 64];
        var random = new Random(3);
        // Green runs from -0.1 to just under 1.1, so the comparison also covers channels outside 0
        // to 1. The fixed seed gives the same colours on each run.
        for (int i = 0; i < painted.Length; i++)
            painted[i] = new Color(random.NextSingle(), random.NextSingle() * 1.2f - 0.1f, random.NextSingle(), random.NextSingle());
        var drawn = new byte[painted.Length * 4];
        ColorPacking.PackRgba8(painted, drawn);
        // The texture gets a clone, so painted stays a reference that nothing done to the texture
        // can change.
        var texture = new Texture2D(64, 64, (Color[])painted.Clone(), "Painted");

        texture.Apply(makeNoLongerReadable: true);
        Assert.Equal(drawn, texture.PackedPixels.ToArray());
        var readBack = new byte[drawn.Length];
        ColorPacking.PackRgba8(texture.Pixels, readBack);
        // Bytes unpacked to colours and packed again must come out the same, or a later repaint
        // would shift pixels nobody touched.
        Assert.Equal(drawn, readBack);
        var pixel = texture.GetPixel(5, 9);
        // Rows are 64 pixels wide, so pixel (5, 9) has index 9 * 64 + 5 = 581 and its four bytes
        // start at 2324.
        Assert.Equal(drawn.AsSpan((9 * 64 + 5) * 4, 4).ToArray(), new[] { pixel.R, pixel.G, pixel.B, pixel.A }.Select(ColorPacking.PackChannel).ToArray());
        // Rounding to the nearest of 255 steps moves a channel by at most half a step, about
        // 0.002; the extra 1e-6 allows for float error.
        Assert.InRange(MathF.Abs(pixel.R - painted[9 * 64 + 5].R), 0f, 0.5f / 255f + 1e-6f);

        // Painting one pixel unpacks the whole texture and drops the bytes. Its neighbour keeps
        // the rounded value, bytes 4 to 7, and the texture needs another Apply before it is packed
        // again.
        texture.SetPixel(0, 0, Color.Black);
        Assert.True(texture.PackedPixels.IsEmpty);
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        Assert.Equal(readBack[4..8], new[] { texture.GetPixel(1, 0) }.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).Select(ColorPacking.PackChannel).ToArray());
        texture.Apply(makeNoLongerReadable: true);
        Assert.Equal(64 * 64 * 4, texture.PackedPixels.Length);
        texture.Uploaded();
        Assert.True(texture.PackedPixels.IsEmpty);
        Assert.False(texture.IsReadable);
    }

    [Fact]
    public void A_texture_made_of_pixels_refuses_a_count_that_is_not_its_size()
        => Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new Color[3]));
    // A renderer takes what is painted to be let go and not drawn yet, once; nothing kept, drawn or dead comes back.
    [Fact]
    public void Textures_to_let_go_are_handed_to_the_renderer_once_and_only_while_still_holding_pixels()
    {
        var kept = new Texture2D(2, 2, "Kept");
        kept.Apply(makeNoLongerReadable: false);
        var waiting = new Texture2D(2, 2, "Waiting");
        waiting.Apply(makeNoLongerReadable: true);
        // A second Apply before the upload must not queue the texture twice.
        waiting.Apply(makeNoLongerReadable: true);
        var drawn = new Texture2D(2, 2, "Drawn");
        drawn.Apply(makeNoLongerReadable: true);
        drawn.Uploaded();
        // Made in a method of its own, so that no local here keeps the texture reachable during
        // the collection.
        var dead = ApplyAndDrop();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The waiting list is static and may hold textures of other tests, so the checks look for
        // these objects and not for a count.
        var taken = Texture2D.TakeAwaitingUpload();
        Assert.Single(taken, t => t == waiting);
        Assert.DoesNotContain(kept, taken);
        Assert.DoesNotContain(drawn, taken);
        // Waiting for an upload must not keep a texture alive that nobody else refers to.
        Assert.False(dead.IsAlive);
        Assert.DoesNotContain(Texture2D.TakeAwaitingUpload(), t => t == waiting);
    }

    /// <summary>
    /// Inlined into the test, the texture could stay in a register or stack slot of the caller and
    /// survive the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ApplyAndDrop()
    {
        var texture = new Texture2D(64, 64, "Never drawn");
        texture.Apply(makeNoLongerReadable: true);
        return new WeakReference(texture);
    }
}
