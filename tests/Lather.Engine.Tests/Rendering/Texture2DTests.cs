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
        int version = texture.Version;
        texture.SetPixels(pixels);
        Assert.Contains(Errors, e => e.Contains("no longer readable"));
        Assert.Equal(version, texture.Version);
    }

    [Fact]
    public void A_texture_made_of_pixels_refuses_a_count_that_is_not_its_size()
        => Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new Color[3]));
}
