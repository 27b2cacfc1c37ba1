/*
 * Checks that HierarchyCopy.Copy carries over a component's public fields from its own class and
 * its base class, points references inside the copied tree at the copies, and gives an event
 * binding a new instance without listeners.
 */
using Lather.Engine.Tests.Fixtures;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class HierarchyCopyTests : EngineTest
{
    public class Tinted : Behaviour
    {
        public float tint;
        public Entity? target;
    }

    // A designer's fields on two levels: those of the base type travel with the copy too.
    public sealed class Labelled : Tinted
    {
        public string label = "";
        public readonly int fixedCount;
        public EventBinding onPressed = new();
        public Labelled() : this(0) { }
        public Labelled(int count) => fixedCount = count;
    }

    [Fact]
    public void A_copy_carries_every_level_of_public_fields_and_points_inner_references_at_the_copies()
    {
        var root = new Entity("Root");
        var child = new Entity("Child");
        // The child has to sit under the root, or the target field would refer to something
        // outside the copied tree.
        child.Transform.SetParent(root.Transform);
        var original = root.AddComponent<Labelled>();
        (original.tint, original.label, original.target, original.Enabled) = (0.25f, "Low", child, false);
        original.onPressed.AddListener(() => { });

        // Copy fills this with original to copy pairs, so map[child] below is the copied child.
        var map = new Dictionary<object, object>();
        var copy = HierarchyCopy.Copy(root, null, map).GetComponent<Labelled>()!;

        Assert.NotSame(original, copy);
        Assert.Equal((0.25f, "Low", false), (copy.tint, copy.label, copy.Enabled));
        Assert.Same(map[child], copy.target);
        Assert.NotSame(original.onPressed, copy.onPressed);
        // The original had one listener; the copy must not run handlers that were registered for
        // the original.
        Assert.Equal(0, copy.onPressed.Count);
    }
}
