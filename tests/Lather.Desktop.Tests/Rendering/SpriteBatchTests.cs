/*
 * Checks the alpha of a generated bubble sprite at sample points: zero in two opposite corners,
 * partly see-through in the middle, stronger near the rim.
 */
using Lather.Desktop.Rendering;

namespace Lather.Desktop.Tests.Rendering;

public class SpriteBatchTests
{
    [Fact]
    public void The_bubble_sprite_is_round_and_clear_outside()
    {
        const int size = 32;
        var pixels = SpriteBatch.BuildBubble(size);
        // Pixels are stored row by row, four bytes each, alpha last.
        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.InRange(Alpha(size / 2, size / 2), 40, 200);
        Assert.True(Alpha(size / 2, 2) > Alpha(size / 2, size / 2), "the rim is more opaque than the middle");
    }
}
