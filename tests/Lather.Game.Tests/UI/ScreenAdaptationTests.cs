/*
 * Checks how interface components adapt to screen size, density, toggle state and reduced motion,
 * using bare entities instead of loaded screens. Where a method takes its inputs as arguments, the
 * test calls it directly; where the work hangs on the component's life cycle, the test runs a host
 * frame or switches the entity off and on. Fields therefore have to be assigned before that frame
 * or activation. Screen, Resources and ReducedMotion are static, so tests write to them before the
 * code that reads them runs.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Game.Tests.UI;

public sealed class ScreenAdaptationTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no entities are carried over
    /// through this field.
    /// </summary>
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_safe_area_moves_each_edge_in_by_half_its_inset_in_canvas_units()
    {
        // The offsets start away from zero to prove that insets are added to the authored layout
        // instead of replacing it.
        var rect = new Entity("Safe").AddComponent<RectTransform>();
        rect.offsetMin = new Vector2(4f, 0f);
        rect.offsetMax = new Vector2(0f, -2f);
        var safe = rect.Entity.AddComponent<SafeAreaUi>();

        // Bottom inset: 102 px / scale 3 = 34 units, half is 17, so offsetMin.Y goes from 0 to 17.
        // Top inset: 2436 - 2358 = 78 px, which is 26 units, half is 13, taken off the existing
        // -2. The sides have no inset, so X keeps 4 and 0.
        safe.UpdateRectTransform(new Rect(0f, 102f, 1125f, 2358f - 102f), 1125, 2436, 3f);
        Assert.Equal(new Vector2(4f, 17f), rect.offsetMin);
        Assert.Equal(-2f - 13f, rect.offsetMax.Y, 4);
        Assert.Equal(0f, rect.offsetMax.X, 4);
    }

    [Fact]
    public void On_the_desktop_the_safe_area_is_the_whole_window_and_changes_nothing()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        var rect = new Entity("Safe").AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, false);
        // Captured after parenting, so that only the component's own effect is compared.
        var before = (rect.offsetMin, rect.offsetMax);
        rect.Entity.AddComponent<SafeAreaUi>();
        host.Frame();
        Assert.Equal(before, (rect.offsetMin, rect.offsetMax));
    }

    /// <summary>
    /// Shape decides, not pixel count: 1536x2048 and 480x640 are both 0.75 wide per unit of height
    /// and give the same result, and the wider 3840x2160 goes no further. 1080x1920 (0.5625) lands
    /// in between, where the factor fits 1 + 0.3 * match: 1 + 0.3 * 0.25 = 1.075, a reference of
    /// about 403 x 717.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.25f, 1.075f)]
    [InlineData(540, 1170, 0f, 1f)]
    [InlineData(1536, 2048, 1f, 1.3f)]
    [InlineData(3840, 2160, 1f, 1.3f)]
    [InlineData(480, 640, 1f, 1.3f)]
    public void The_scaler_follows_the_aspect_ratio(int width, int height, float match, float referenceFactor)
    {
        var canvas = new Entity("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        var adaptive = canvas.AddComponent<AdaptiveCanvasScaler>();

        adaptive.UpdateScalerIfNecessary(width, height);
        Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, scaler.uiScaleMode);
        Assert.Equal(match, scaler.matchWidthOrHeight, 4);
        Assert.Equal(375f * referenceFactor, scaler.referenceResolution.X, 3);
        Assert.Equal(667f * referenceFactor, scaler.referenceResolution.Y, 3);
    }

    [Fact]
    public void The_scaler_does_nothing_for_a_size_it_has_already_handled()
    {
        var canvas = new Entity("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        var adaptive = canvas.AddComponent<AdaptiveCanvasScaler>();
        adaptive.UpdateScalerIfNecessary(1080, 1920);
        // A value the scaler would not choose for this size; if the second call recalculated, it
        // would return to 0.25.
        scaler.matchWidthOrHeight = 0.9f;
        adaptive.UpdateScalerIfNecessary(1080, 1920);
        Assert.Equal(0.9f, scaler.matchWidthOrHeight);
    }

    /// <summary>
    /// The threshold is 0.08 pixels per dpi, rounded to a whole number: 150 gives 12 and 400 gives
    /// 32. The two half cases pin banker's rounding, so rounding halves up would fail on 8.5.
    /// </summary>
    [Theory]
    [InlineData(150f, 12)]
    [InlineData(400f, 32)]
    [InlineData(106.25f, 8)] // 8.5 rounds to even
    [InlineData(118.75f, 10)] // 9.5 rounds to even
    public void The_drag_threshold_scales_with_density_and_the_behaviour_goes(float dpi, int threshold)
    {
        var events = new Entity("Events").AddComponent<EventSystem>();
        var adapt = events.Entity.AddComponent<AdaptingEventSystemDragThreshold>();
        adapt.eventSystem = events;
        adapt.ApplyPixelDrag(dpi);
        // The component's removal is checked only once a frame has passed.
        host.Frame();
        Assert.Equal(threshold, events.pixelDragThreshold);
        Assert.Null(events.Entity.GetComponent<AdaptingEventSystemDragThreshold>());
    }

    [Fact]
    public void Without_an_event_system_the_drag_threshold_warns_and_stays()
    {
        var adapt = new Entity("Adapt").AddComponent<AdaptingEventSystemDragThreshold>();
        adapt.ApplyPixelDrag(150f);
        // Gives a removal the same frame to take effect, so that finding the component afterwards
        // means it really stayed.
        host.Frame();
        Assert.Contains(Log.At(LogLevel.Warning), e => e.Message == "Trying to set pixel drag for adapting to screen dpi, but there is no event system assigned to the script");
        Assert.NotNull(adapt.Entity.GetComponent<AdaptingEventSystemDragThreshold>());
    }

    [Fact]
    public void Switchers_show_only_changes_unless_forced_and_swap_colour_and_sprite()
    {
        var entity = new Entity("Switch");
        var image = entity.AddComponent<Image>();
        var colours = entity.AddComponent<ActiveColorSwitcher>();
        colours.inactiveActiveImageColor = new ColorPairAsset { A = Color.Gray, B = Color.Red };
        // Awake has run already without the pair: a forced refresh picks it up.
        colours.UpdateActive(false, false);
        // Inactive is already the current state, so the unforced call leaves the image's white
        // alone.
        Assert.Equal(Color.White, image.color);
        colours.UpdateActive(false, true);
        Assert.Equal(Color.Gray, image.color);
        colours.UpdateActive(true, false);
        Assert.Equal(Color.Red, image.color);

        // Black belongs to neither state, so it shows whether a call repainted: the unforced
        // repeat leaves it, the forced one restores red.
        image.color = Color.Black;
        colours.UpdateActive(true, false);
        Assert.Equal(Color.Black, image.color);
        colours.UpdateActive(true, true);
        Assert.Equal(Color.Red, image.color);

        var on = Sprite(); var off = Sprite();
        var sprites = new Entity("Sprites").AddComponent<ActiveImageSwitcher>();
        sprites.image = image;
        sprites.activeSprite = on;
        sprites.inactiveSprite = off;
        // No force is needed, because going from the initial inactive state to active counts as a
        // change.
        sprites.UpdateActive(true, false);
        Assert.Same(on, image.sprite);
        sprites.UpdateActive(false, false);
        Assert.Same(off, image.sprite);
    }

    [Fact]
    public void A_toggle_image_swap_shows_the_sprite_of_the_toggle_state()
    {
        var toggle = new Entity("Toggle").AddComponent<Toggle>();
        var image = toggle.Entity.AddComponent<Image>();
        var swap = toggle.Entity.AddComponent<ToggleImageSwap>();
        swap.toggle = toggle;
        swap.image = image;
        swap.isOnSprite = Sprite();
        swap.isOffSprite = Sprite();
        // The swap's fields are filled in after it was added, so the first sprite appears with
        // this frame. Later toggle changes reach the image at once, without another frame.
        host.Frame();
        Assert.Same(swap.isOffSprite, image.sprite);
        toggle.IsOn = true;
        Assert.Same(swap.isOnSprite, image.sprite);
    }

    /// <summary>
    /// Returns a new instance per call, which lets Assert.Same tell the on and off sprites apart.
    /// </summary>
    private static Sprite Sprite() => new(new Lather.Engine.Rendering.Texture2D(2, 2));

    /// <summary>
    /// Dashes stand only between chosen parts, so one part has none and no parts give an empty
    /// label. The braces mark values known only at run time, which the assertion fills in.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "1.2.3.4-1020300-{engine}-{guid}")]
    [InlineData(true, false, false, false, "1.2.3.4")]
    [InlineData(false, true, false, false, "1020300")]
    [InlineData(false, false, false, false, "")]
    public void The_version_label_joins_the_chosen_parts(bool version, bool bundle, bool engine, bool guid, string expected)
    {
        // Registered under the type's name before the label is activated, so the version data is
        // there when the text is built.
        Resources.Register(nameof(ApplicationVersion), new ApplicationVersion { Name = nameof(ApplicationVersion), fullVersion = "1.2.3.4", bundleVersion = 1020300 });
        var entity = new Entity("Version");
        // Kept inactive while the component is added and configured; activation then builds the
        // text with the references and flags in place.
        entity.SetActive(false);
        var label = entity.AddComponent<Text>();
        var versionText = entity.AddComponent<VersionText>();
        versionText.text = label;
        (versionText.version, versionText.bundleVersion, versionText.engineVersion, versionText.buildguid) = (version, bundle, engine, guid);
        entity.SetActive(true);
        Assert.Equal(expected.Replace("{engine}", VersionText.EngineVersion).Replace("{guid}", VersionText.BuildGuid), label.text);
    }

    [Fact]
    public void Small_widgets_stretch_press_down_and_hit_without_drawing()
    {
        var parent = new Entity("Parent").AddComponent<RectTransform>();
        var child = new Entity("Child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.offsetMin = new Vector2(3f, 4f);
        // Switching the entity off and on makes the enable step run after the offsets are set. The
        // anchors then span the parent, while the offsets survive.
        child.Entity.SetActive(false);
        child.Entity.AddComponent<CenterUiOnEnable>();
        child.Entity.SetActive(true);
        Assert.Equal((Vector2.Zero, Vector2.One), (child.anchorMin, child.anchorMax));
        Assert.Equal(new Vector2(3f, 4f), child.offsetMin);

        int downs = 0;
        var down = child.Entity.AddComponent<ButtonDown>();
        down.onDown.AddListener(() => downs++);
        down.OnPointerDown(new PointerEventData(null));
        Assert.Equal(1, downs);

        var hit = child.Entity.AddComponent<InvisibleUiImage>();
        Assert.True(hit.raycastTarget);
    }

    /// <summary>
    /// Reduced motion cuts a duration to 0.4 of its length and replaces the bounce, back and punch
    /// eases with EaseOutQuad. EaseInOutCubic does not overshoot and passes through; with the
    /// setting off, even a bounce is kept.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, EaseType.EaseOutBounce, EaseType.EaseOutBounce)]
    [InlineData(true, 0.4f, EaseType.EaseOutBounce, EaseType.EaseOutQuad)]
    [InlineData(true, 0.4f, EaseType.EaseOutBack, EaseType.EaseOutQuad)]
    [InlineData(true, 0.4f, EaseType.Punch, EaseType.EaseOutQuad)]
    [InlineData(true, 0.4f, EaseType.EaseInOutCubic, EaseType.EaseInOutCubic)]
    public void Reduced_motion_shortens_tweens_and_drops_overshoot(bool reduced, float length, EaseType ease, EaseType used)
    {
        ReducedMotion.Enabled = reduced;
        Assert.Equal(length, ReducedMotion.Duration(1f), 5);
        Assert.Equal(used, ReducedMotion.Ease(ease));
        // The flag is static and would leak into later tests, so the process-wide reset has to
        // clear it too.
        ProcessState.Reset();
        Assert.False(ReducedMotion.Enabled);
    }
}
