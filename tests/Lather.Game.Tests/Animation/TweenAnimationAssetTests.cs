/*
 * Checks the arithmetic of the settings asset, the translation of its easing names into engine
 * eases and the lookup in a token list. GetValue is called directly with a start, an end and a
 * fraction, so no frames have to run. A tween is created only where its setters are under test.
 * The enum mixes easing functions, a custom curve and loop styles, and the tests pin down which of
 * these each entry point accepts and which it rejects with an argument error.
 */
using Lather.Engine;
using Lather.Engine.Tweens;
using Lather.Game.Animation;

namespace Lather.Game.Tests.Animation;

public sealed class TweenAnimationAssetTests : GameTestBase
{
    [Theory]
    [InlineData(EaseType.EaseInOutCubic, 0.5f, 5f)]
    [InlineData(EaseType.None, 0.5f, 0f)]
    [InlineData(EaseType.Linear, 0.25f, 2.5f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 7.5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 2.5f)]
    [InlineData(EaseType.EaseOutBounce, 1f, 10f)]
    public void GetValue_eases_from_start_to_end(EaseType easing, float t, float expected)
        => Assert.Equal(expected, new TweenAnimationAsset { Easing = easing }.GetValue(0f, 10f, t), 4);

    [Fact]
    public void Every_easing_of_the_settings_is_the_engine_equation_it_names()
    {
        // Walks the enum by numeric value, so a named member inside this range must have an Ease
        // of the same name without the prefix, or Enum.Parse throws.
        for (var easing = EaseType.EaseOutQuad; easing <= EaseType.EaseInOutElastic; easing++)
        {
            // The settings name quad out before quad in; the rest pair up by name.
            string engineName = easing.ToString().Replace("Ease", "");
            var ease = Enum.Parse<Ease>(engineName);
            Assert.Equal(ease, easing.ToEase());
            // Going from 2 to 6 spans 4, hence 2 + 4 times the eased fraction.
            Assert.Equal(2f + 4f * Easing.Evaluate(ease, 0.3f), new TweenAnimationAsset { Easing = easing }.GetValue(2f, 6f, 0.3f), 5);
        }
    }

    [Theory]
    [InlineData(EaseType.Spring)]
    [InlineData(EaseType.Shake)]
    [InlineData(EaseType.Punch)]
    [InlineData(EaseType.LoopOnce)]
    [InlineData(EaseType.LoopClamp)]
    [InlineData(EaseType.LoopPingPong)]
    [InlineData((EaseType)39)]
    public void GetValue_rejects_what_is_not_an_easing_function(EaseType easing)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new TweenAnimationAsset { Easing = easing }.GetValue(0f, 10f, 0.5f));

    [Fact]
    public void A_custom_curve_fraction_is_clamped_by_GetValue()
    {
        var settings = new TweenAnimationAsset
        {
            Easing = EaseType.CustomCurve,
            AnimationCurve = new AnimationCurve(new Keyframe(0f, -1f), new Keyframe(0.5f, 0.25f), new Keyframe(1f, 2f)),
        };
        // The keys reach -1 and 2, outside the range of a fraction. They are held to 0 and 1 and
        // give 10 and 20, while 0.25 passes through as 10 + 0.25 * 10 = 12.5.
        Assert.Equal(10f, settings.GetValue(10f, 20f, 0f));
        Assert.Equal(12.5f, settings.GetValue(10f, 20f, 0.5f));
        Assert.Equal(20f, settings.GetValue(10f, 20f, 1f));
    }

    [Fact]
    public void Loop_styles_are_not_eases_and_eases_are_not_loop_styles()
    {
        var tween = new Entity("Owner").TweenValue(0f, 1f, 1f, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase(EaseType.LoopPingPong));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase(EaseType.CustomCurve));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoopType(EaseType.EaseInQuad));
    }

    [Fact]
    public void A_token_list_holds_the_very_assets_put_in_it()
    {
        StringAsset a = new() { Name = "a" }, twin = new() { Name = "a" };
        Assert.False(new StringContainerAsset().Contains(a));
        var container = new StringContainerAsset { container = { null, a } };
        Assert.True(container.Contains(a));
        // The twin has an equal name but is another object, so the lookup goes by reference. The
        // null entry ahead of the match must not break the search.
        Assert.False(container.Contains(twin));
        Assert.Same(container.container, container.Container);
    }
}
