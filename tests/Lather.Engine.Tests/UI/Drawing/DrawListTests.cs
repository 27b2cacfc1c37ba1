/*
 * Checks the list of draw commands a canvas produces from its hierarchy: borders, fills, colours,
 * clips, transforms and order. Tests build elements with the inherited helpers, run a frame so
 * that the list is built, and then read canvas.DrawList. Changes to an element show up in the list
 * only after another frame. Some tests also send raycasts, since hits must agree with the same
 * hierarchy, and the last one measures allocation over steady frames.
 */
using System.Numerics;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Drawing;

public class DrawListTests : UiTest
{
    // 64 × 32 pixels of art drawn at twice its layout size, with 8-pixel borders (16 at the top).
    private static Sprite Panel() => new(new Texture2D(64, 32, "Panel"), border: new Vector4(8f, 8f, 8f, 16f), pixelsPerUnit: 2f);

    [Fact]
    public void Sliced_images_carry_their_borders_in_screen_pixels_and_shrink_them_to_fit()
    {
        var canvas = NewCanvas();
        // One layout unit is three screen pixels, so the 100-unit image becomes 300 pixels wide
        // and the 4-unit one 12.
        canvas.Entity.AddComponent<CanvasScaler>().scaleFactor = 3f;
        var wide = NewImage("Wide", canvas, 0f, 0f, 100f, 100f);
        wide.sprite = Panel();
        wide.type = Image.ImageType.Sliced;
        var thin = NewImage("Thin", canvas, 0f, 0f, 4f, 100f);
        thin.sprite = wide.sprite;
        thin.type = Image.ImageType.Sliced;
        host.Frame();

        var commands = canvas.DrawList.Commands;
        // 8 texture pixels are 4 units, 12 screen pixels at a factor of 3.
        Assert.Equal(new Vector4(12f, 12f, 12f, 24f), commands[0].Border);
        // Texture borders are fractions of the texture's size, so neither the canvas scale nor
        // pixelsPerUnit affects them.
        Assert.Equal(new Vector4(8f / 64f, 8f / 32f, 8f / 64f, 16f / 32f), commands[0].UvBorder);
        Assert.Equal(new Rect(0f, 0f, 300f, 300f), commands[0].Rect);
        // Twelve pixels wide cannot hold two 12-pixel borders: each takes half.
        Assert.Equal(6f, commands[1].Border.X, 4);
        Assert.Equal(6f, commands[1].Border.Z, 4);
        // Each axis shrinks separately: the image is 300 pixels tall, which holds 12 + 24, so the
        // top border keeps its full size.
        Assert.Equal(24f, commands[1].Border.W, 4);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0.25f, 1, UiFill.Horizontal, 0.25f)]
    [InlineData(Image.FillMethod.Vertical, 1.5f, 0, UiFill.Vertical, 1f)]
    [InlineData(Image.FillMethod.Radial360, 0.6f, 2, UiFill.Radial360, 0.6f)]
    public void Filled_images_pass_the_fill_to_the_renderer(Image.FillMethod method, float amount, int origin, UiFill fill, float shown)
    {
        var canvas = NewCanvas();
        var bar = NewImage("Bar", canvas, 0f, 0f, 200f, 20f);
        bar.type = Image.ImageType.Filled;
        bar.fillMethod = method;
        // The amount is limited to 1 on its way to the command, as the row with 1.5 shows.
        bar.fillAmount = amount;
        bar.fillOrigin = origin;
        bar.fillClockwise = false;
        host.Frame();

        var command = canvas.DrawList.Commands[0];
        Assert.Equal(fill, command.Fill);
        Assert.Equal(shown, command.FillAmount);
        Assert.Equal(origin, command.FillOrigin);
        Assert.False(command.FillClockwise);
        // The bar has no sprite. It is still drawn, with a command that carries no texture.
        Assert.Null(command.Texture);

        // An empty fill produces no command at all, rather than a quad with a fill of zero.
        bar.fillAmount = 0f;
        host.Frame();
        Assert.Equal(0, canvas.DrawList.Count);
    }

    [Fact]
    public void The_list_follows_the_hierarchy_with_group_alpha_clips_and_nothing_from_hidden_parts()
    {
        var canvas = NewCanvas();
        var panel = NewImage("Panel", canvas, 0f, 0f, 300f, 300f);
        panel.Entity.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The mask clips the panel's children but not its own image, so the panel's quad comes
        // before PushClip.
        panel.Entity.AddComponent<RectMask>();
        var inner = NewImage("Inner", panel, 10f, 10f, 50f, 50f);
        inner.color = new Color(1f, 0f, 0f, 0.5f);
        var ignoring = NewImage("Ignoring", panel, 20f, 20f, 50f, 50f);
        var own = ignoring.Entity.AddComponent<CanvasGroup>();
        own.alpha = 0.8f;
        // Cuts the chain at this group, so the alpha is its own 0.8 and not 0.8 * 0.5 = 0.4.
        own.ignoreParentGroups = true;
        NewImage("Hidden", panel, 0f, 0f, 10f, 10f).Entity.SetActive(false);
        NewImage("Off", panel, 0f, 0f, 10f, 10f).Enabled = false;
        var after = NewImage("After", canvas, 400f, 0f, 10f, 10f);
        // A RaycastGraphic adds no command, so After contributes just the quad of its image.
        after.Entity.AddComponent<RaycastGraphic>();
        host.Frame();

        var commands = canvas.DrawList.Commands.ToArray();
        // In order: Panel, its clip, Inner, Ignoring, the end of the clip, After. Hidden and Off
        // leave no trace.
        Assert.Equal([UiDrawKind.Quad, UiDrawKind.PushClip, UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.PopClip, UiDrawKind.Quad],
            commands.Select(c => c.Kind));
        Assert.Equal(0.5f, commands[0].Color.A);
        Assert.Equal(new Rect(0f, 0f, 300f, 300f), commands[1].Rect);
        // The image's own alpha times the panel group's: 0.5 * 0.5 = 0.25.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), commands[2].Color);
        Assert.Equal(0.8f, commands[3].Color.A, 5);
        Assert.Equal(new Rect(400f, 0f, 10f, 10f), commands[5].Rect);
    }

    // The walks skip what an element has never had: a part added to an element already on screen, or taken
    // off it, must show in the next frame's list and hits all the same.
    [Theory]
    [InlineData("image added")]
    [InlineData("group added")]
    [InlineData("mask added")]
    [InlineData("canvas added")]
    [InlineData("group removed")]
    public void Parts_added_to_or_taken_off_a_shown_element_count_in_the_next_frame(string change)
    {
        var canvas = NewCanvas();
        var box = NewRect("Box", canvas, 0f, 0f, 200f, 200f);
        // Only the removal case needs a group from the start; in the other cases the box begins as
        // a bare rectangle.
        var early = change == "group removed" ? box.Entity.AddComponent<CanvasGroup>() : null;
        if (early is not null) early.alpha = 0.5f;
        NewImage("Child", box, 10f, 10f, 50f, 50f);
        // Several frames pass first so that the box has already been walked without the new part,
        // or with the one to be removed.
        host.RunFrames(3);
        Assert.Equal(early is null ? 1f : 0.5f, canvas.DrawList.Commands[0].Color.A);

        switch (change)
        {
            case "image added": box.Entity.AddComponent<Image>(); break;
            case "group added":
                var group = box.Entity.AddComponent<CanvasGroup>();
                group.alpha = 0.5f;
                // Lets the raycast show that the new group is respected for hits as well as for
                // drawing.
                group.blocksRaycasts = false;
                break;
            case "mask added": box.Entity.AddComponent<RectMask>(); break;
            case "canvas added": box.Entity.AddComponent<Canvas>(); break;
            case "group removed": Entity.Destroy(early!); break;
        }
        host.Frame();

        var kinds = canvas.DrawList.Commands.ToArray().Select(c => c.Kind).ToArray();
        // (20, 20) lies inside Child, which covers 10 to 60 on both axes.
        string? hit = EventSystem.Raycast(new Vector2(20f, 20f)).entity?.Name;
        switch (change)
        {
            case "image added":
                Assert.Equal([UiDrawKind.Quad, UiDrawKind.Quad], kinds);
                Assert.Equal("Child", hit);
                // (150, 150) is outside Child but inside the 200-unit Box, so only the added image
                // can be hit there.
                Assert.Equal("Box", EventSystem.Raycast(new Vector2(150f, 150f)).entity?.Name);
                break;
            case "group added":
                Assert.Equal(0.5f, canvas.DrawList.Commands[0].Color.A);
                Assert.Null(hit);
                break;
            case "mask added":
                Assert.Equal([UiDrawKind.PushClip, UiDrawKind.Quad, UiDrawKind.PopClip], kinds);
                break;
            case "canvas added":
                // The box's new canvas takes over its children, so the outer canvas has nothing
                // left to draw, while Child can still be hit.
                Assert.Empty(kinds);
                Assert.Equal("Child", hit);
                break;
            case "group removed":
                Assert.Equal(1f, canvas.DrawList.Commands[0].Color.A);
                Assert.Equal("Child", hit);
                break;
        }
    }

    [Fact]
    public void The_list_is_replaced_only_when_what_it_draws_changed()
    {
        var canvas = NewCanvas();
        var image = NewImage("Image", canvas, 0f, 0f, 100f, 100f);
        host.Frame();
        // The version stands for the list's content: it must stay the same over unchanged frames
        // and differ once a colour changes.
        int version = canvas.DrawList.Version;
        host.RunFrames(3);
        Assert.Equal(version, canvas.DrawList.Version);

        image.color = Color.Red;
        host.Frame();
        Assert.NotEqual(version, canvas.DrawList.Version);
        Assert.Equal(Color.Red, canvas.DrawList.Commands[0].Color);
    }

    [Fact]
    public void A_rotated_image_carries_its_turn_in_the_transform()
    {
        var canvas = NewCanvas();
        var image = NewImage("Star", canvas, 100f, 100f, 100f, 100f);
        image.RectTransform.pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre, this position keeps the image on 100 to 200 on both axes.
        image.RectTransform.anchoredPosition = new Vector2(150f, 150f);
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        host.Frame();

        var command = canvas.DrawList.Commands[0];
        // The rectangle is given unrotated and the turn is only in the transform. Half a turn
        // about (150, 150) takes the corner (100, 100) to (200, 200).
        Assert.Equal(new Rect(100f, 100f, 100f, 100f), command.Rect);
        var corner = Vector2.Transform(new Vector2(100f, 100f), command.Transform);
        Assert.Equal(200f, corner.X, 3);
        Assert.Equal(200f, corner.Y, 3);
    }

    [Fact]
    public void A_steady_frame_of_a_built_screen_allocates_nothing()
    {
        var canvas = NewCanvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // Makes pointer handling part of each frame, so its allocations are measured together with
        // layout and drawing.
        new Entity("Events").AddComponent<EventSystem>();
        for (int i = 0; i < 20; i++)
        {
            var panel = NewImage("Panel" + i, canvas, 10f, 40f * i, 300f, 36f);
            panel.sprite = Panel();
            panel.type = Image.ImageType.Sliced;
            panel.Entity.AddComponent<CanvasGroup>().alpha = 0.9f;
            var label = NewRect("Label", panel, 10f, 0f, 200f, 36f).Entity.AddComponent<Text>();
            label.text = "Label number " + i;
            label.effect = Text.Effect.Shadow;
            NewRect("Hit", panel, 250f, 0f, 40f, 36f).Entity.AddComponent<RaycastGraphic>();
        }
        var pointer = new ScriptedPointer();
        pointer.MoveTo(new Vector2(100f, 100f));
        // First-time work such as growing buffers must be over before the measurement starts.
        host.RunFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The pointer moves a little every frame, so the measured frames include handling of
            // real movement and not only a resting pointer.
            pointer.MoveTo(new Vector2(100f + i, 100f));
            host.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
