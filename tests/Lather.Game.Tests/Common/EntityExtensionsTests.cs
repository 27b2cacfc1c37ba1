/*
 * Covers the helpers that work on entities, transforms and scenes: paths, traversal, adding and
 * destroying children, component lookup and searches by name. Each test builds a small hierarchy
 * by hand and compares names or references. The two destruction tests also need the headless host,
 * because the difference between immediate and deferred removal shows only while a frame is
 * running. There a TweenUpdate handler does the work and stores what it saw for the assertions
 * after the frame.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class EntityExtensionsTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    private static Entity Under(string name, Entity parent) => parent.AddChild(name);

    [Fact]
    public void Paths_name_the_hierarchy_from_the_root()
    {
        // The scene must be registered before it can be loaded by name, and loaded before the
        // entities are created, since new entities go into it.
        SceneManager.Register("Game", scene => { });
        var scene = SceneManager.LoadScene("Game")!;
        var root = new Entity("Root");
        var hand = Under("Hand", root);

        Assert.Same(scene, hand.Scene);
        // Passing true puts the scene name in front; without it the path begins at the root
        // entity.
        Assert.Equal("Game/Root/Hand", hand.GetFullPath(true));
        Assert.Equal("Root/Hand", hand.GetFullPath());
        Assert.Equal("Root", root.GetFullPath());
        Assert.Equal("", ((Entity?)null).GetFullPath(true));
        Assert.Equal("Root.Hand", hand.Transform.HierarchyToString());
    }

    [Fact]
    public void Descendants_come_depth_first_and_children_in_order()
    {
        var root = new Entity("Root");
        var a = Under("A", root);
        Under("A1", a);
        Under("A2", a);
        Under("B", root);

        Assert.Equal(["A", "A1", "A2", "B"], root.GetDescendants().Select(e => e.Name));
        Assert.Equal(["Root", "A", "A1", "A2", "B"], root.GetDescendantsAndSelf(new List<Entity>()).Select(e => e.Name));
        Assert.Equal(["A", "B"], root.GetChildren().Select(e => e.Name));

        // The layer is set on the starting entity as well as on its descendants; "Water" is layer
        // 4.
        root.SetLayers("Water");
        Assert.All(root.GetDescendantsAndSelf(new List<Entity>()), e => Assert.Equal(4, e.Layer));
    }

    [Fact]
    public void Children_are_added_from_templates_and_names()
    {
        var parent = new Entity("Parent");
        // A moved and scaled parent makes local and world positions differ, so the three ways of
        // adding a child can be told apart.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var template = new Template("Bubble", () =>
        {
            var bubble = new Entity("Bubble");
            bubble.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            return bubble;
        });

        // Without a position the copy keeps its local one, which the parent transforms: 10 + 2 * 1
        // = 12 on x.
        var kept = parent.AddChild(template);
        // A given position and rotation are in world space, so the parent's offset and scale leave
        // them as they are.
        var placed = parent.AddChild(template, new Vector3(0f, 5f, 0f), Rotations.Euler(0f, 90f, 0f));
        var empty = parent.AddChild("Empty");

        Assert.Equal(new Vector3(12f, 0f, 0f), kept.Transform.Position);
        Assert.Equal(new Vector3(0f, 5f, 0f), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.EulerAngles.Y, 3);
        Assert.Equal((Vector3.Zero, Vector3.One), (empty.Transform.LocalPosition, empty.Transform.LocalScale));
        Assert.Equal(3, parent.Transform.ChildCount);
    }

    [Fact]
    public void Destroying_children_at_once_leaves_none_even_inside_a_frame()
    {
        var parent = new Entity("Parent");
        for (int i = 0; i < 5; i++) Under("Child " + i, parent);
        // -1 means the handler has not run yet; it acts only on its first call, so a later one
        // can't overwrite the count.
        int leftInFrame = -1;
        GameLoop.TweenUpdate += () =>
        {
            if (leftInFrame >= 0) return;
            parent.DestroyChildrenImmediate();
            // Read in the same callback as the destruction, so children that were merely marked
            // for removal would still be counted.
            leftInFrame = parent.Transform.ChildCount;
        };

        host.Frame();

        Assert.Equal(0, leftInFrame);
    }

    [Fact]
    public void Destroying_children_at_the_end_of_the_step_keeps_them_until_then()
    {
        var parent = new Entity("Parent");
        for (int i = 0; i < 5; i++) Under("Child " + i, parent);
        int leftInFrame = -1;
        GameLoop.TweenUpdate += () =>
        {
            if (leftInFrame >= 0) return;
            parent.DestroyChildren();
            // The deferred version still shows all five children here; they are gone by the time
            // the frame has ended.
            leftInFrame = parent.Transform.ChildCount;
        };

        host.Frame();

        Assert.Equal((5, 0), (leftInFrame, parent.Transform.ChildCount));
    }

    [Fact]
    public void Active_flags_and_component_references_change_only_when_needed()
    {
        var entity = new Entity("Entity");
        var filter = entity.AddComponent<MeshFilter>();
        ((Entity?)null).SetActiveSave(false);
        entity.SetActiveSave(false);
        Assert.False(entity.ActiveSelf);

        // An empty reference is filled from the entity and the result is true; if the entity has
        // no such component the result is false.
        MeshFilter? found = null;
        Assert.True(entity.OnReset(ref found));
        Assert.Same(filter, found);
        Camera? camera = null;
        Assert.False(entity.OnReset(ref camera));
        // This filter belongs to no entity. A reference that is already set counts as success and
        // is not replaced by the entity's own filter.
        var other = new MeshFilter();
        MeshFilter? set = other;
        Assert.True(entity.OnReset(ref set));
        Assert.Same(other, set);

        Assert.Same(filter, entity.Transform.GetOrAddComponent<MeshFilter>());
        Assert.NotNull(entity.Transform.GetOrAddComponent<MeshRenderer>());
        // The existing filter was returned and only the renderer was added, so there are two
        // components beside the transform.
        Assert.Equal(2, entity.Components.Count(c => c is not Transform));
    }

    [Fact]
    public void Name_searches_find_children_deep_and_parents_near()
    {
        var root = new Entity("Hand Root");
        var palm = Under("Palm", root);
        var finger = Under("Index Finger", palm);
        var tip = Under("Tip", finger);
        Under("Tip", root);
        var t = root.Transform;

        // A name with slashes is followed as a path, which reaches the deep "Tip" that a plain
        // search for "Tip" passes over.
        Assert.Same(tip.Transform, t.FindChildDeep("Palm/Index Finger/Tip"));
        Assert.Same(finger.Transform, t.FindChildDeep("Index Finger"));
        // A direct child wins over a deeper one of the same name, and the start itself is never returned.
        Assert.Equal(t, t.FindChildDeep("Tip")!.Parent);
        Assert.Null(t.FindChildDeep("Hand Root"));

        // Unlike the search by exact name, the searches by part of a name test the starting
        // transform too.
        Assert.Same(t, t.FindChildDeepContaining("Root"));
        Assert.Same(finger.Transform, t.FindChildDeepContaining("Finger"));
        Assert.Same(t, t.FindChildContaining("Hand"));
        // This search stops at the direct children, so the finger under the palm is out of its
        // reach.
        Assert.Null(t.FindChildContaining("Finger"));
        // Case matters: "palm" does not match "Palm".
        Assert.Null(t.FindChildContaining("palm"));
        // The upward search also begins with the transform itself and returns the nearest match.
        Assert.Same(palm.Transform, tip.Transform.FindParentContaining("Pal"));
        Assert.Same(tip.Transform, tip.Transform.FindParentContaining("Tip"));
        Assert.Null(tip.Transform.FindParentContaining("Arm"));
    }

    [Fact]
    public void Scene_queries_look_at_root_entities_or_the_whole_scene()
    {
        SceneManager.Register("Game", scene => { });
        var scene = SceneManager.LoadScene("Game")!;
        var first = new Entity("First");
        var hidden = Under("Hidden", first);
        hidden.AddComponent<MeshFilter>();
        hidden.SetActive(false);
        var second = new Entity("Second");
        var filter = second.AddComponent<MeshFilter>();

        // The filter on the child of "First" is ignored, since only components on the root
        // entities themselves count here.
        Assert.True(scene.TryGetComponentInRootObjects<MeshFilter>(out var found));
        Assert.Same(filter, found);
        Assert.False(scene.TryGetComponentInRootObjects<Camera>(out _));

        var all = new List<MeshFilter>();
        // The flag decides whether components on inactive entities are included; the results go
        // into the list the caller supplies.
        scene.GetComponentsInScene(true, all);
        Assert.Equal(2, all.Count);
        var active = new List<MeshFilter>();
        scene.GetComponentsInScene(false, active);
        Assert.Equal([filter], active);
    }
}
