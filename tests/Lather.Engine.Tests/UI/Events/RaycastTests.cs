/*
 * Checks which graphic a screen point hits when images overlap, across sibling order, canvas
 * sorting order, groups, masks and disabled targets. Each test builds its canvases first, then
 * adds an EventSystem and runs one frame before casting, so that the layout and the canvases are
 * up to date. The scenarios compare the static single-hit query with the first entry of the full
 * list, so the two must agree on the top-most target.
 */
using System.Numerics;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Events;

public class RaycastTests : UiTest
{
    // Two overlapping images, "Back" then "Front", on one canvas, and what a scenario does to them.
    [Theory]
    [InlineData("plain", "Front")]
    [InlineData("front not a target", "Back")]
    [InlineData("front disabled", "Back")]
    [InlineData("front inactive", "Back")]
    [InlineData("front under a group that lets rays through", "Back")]
    [InlineData("front under a non-interactable group", "Front")]
    [InlineData("front ignores a letting-through parent group", "Front")]
    [InlineData("back moved to the end", "Back")]
    [InlineData("front is a raycast graphic", "Front")]
    [InlineData("front scaled away from the point", "Back")]
    [InlineData("back on a higher canvas", "Back")]
    [InlineData("front clipped by a mask", "Back")]
    [InlineData("nothing under the point", null)]
    public void The_top_most_raycast_target_takes_the_hit(string scenario, string? expected)
    {
        var canvas = NewCanvas();
        Graphic back = NewImage("Back", canvas, 100f, 100f, 200f, 200f);
        // Covers the canvas but has no graphic, so it takes no hits itself. Only Front sits under
        // it, so a group or mask added here leaves Back alone.
        var group = NewRect("Group", canvas, 0f, 0f, 540f, 960f);
        Graphic front = NewImage("Front", group, 150f, 150f, 100f, 100f);
        // Inside both images: Back covers 100..300 and Front 150..250.
        var point = new Vector2(200f, 200f);
        switch (scenario)
        {
            case "front not a target": front.raycastTarget = false; break;
            case "front disabled": front.Enabled = false; break;
            case "front inactive": front.Entity.SetActive(false); break;
            case "front under a group that lets rays through":
                group.Entity.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "front under a non-interactable group":
                group.Entity.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "front ignores a letting-through parent group":
                group.Entity.AddComponent<CanvasGroup>().blocksRaycasts = false;
                // Front needs a group of its own to carry the flag; that group's own
                // blocksRaycasts is left alone, so Front blocks rays again.
                front.Entity.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            // Later siblings lie on top. Moving Back behind Group in the child order puts it above
            // everything Group holds, Front included.
            case "back moved to the end": back.Transform.SetAsLastSibling(); break;
            case "front is a raycast graphic":
                Entity.Destroy(front);
                // Gives the destroyed image a frame to go before its replacement is added to the
                // same entity.
                host.Frame();
                front = front.Entity.AddComponent<RaycastGraphic>();
                break;
            case "front scaled away from the point":
                // Scaled to a tenth about its bottom-left corner: 150..160 no longer covers 200.
                front.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
                ((RectTransform)front.Transform).pivot = Vector2.Zero;
                break;
            case "back on a higher canvas":
                // A sorting order of 5 outranks any sibling order on the first canvas.
                var top = NewCanvas("Top", sortingOrder: 5);
                back.Transform.SetParent(top.Transform, false);
                break;
            case "front clipped by a mask":
                // The mask now ends at 180, short of the point at 200, while Front's own rect
                // still covers it.
                group.sizeDelta = new Vector2(180f, 180f);
                group.Entity.AddComponent<RectMask>();
                break;
            case "nothing under the point": point = new Vector2(500f, 900f); break;
        }
        var events = new Entity("Events").AddComponent<EventSystem>();
        host.Frame();

        var hit = EventSystem.Raycast(point);
        Assert.Equal(expected, hit.entity?.Name);
        var all = new List<RaycastResult>();
        events.RaycastAll(point, all);
        Assert.Equal(expected, all.Count > 0 ? all[0].entity!.Name : null);
        // The index in each result must be its place in the sorted list, with 0 on top.
        Assert.All(all, r => Assert.Equal(all.IndexOf(r), r.index));
    }

    [Fact]
    public void A_higher_canvas_wins_even_when_enabled_first_and_all_hits_come_top_most_first()
    {
        // Created before the low canvas, so ranking canvases by the order they were enabled would
        // put this one underneath and fail the test.
        var high = NewCanvas("High", sortingOrder: 2);
        var low = NewCanvas("Low", sortingOrder: 1);
        NewImage("OnHigh", high, 0f, 0f, 100f, 100f);
        NewImage("LowBack", low, 0f, 0f, 100f, 100f);
        NewImage("LowFront", low, 0f, 0f, 100f, 100f);
        var events = new Entity("Events").AddComponent<EventSystem>();
        host.Frame();

        var all = new List<RaycastResult>();
        events.RaycastAll(new Vector2(50f, 50f), all);
        Assert.Equal(["OnHigh", "LowFront", "LowBack"], all.Select(r => r.entity!.Name));
        Assert.Same(low, all[1].canvas);
    }
}
