namespace Lather.Engine.Rendering;

/// <summary>One named set of graphics settings.</summary>
public sealed class QualityLevel
{
    public QualityLevel(string name, int vSyncCount, bool rimLight)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        VSyncCount = vSyncCount;
        RimLight = rimLight;
    }

    public string Name { get; }

    /// <summary>0: present as fast as possible; 1 or more: wait for the display's refresh.</summary>
    public int VSyncCount { get; }

    /// <summary>Whether meshes get the rim light (the cheapest levels leave it out).</summary>
    public bool RimLight { get; }

    public override string ToString() => Name;
}
