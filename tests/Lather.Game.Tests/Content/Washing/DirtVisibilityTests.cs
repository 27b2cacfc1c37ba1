/*
 * Checks how a dirt amount from 0 to 1 turns into contrast against skin, and how painted dirt is
 * kept visible. The tests call DirtVisibility and DirtPatterns directly with the Tuning colours,
 * so they need no scene. Retuning a skin tone, the dirt colour or the contrast limit can break
 * them.
 */
using Lather.Content;
using Lather.Content.Levels;
using Lather.Content.Washing;
using Lather.Engine;

namespace Lather.Game.Tests.Washing;

/// <summary>How well dirt shows on each skin tone.</summary>
public sealed class DirtVisibilityTests
{
    [Fact]
    public void Dirt_shows_less_on_deeper_skin_and_full_dirt_shows_clearly_on_every_tone()
    {
        var dirt = Tuning.DirtColor;
        Assert.Equal(0f, DirtVisibility.Contrast(Tuning.SkinTones[0], dirt, 0f), 4);
        float previous = 0f;
        foreach (var tone in Tuning.SkinTones)
        {
            // Tones go light to deep: each needs more dirt before it shows.
            float least = DirtVisibility.MinVisibleDirt(tone, dirt, Tuning.LooksCleanContrast);
            Assert.True(least > previous, $"{tone.ToHex()}: {least}");
            // The contrast lands at the limit or at most 0.01 above it, which shows the amount is
            // a near-minimal one and not merely sufficient.
            Assert.InRange(DirtVisibility.Contrast(tone, dirt, least), Tuning.LooksCleanContrast, Tuning.LooksCleanContrast + 0.01f);
            Assert.True(DirtVisibility.Contrast(tone, dirt, 1f) > 4f * Tuning.LooksCleanContrast, tone.ToHex());
            previous = least;
        }
        // The amounts rose strictly through the loop, so the last one is the largest and must suit
        // every tone.
        Assert.Equal(previous, DirtVisibility.MinVisibleDirtOnEveryTone());
        Assert.Equal(1f, DirtVisibility.MinVisibleDirt(Tuning.SkinTones[0], Color.White, Tuning.LooksCleanContrast));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_visible_dirt_of_a_vertex_colour_is_how_far_it_is_towards_the_dirty_colour(float dirt)
        => Assert.Equal(dirt, DirtVisibility.VisibleDirt(Color.Lerp(Tuning.CleanColor, Tuning.DirtColor, dirt), Tuning.DirtColor), 4);

    [Fact]
    public void Painted_dirt_is_either_none_or_enough_to_show_on_every_tone()
    {
        float floor = DirtPatterns.ShowingFloor;
        Assert.True(floor >= DirtVisibility.MinVisibleDirtOnEveryTone() && floor < 0.5f, $"{floor}");
        // The output jumps at DirtFaintest: just below it gives 0, exactly at it gives the floor,
        // and full dirt stays 1.
        Assert.Equal(0f, DirtPatterns.Showing(Tuning.DirtFaintest * 0.99f, floor));
        Assert.Equal(floor, DirtPatterns.Showing(Tuning.DirtFaintest, floor), 5);
        Assert.Equal(1f, DirtPatterns.Showing(1f, floor), 5);
    }
}
