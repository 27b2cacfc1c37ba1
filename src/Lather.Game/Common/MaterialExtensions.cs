using Lather.Engine.Rendering;

namespace Lather.Game.Common;

public static class MaterialExtensions
{
    // What a renderer appends to the name of its own copy of a material.
    private const string InstanceSuffix = " (Instance)";

    /// <summary>The name without the last 11 characters, the length of " (Instance)"; the ending itself is not checked.</summary>
    public static string GetInstancedMaterialName(this Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        string name = material.Name;
        // A name shorter than the ending cannot carry it.
        return name.Length >= InstanceSuffix.Length ? name[..^InstanceSuffix.Length] : name;
    }
}
