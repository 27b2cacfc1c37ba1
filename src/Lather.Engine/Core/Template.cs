namespace Lather.Engine;

/// <summary>A reusable entity hierarchy: a builder function that makes it.</summary>
public sealed class Template : EngineObject
{
    private readonly Func<Entity> build;

    public Template(string name, Func<Entity> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>
    /// Builds a copy with creation callbacks held back: every entity is made and every field set first,
    /// then Awake and OnEnable run in hierarchy order, then Start before each behaviour's first Update.
    /// With a parent, the copy keeps its local pose under it.
    /// </summary>
    public static Entity Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Lifecycle.BeginBuild(null);
        Entity root;
        try
        {
            root = template.build();
            if (parent is not null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            Lifecycle.EndBuild(null);
        }
        return root;
    }
}
