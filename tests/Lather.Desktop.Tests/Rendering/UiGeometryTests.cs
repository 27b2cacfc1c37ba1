/*
 * Checks the plain arithmetic behind drawing the interface, with no window needed: nine-slice
 * panels, partial and radial fills, nested clips, scissor rectangles and the change from y-up to
 * y-down points. Each test feeds rectangles to one UiGeometry method and compares the result with
 * numbers worked out by hand. Slices and fans are written into arrays that the caller supplies,
 * and a fan also returns how many points it used.
 */
using System.Numerics;
using Lather.Desktop.Rendering;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Desktop.Tests.Rendering;

public class UiGeometryTests
{
    /// <summary>
    /// The whole texture, so the expected uvs read directly as fractions of it.
    /// </summary>
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    [Theory]
    // rect x, y, w, h; border l, b, r, t; expected column and row edges
    [InlineData(10f, 20f, 100f, 50f, 10f, 5f, 20f, 15f, new[] { 10f, 20f, 90f, 110f }, new[] { 20f, 25f, 55f, 70f })]
    // Borders wider than the rectangle shrink in proportion: 30 + 10 into 20 is 15 + 5, no middle.
    [InlineData(0f, 0f, 20f, 100f, 30f, 0f, 10f, 0f, new[] { 0f, 15f, 15f, 20f }, new[] { 0f, 0f, 100f, 100f })]
    [InlineData(0f, 0f, 40f, 40f, 0f, 0f, 0f, 0f, new[] { 0f, 0f, 40f, 40f }, new[] { 0f, 0f, 40f, 40f })]
    public void Nine_slice_cuts_the_rectangle_at_its_borders(float x, float y, float w, float h, float l, float b, float r, float t, float[] xs, float[] ys)
    {
        var rects = new Rect[9];
        var uvs = new Rect[9];
        // Cells are stored row by row from the lowest y, so cell 0 touches the left and bottom
        // borders and cell 8 the right and top ones. In the first case the columns break at 10 +
        // 10 = 20 and 110 - 20 = 90.
        UiGeometry.NineSlice(new Rect(x, y, w, h), new Vector4(l, b, r, t), FullUv, new Vector4(0.25f, 0.25f, 0.25f, 0.25f), rects, uvs);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var cell = rects[row * 3 + col];
                Assert.Equal(xs[col], cell.X, 4);
                Assert.Equal(xs[col + 1], cell.XMax, 4);
                Assert.Equal(ys[row], cell.Y, 4);
                Assert.Equal(ys[row + 1], cell.YMax, 4);
                // Zero size is allowed, since absent or squeezed borders leave empty cells; a
                // negative size would mean that two edges crossed.
                Assert.True(cell.Width >= 0f && cell.Height >= 0f, $"cell {row * 3 + col} is not inside out");
            }
        }
    }

    [Fact]
    public void Nine_slice_uv_borders_are_fractions_of_the_texture_inside_the_sprites_part()
    {
        var rects = new Rect[9];
        var uvs = new Rect[9];
        // A sprite in the right half of its texture, with borders of an eighth of the texture's width.
        UiGeometry.NineSlice(new Rect(0f, 0f, 100f, 100f), new Vector4(10f), new Rect(0.5f, 0f, 0.5f, 1f), new Vector4(0.125f, 0.1f, 0.125f, 0.2f), rects, uvs);
        // The borders aren't scaled by the sprite's half width: the left column is 0.125 wide, so
        // the middle runs from 0.5 + 0.125 = 0.625 to 1 - 0.125 = 0.875.
        Assert.Equal(new Rect(0.5f, 0f, 0.125f, 0.1f), uvs[0]);
        Assert.Equal(0.625f, uvs[4].X, 5);
        Assert.Equal(0.875f, uvs[4].XMax, 5);
        Assert.Equal(0.8f, uvs[8].Y, 5);
        Assert.Equal(1f, uvs[8].YMax, 5);
    }

    [Theory]
    [InlineData(UiFill.Horizontal, 0, 0.25f, 0f, 0f, 25f, 10f, 0f, 0.25f)]
    [InlineData(UiFill.Horizontal, 1, 0.25f, 75f, 0f, 25f, 10f, 0.75f, 0.25f)]
    [InlineData(UiFill.Horizontal, 0, 1.5f, 0f, 0f, 100f, 10f, 0f, 1f)]
    [InlineData(UiFill.Horizontal, 0, -1f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(UiFill.Horizontal, 0, float.NaN, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(UiFill.Vertical, 0, 0.5f, 0f, 0f, 100f, 5f, 0f, 0.5f)]
    [InlineData(UiFill.Vertical, 1, 0.5f, 0f, 5f, 100f, 5f, 0.5f, 0.5f)]
    public void Fills_cut_the_quad_and_its_uv_from_the_origin(UiFill fill, int origin, float amount, float x, float y, float w, float h, float uvStart, float uvSize)
    {
        // Amounts are held to 0..1 and NaN counts as 0. Origin 1 keeps the far end: a quarter of
        // 100 starts at 75, and its uv starts at 0.75 to match, so the picture is cut rather than
        // squeezed.
        UiGeometry.CutFill(new Rect(0f, 0f, 100f, 10f), FullUv, fill, amount, origin, out var shown, out var uv);
        Assert.Equal(new Rect(x, y, w, h), shown);
        if (fill == UiFill.Horizontal) Assert.Equal(new Rect(uvStart, 0f, uvSize, 1f), uv);
        else Assert.Equal(new Rect(0f, uvStart, 1f, uvSize), uv);
    }

    [Theory]
    // origin, clockwise, amount, the edge points after the centre on a -1..1 square
    [InlineData(0, true, 0.25f, new[] { 0f, -1f, -1f, -1f, -1f, 0f })]
    [InlineData(0, false, 0.25f, new[] { 0f, -1f, 1f, -1f, 1f, 0f })]
    [InlineData(1, false, 0.5f, new[] { 1f, 0f, 1f, 1f, -1f, 1f, -1f, 0f })]
    [InlineData(2, true, 0.125f, new[] { 0f, 1f, 1f, 1f })]
    [InlineData(3, true, 1f, new[] { -1f, 0f, -1f, 1f, 1f, 1f, 1f, -1f, -1f, -1f, -1f, 0f })]
    public void The_radial_fan_walks_the_edge_from_the_origin_through_every_corner(int origin, bool clockwise, float amount, float[] expected)
    {
        var points = new Vector2[UiGeometry.MaxFanPoints];
        var uvs = new Vector2[UiGeometry.MaxFanPoints];
        // Origins 0 to 3 are the middles of the bottom, right, top and left edges. With y up,
        // clockwise from the bottom heads left, so a quarter turn passes the corner (-1, -1) and
        // ends at (-1, 0).
        int n = UiGeometry.RadialFan(new Rect(-1f, -1f, 2f, 2f), new Rect(0f, 0f, 1f, 1f), amount, origin, clockwise, points, uvs);
        // The centre comes first, then the edge points. A full turn repeats its starting point to
        // close the fan: 1 + 6 = 7 points.
        Assert.Equal(1 + expected.Length / 2, n);
        Assert.Equal(Vector2.Zero, points[0]);
        for (int i = 1; i < n; i++)
        {
            Assert.Equal(expected[(i - 1) * 2], points[i].X, 4);
            Assert.Equal(expected[(i - 1) * 2 + 1], points[i].Y, 4);
            // The uv is the same point on the unit square.
            Assert.Equal((points[i].X + 1f) * 0.5f, uvs[i].X, 4);
            Assert.Equal((points[i].Y + 1f) * 0.5f, uvs[i].Y, 4);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.375f, 0.375f)]
    [InlineData(0.625f, 0.625f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_radial_fan_covers_its_share_of_a_square(float amount, float share)
    {
        var points = new Vector2[UiGeometry.MaxFanPoints];
        var uvs = new Vector2[UiGeometry.MaxFanPoints];
        var rect = new Rect(10f, 20f, 40f, 40f);
        int n = UiGeometry.RadialFan(rect, FullUv, amount, 1, clockwise: true, points, uvs);
        // Sums the fan's triangles, each made of the centre and two neighbouring edge points. A
        // missing corner would cut the square and lower the sum; with fewer than three points the
        // area stays 0.
        float area = 0f;
        for (int i = 1; i + 1 < n; i++)
        {
            Vector2 a = points[i] - points[0], b = points[i + 1] - points[0];
            // Half the cross product is a triangle's area, and the absolute value makes the
            // winding irrelevant.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        // The square is 40 x 40 = 1600. An eighth of a turn from the right edge's middle reaches a
        // corner, giving a triangle of 20 x 20 / 2 = 200, which is 0.125 of it.
        Assert.Equal(share * 1600f, area, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 5f, 5f, 10f, 10f, 5f, 5f, 5f, 5f)]
    [InlineData(0f, 0f, 10f, 10f, 2f, 3f, 4f, 4f, 2f, 3f, 4f, 4f)]
    [InlineData(0f, 0f, 10f, 10f, 20f, 0f, 5f, 5f, 20f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 10f, 10f, 0f, 5f, 5f, 10f, 0f, 0f, 0f)]
    public void Nested_clips_intersect(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, float x, float y, float w, float h)
    {
        var clip = UiGeometry.Intersect(new Rect(ax, ay, aw, ah), new Rect(bx, by, bw, bh));
        // Rectangles that are apart or only touch give zero for both sizes, even where they still
        // overlap along y, and never a negative size.
        Assert.Equal(w, clip.Width);
        Assert.Equal(h, clip.Height);
        // An empty clip shows nothing, so its position is left unchecked.
        if (w > 0f) Assert.Equal((x, y), (clip.X, clip.Y));
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 30f, 40f, 10, 21, 30, 40)]
    [InlineData(-5f, -5f, 20f, 20f, 0, 0, 15, 15)]
    [InlineData(90f, 50f, 20f, 100f, 90, 50, 10, 50)]
    [InlineData(200f, 0f, 10f, 10f, 100, 0, 0, 10)]
    public void Scissor_rectangles_are_whole_pixels_inside_the_screen(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        // Edges are rounded and then held to the 100 x 100 screen: 10.4 becomes 10 and 20.6
        // becomes 21, while a rectangle from -5 to 15 keeps only 0 to 15. One wholly to the right
        // ends up at x = 100 with no width.
        Assert.Equal((ex, ey, ew, eh), UiGeometry.ScissorPixels(new Rect(x, y, w, h), 100, 100));
    }

    [Theory]
    [InlineData(0f, 0f, 600f, 0f, 600f)]
    [InlineData(12f, 600f, 600f, 12f, 0f)]
    [InlineData(5f, 100.5f, 200f, 5f, 99.5f)]
    public void Y_up_points_land_counted_from_the_top(float x, float y, float height, float ex, float ey)
    {
        // Only y changes, to height - y, and fractions survive: 200 - 100.5 = 99.5.
        Assert.Equal(new Vector2(ex, ey), UiGeometry.ToRaylib(new Vector2(x, y), height));
    }
}
