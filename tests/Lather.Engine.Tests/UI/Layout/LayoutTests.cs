/*
 * Checks the pixels and canvas units that rects land on, from anchors, pivots and offsets through
 * canvas scaling to rotation and scale, and how groups combine down the hierarchy. Coordinates
 * start at the bottom left with Y going up. A change to a rect shows as soon as it is read, while
 * the tests run a frame after adding or changing a scaler, or after shrinking the screen, before
 * they look at the canvas factor. The expected numbers are worked out by hand in the comments
 * beside them.
 */
using System.Numerics;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Layout;

public class LayoutTests : UiTest
{
    // Screen, scaler (0 constant with the factor in refW, 1 with the screen size), then the rect's
    // anchors, pivot, position and size, and the pixels it lands on.
    [Theory]
    // The reference screen itself: one unit is one pixel.
    [InlineData(540, 960, 1, 540f, 960f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)]
    // Twice the reference: everything twice as big, in the same place.
    [InlineData(1080, 1920, 1, 540f, 960f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 440f, 910f, 200f, 100f)]
    // Landscape, matched halfway: 2^((log2(1920/540) + log2(1080/960)) / 2) = 2; stretched with 10, 20 insets.
    [InlineData(1920, 1080, 1, 540f, 960f, 0.5f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 20f, 40f, 1880f, 1000f)]
    // Landscape matched to the height (1.125): a box in the top-right corner, 10 units in.
    [InlineData(1920, 1080, 1, 540f, 960f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 1796.25f, 1023.75f, 112.5f, 45f)]
    // Matched to the width (3.5556): a bar along the bottom, 30 units high.
    [InlineData(1920, 1080, 1, 540f, 960f, 0f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 30f, 0f, 0f, 1920f, 106.6667f)]
    // A constant factor of 2 on any screen.
    [InlineData(800, 600, 0, 2f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 5f, 5f, 10f, 10f, 10f, 10f, 20f, 20f)]
    // Anchors spanning the middle half, pivot at the top: the position moves the top edge.
    [InlineData(400, 400, 0, 1f, 0f, 0f, 0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 1f, 0f, 10f, 20f, 0f, 90f, 110f, 220f, 200f)]
    public void Rects_land_on_the_pixels_their_anchors_and_scaler_give(
        int screenWidth, int screenHeight, int mode, float refW, float refH, float match,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        var canvas = NewCanvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        if (mode == 0)
        {
            // In this mode the row's refW is the factor itself; refH and match are not used.
            scaler.scaleFactor = refW;
        }
        else
        {
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(refW, refH);
            scaler.matchWidthOrHeight = match;
        }
        var rect = new Entity("Box").AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, false);
        rect.anchorMin = new Vector2(minX, minY);
        rect.anchorMax = new Vector2(maxX, maxY);
        rect.pivot = new Vector2(pivotX, pivotY);
        // Places the pivot relative to the anchors, while sizeDelta is added to the span between
        // them. In the last row the anchors span 100..300: the width is 200 + 20 = 220, centred on
        // 200 and so starting at 90, and the top edge is at 300 + 10 = 310, which puts the bottom
        // at 110.
        rect.anchoredPosition = new Vector2(posX, posY);
        rect.sizeDelta = new Vector2(sizeX, sizeY);
        host.Frame();

        var pixels = rect.PixelRect;
        // Compared to two decimals, since factors such as 3.5556 do not give whole pixels.
        Assert.Equal(x, pixels.X, 2);
        Assert.Equal(y, pixels.Y, 2);
        Assert.Equal(width, pixels.Width, 2);
        Assert.Equal(height, pixels.Height, 2);
        // The same rect in canvas units is the pixels over the factor.
        Assert.Equal(width / canvas.ScaleFactor, rect.Rect.Width, 2);
    }

    [Fact]
    public void Offsets_and_set_size_move_the_edges_they_name()
    {
        var canvas = NewCanvas();
        var rect = new Entity("Box").AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, false);
        rect.Stretch();
        rect.pivot = new Vector2(0f, 1f);
        rect.offsetMin = new Vector2(10f, 20f);
        rect.offsetMax = new Vector2(-30f, -40f);
        // offsetMin moves the bottom-left corner from its anchor and offsetMax the top-right one,
        // so negative values there pull inwards: the width loses 10 + 30 and the height 20 + 40.
        Assert.Equal(new Rect(10f, 20f, Screen.Width - 40f, Screen.Height - 60f), rect.Rect);

        // Resized about the pivot: the top-left corner stays.
        rect.SetSize(new Vector2(100f, 50f));
        Assert.Equal(new Rect(10f, Screen.Height - 40f - 50f, 100f, 50f), rect.Rect);
    }

    [Fact]
    public void Layout_is_worked_out_again_only_when_a_field_the_parent_or_the_screen_changed()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas, 0f, 0f, 200f, 200f);
        var child = NewRect("Child", panel, 10f, 10f, 50f, 50f);
        host.Frame();
        // The version changes when the rect is worked out again, so an equal value after some
        // frames means that nothing was recomputed.
        int version = child.LayoutVersion;
        host.RunFrames(3);
        Assert.Equal(version, child.LayoutVersion);

        panel.anchoredPosition = new Vector2(5f, 0f);
        // Only the panel was moved, and no frame has run since: reading the child has to notice
        // the change in its parent, giving 5 + 10.
        Assert.Equal(15f, child.Rect.X);
        // Arguments are evaluated from left to right, so the old version is compared with the new
        // one, which is stored at the same time. Swapping the two would compare the new value with
        // itself.
        Assert.NotEqual(version, version = child.LayoutVersion);

        Screen.Height = 1000;
        // Hangs the panel from the top of the screen, so that the new height reaches the child:
        // the panel's bottom is at 1000 - 200 = 800 and the child sits 10 above it.
        panel.anchorMin = panel.anchorMax = new Vector2(0f, 1f);
        panel.pivot = new Vector2(0f, 1f);
        Assert.Equal(1000f - 200f + 10f, child.Rect.Y);

        canvas.Entity.AddComponent<CanvasScaler>().scaleFactor = 2f;
        host.Frame();
        // The child is still at 15 units, which the factor of 2 turns into 30 pixels. The canvas
        // itself is now only 1000 / 2 = 500 units high, which moves the child's Y in units.
        Assert.Equal(30f, child.PixelRect.X);
        Assert.Equal(500f - 200f + 10f, child.Rect.Y);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_scale_instead_of_dividing_by_nothing()
    {
        var canvas = NewCanvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(270f, 480f);
        host.Frame();
        Assert.Equal(2f, canvas.ScaleFactor, 4);

        // A screen of zero size has no usable ratio to the reference. The factor must stay at 2,
        // because the canvas size in units is found by dividing by it.
        Screen.Width = 0;
        Screen.Height = 0;
        host.Frame();
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.True(float.IsFinite(canvas.RectTransform.Rect.Width));
    }

    [Fact]
    public void Rotation_and_scale_turn_the_corners_about_the_pivot_and_reach_the_children()
    {
        var canvas = NewCanvas();
        var bar = NewRect("Bar", canvas, 100f, 100f, 200f, 20f);
        bar.pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre would shift the bar, so the position is set to the centre
        // of its old place: 100..300 across and 100..120 up.
        bar.anchoredPosition = new Vector2(200f, 110f);
        bar.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var child = NewRect("Knob", bar, 0f, 0f, 20f, 20f);
        // Filled in the order bottom-left, top-left, top-right, bottom-right, as seen before any
        // rotation. After the quarter turn, index 0 is therefore no longer the lowest left corner
        // on the screen.
        Span<Vector2> corners = stackalloc Vector2[4];

        bar.GetWorldCorners(corners);
        // Upright the bar runs 100..300 across and 100..120 up; turned a quarter left about (200, 110).
        AssertNear(new Vector2(210f, 10f), corners[0]);
        AssertNear(new Vector2(190f, 10f), corners[1]);
        AssertNear(new Vector2(190f, 210f), corners[2]);
        AssertNear(new Vector2(210f, 210f), corners[3]);
        Assert.True(bar.ContainsScreenPoint(new Vector2(200f, 200f)));
        // This point was inside the bar before it was turned, so testing against the unrotated
        // rect would fail here.
        Assert.False(bar.ContainsScreenPoint(new Vector2(280f, 110f)));

        // The child at the bar's left end turns with it, to the bottom.
        child.GetWorldCorners(corners);
        AssertNear(new Vector2(210f, 10f), corners[0]);

        bar.LocalEulerAngles = Vector3.Zero;
        // About the centre (200, 110) the bar now covers 150..250 across and 90..130 up.
        bar.LocalScale = new Vector3(0.5f, 2f, 1f);
        Assert.True(bar.ContainsScreenPoint(new Vector2(200f, 125f)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(290f, 110f)));
        Assert.True(bar.ScreenPointToLocalPoint(new Vector2(250f, 130f), out var local));
        // The local point is measured from the pivot with the scale undone: (250 - 200) / 0.5 =
        // 100 and (130 - 110) / 2 = 10.
        AssertNear(new Vector2(100f, 10f), local);

        // A width scaled to nothing cannot be undone, so there is no local point to find, and even
        // the pivot itself counts as outside.
        bar.LocalScale = new Vector3(0f, 1f, 1f);
        Assert.False(bar.ContainsScreenPoint(new Vector2(200f, 110f)));
        Assert.False(bar.ScreenPointToLocalPoint(new Vector2(200f, 110f), out _));
    }

    /// <summary>
    /// Three decimals leave room for the rounding that sine and cosine bring in.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Alpha is multiplied, 0.5 × 0.5 = 0.25 in the first row, while a limit set by either group
    /// holds for the child. In the third row the child ignores its parent, so only its own 0.8 and
    /// its own flags count.
    /// </summary>
    [Theory]
    // Parent (alpha, interactable, blocks), child (alpha, interactable, blocks, ignores parents), expected on the child.
    [InlineData(0.5f, true, true, 0.5f, true, true, false, 0.25f, true, true)]
    [InlineData(1f, false, false, 1f, true, true, false, 1f, false, false)]
    [InlineData(0.5f, false, false, 0.8f, true, true, true, 0.8f, true, true)]
    [InlineData(1f, true, true, 1f, false, true, false, 1f, false, true)]
    public void Groups_multiply_alpha_and_pass_their_limits_down_unless_a_child_ignores_them(
        float pa, bool pi, bool pb, float ca, bool ci, bool cb, bool ignore, float alpha, bool interactable, bool blocks)
    {
        var canvas = NewCanvas();
        var parent = NewRect("Parent", canvas, 0f, 0f, 10f, 10f);
        var outer = parent.Entity.AddComponent<CanvasGroup>();
        (outer.alpha, outer.interactable, outer.blocksRaycasts) = (pa, pi, pb);
        var child = NewRect("Child", parent, 0f, 0f, 10f, 10f);
        var inner = child.Entity.AddComponent<CanvasGroup>();
        (inner.alpha, inner.interactable, inner.blocksRaycasts, inner.ignoreParentGroups) = (ca, ci, cb, ignore);
        // Has no group of its own, so each answer has to come from the groups above it.
        var leaf = NewRect("Leaf", child, 0f, 0f, 10f, 10f).Entity;

        Assert.Equal(alpha, CanvasGroup.GetAlpha(leaf), 4);
        Assert.Equal(interactable, CanvasGroup.IsInteractable(leaf));
        Assert.Equal(blocks, CanvasGroup.BlocksRaycasts(leaf));

        // A disabled group says nothing.
        outer.Enabled = false;
        inner.Enabled = false;
        // With both groups off the leaf gets the defaults, in the rows that expected false or a
        // lower alpha too.
        Assert.True(CanvasGroup.IsInteractable(leaf));
        Assert.Equal(1f, CanvasGroup.GetAlpha(leaf));
    }
}
