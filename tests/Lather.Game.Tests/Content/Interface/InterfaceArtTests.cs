/*
 * Checks the drawn interface sprites pixel by pixel: their size at several scales, the stretchable
 * middle of sliced art, clear corners, soft edges, colours and contrast. Most tests read one
 * shared set drawn at scale 2; the size, repeatability and refusal tests construct their own.
 * AssertSame compares single pixels for the slicing test, while Luminance and Contrast serve the
 * focus ring's test.
 */
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Tests.Interface;

public sealed class InterfaceArtTests
{
    /// <summary>
    /// Static, because xUnit creates the class anew for each test and the art would otherwise be
    /// drawn every time. Tests must leave its textures unchanged.
    /// </summary>
    private static readonly InterfaceArt Art = new(2f);

    public static TheoryData<string, float, float> Sizes => new()
    {
        // name, width and height in reference units (sliced art: its smallest size, borders and a thin middle)
        { "Circle", InterfaceArt.CircleSize, InterfaceArt.CircleSize },
        { "Ring", InterfaceArt.RingSize, InterfaceArt.RingSize },
        { "Star", InterfaceArt.StarSize, InterfaceArt.StarSize },
        { "Coin", InterfaceArt.CoinSize, InterfaceArt.CoinSize },
        { "Gear", InterfaceArt.IconSize, InterfaceArt.IconSize },
        { "Caret", InterfaceArt.CaretSize, InterfaceArt.CaretSize },
    };

    /// <summary>
    /// Each sprite is drawn anew per scale instead of being resized: a side of 10 units must be 30
    /// pixels at scale 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sprites_are_drawn_at_the_pixel_size_they_are_shown_at(string name, float width, float height)
    {
        foreach (float scale in new[] { 1f, 2f, 3f })
        {
            var sprite = new InterfaceArt(scale).Find(name)!;
            Assert.Equal(((int)MathF.Round(width * scale), (int)MathF.Round(height * scale)), (sprite.Texture.Width, sprite.Texture.Height));
            // With as many pixels per unit as the scale, the sprite's size comes out in reference
            // units again whatever the scale.
            Assert.Equal(scale, sprite.PixelsPerUnit);
            // Compared to the whole unit only, because the texture's width was rounded to whole
            // pixels.
            Assert.Equal(width, sprite.Size.X, 0);
        }
    }

    [Fact]
    public void Every_sprite_has_its_own_name_and_a_texture_marked_for_upload()
    {
        var names = Art.All.Select(s => s.Name).ToArray();
        // The comparison includes the order, so a sprite that is added, renamed or moved has to be
        // changed here too.
        Assert.Equal(["Panel", "Button", "Pill", "Circle", "Ring", "Star", "Coin", "Check", "Caret", "Gear", "Close", "SoundOn", "SoundOff", "Back", "FocusRing", "Soap"], names);
        Assert.All(Art.All, s => Assert.True(s.Texture.Version > 0, $"{s.Name} was applied"));
        // An unknown name gives null, not an exception.
        Assert.Null(Art.Find("Nothing"));
    }

    [Theory]
    [InlineData("Panel")]
    [InlineData("Button")]
    [InlineData("Pill")]
    [InlineData("FocusRing")]
    public void Sliced_art_has_borders_round_a_middle_that_stretches_without_seams(string name)
    {
        var sprite = Art.Find(name)!;
        var t = sprite.Texture;
        var b = sprite.Border;
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"{name} has four borders: {b}");
        // Borders are in pixels: X and Z are taken off the left and right, Y and W off the low and
        // high end of y. A width of 40 with borders of 15 leaves columns 15 to 24 as the middle.
        int x0 = (int)b.X, x1 = t.Width - (int)b.Z, y0 = (int)b.Y, y1 = t.Height - (int)b.W;
        Assert.True(x1 > x0 && y1 > y0, $"{name} keeps a middle between its borders");
        // Every row is one colour across the middle columns, every column one colour up the middle rows.
        for (int y = 0; y < t.Height; y++)
            for (int x = x0; x < x1; x++) AssertSame(t.GetPixel(x0, y), t.GetPixel(x, y), name, x, y);
        // The same check turned by a quarter: each column is compared with its pixel in the first
        // middle row.
        for (int x = 0; x < t.Width; x++)
            for (int y = y0; y < y1; y++) AssertSame(t.GetPixel(x, y0), t.GetPixel(x, y), name, x, y);
    }

    [Fact]
    public void Shapes_are_clear_outside_and_solid_inside()
    {
        // Corners are tested for every sprite, sliced ones included, so even the panels need
        // rounded or inset corners.
        foreach (var sprite in Art.All)
        {
            var t = sprite.Texture;
            foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
                Assert.True(t.GetPixel(x, y).A < 0.02f, $"{sprite.Name} is clear at its corner ({x}, {y}): {t.GetPixel(x, y).A}");
            float max = 0f;
            foreach (var c in t.Pixels) max = MathF.Max(max, c.A);
            Assert.True(max > 0.999f, $"{sprite.Name} is fully opaque somewhere");
        }
        // Only shapes with a filled centre are listed; line icons may well be empty there.
        foreach (var name in new[] { "Panel", "Button", "Pill", "Circle", "Star", "Coin" })
        {
            var t = Art.Find(name)!.Texture;
            Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.999f, $"{name} is solid in the middle");
        }
        // A ring and a gear are open in the middle.
        Assert.Equal(0f, Art.Ring.Texture.GetPixel(Art.Ring.Texture.Width / 2, Art.Ring.Texture.Height / 2).A);
        Assert.Equal(0f, Art.Gear.Texture.GetPixel(Art.Gear.Texture.Width / 2, Art.Gear.Texture.Height / 2).A);
    }

    /// <summary>
    /// Counts the partly transparent pixels where the middle row enters the shape from the left.
    /// </summary>
    [Theory]
    [InlineData("Circle")]
    [InlineData("Coin")]
    [InlineData("Ring")]
    public void Round_edges_are_soft_for_one_pixel_and_no_more(string name)
    {
        var t = Art.Find(name)!.Texture;
        int y = t.Height / 2, partial = 0;
        // Across the left edge only: the ring's inner edge is another.
        for (int x = 0; x < t.Width / 10; x++)
        {
            float a = t.GetPixel(x, y).A;
            if (a > 0.01f && a < 0.99f) partial++;
        }
        // None would be a hard, jagged edge and three or more a blurred one. Two are allowed
        // because a soft edge one pixel wide can fall across two pixels.
        Assert.InRange(partial, 1, 2);
    }

    [Fact]
    public void Tinted_art_is_white_and_the_star_and_coin_are_gold()
    {
        // The white must be exact, since a tint multiplies the colour and any shade would dirty
        // it. Fully transparent pixels are skipped, as their colour is not seen.
        foreach (var sprite in new[] { Art.Pill, Art.Circle, Art.Ring, Art.Check, Art.Caret, Art.Gear, Art.Close, Art.SoundOn, Art.SoundOff, Art.Back })
            foreach (var c in sprite.Texture.Pixels)
                if (c.A > 0f) Assert.True(c.R == 1f && c.G == 1f && c.B == 1f, $"{sprite.Name} is white so a tint colours it");

        var star = Art.Star.Texture;
        var face = star.GetPixel(star.Width / 2, star.Height / 2);
        Assert.True(face.R > 0.95f && face.G > 0.75f && face.B < 0.5f, $"the star's face is gold: {face}");
        // Along the middle row, the rim (the outermost solid pixel) is darker than the face.
        int x = 0;
        while (star.GetPixel(x, star.Height / 2).A < 0.999f) x++;
        // The loop above stops at the first solid pixel from the left. It relies on the star being
        // solid at its centre, which the test of solid shapes checks.
        var rim = star.GetPixel(x, star.Height / 2);
        Assert.True(rim.G < face.G - 0.1f, $"the rim {rim} is darker than the face {face}");
        var coin = Art.Coin.Texture.GetPixel(Art.Coin.Texture.Width / 2, Art.Coin.Texture.Height / 3);
        Assert.True(coin.R > 0.9f && coin.B < 0.4f, $"the coin is gold: {coin}");
    }

    /// <summary>
    /// The ring needs two tones because no single one contrasts with both light and dark: the dark
    /// band is measured against the surfaces, the light edge against the controls.
    /// </summary>
    [Fact]
    public void The_focus_ring_stands_out_at_3_to_1_from_every_surface_outside_it_and_every_control_inside_it()
    {
        // Across the ring's straight middle: outer white edge, dark band, inner white edge.
        var t = Art.FocusRing.Texture;
        int y = t.Height / 2;
        // The left half of the row crosses the ring once. Soft edge pixels are dropped, so the
        // darkest and the brightest that remain are the true band and edge colours.
        var across = Enumerable.Range(0, t.Width / 2).Select(x => t.GetPixel(x, y)).Where(c => c.A > 0.99f).ToArray();
        var band = across.MinBy(Luminance);
        var edge = across.MaxBy(Luminance);
        var surfaces = new List<Color> { Palette.Card, Palette.Field, Palette.Track };
        // Takes in every colour scheme's backgrounds, so a new scheme that is too dark for the
        // band fails here.
        foreach (var scheme in Lather.Content.Tuning.ColorSchemes) surfaces.AddRange([scheme.Top, scheme.Bottom, scheme.TopWin, scheme.BottomWin]);
        foreach (var surface in surfaces)
            Assert.True(Contrast(band, surface) >= 3.0, $"the ring's band {band} on {surface}: {Contrast(band, surface):0.00}");
        foreach (var control in new[] { Palette.Primary, Palette.Secondary, Palette.Accent, Palette.Ink })
            Assert.True(Contrast(edge, control) >= 3.0, $"the ring's edge {edge} round {control}: {Contrast(edge, control):0.00}");
    }

    /// <summary>
    /// Relative luminance as WCAG defines it, from 0 for black to 1 for white; alpha is ignored.
    /// </summary>
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve, which is a straight line near black and a power above it.
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// WCAG contrast ratio, the same whichever colour comes first: equal colours give 1, white and
    /// black 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Pixels are compared exactly with a second set drawn at the same scale.
    /// </summary>
    [Fact]
    public void The_art_is_the_same_on_every_run()
    {
        var again = new InterfaceArt(2f);
        for (int i = 0; i < Art.All.Count; i++)
            Assert.True(Art.All[i].Texture.Pixels.SequenceEqual(again.All[i].Texture.Pixels), $"{Art.All[i].Name} is deterministic");
    }

    /// <summary>
    /// NaN has its own case because it fails every comparison: a plain test for zero or less would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(100f)]
    public void A_scale_that_cannot_be_drawn_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new InterfaceArt(scale));
    }

    /// <summary>
    /// Allows each channel 1e-4 for rounding. The message is built only on failure, which matters
    /// as this runs for a great many pixels.
    /// </summary>
    private static void AssertSame(Color expected, Color actual, string name, int x, int y)
    {
        if (MathF.Abs(expected.R - actual.R) > 1e-4f || MathF.Abs(expected.G - actual.G) > 1e-4f
            || MathF.Abs(expected.B - actual.B) > 1e-4f || MathF.Abs(expected.A - actual.A) > 1e-4f)
            Assert.Fail($"{name}: ({x}, {y}) is {actual}, not {expected} like the rest of its row or column");
    }
}
