using Lather.Engine.Animation;
using Lather.Engine.Rendering;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Skinned renderers are drawn from a mesh the renderer bakes once per frame (on the CPU); the baked copy
/// takes the source mesh's vertex colours whenever those change, so dirt shows on skinned hands too.
/// </summary>
internal sealed class SkinnedMeshCache
{
    private readonly Dictionary<SkinnedMeshRenderer, Entry> entries = new();
    private readonly List<SkinnedMeshRenderer> gone = new();

    private sealed class Entry
    {
        public readonly Mesh Baked;
        public int Frame = -1;
        public int ColorVersion = -1;
        public Mesh? Source;

        public Entry(string name) => Baked = new Mesh(name + " (Skinned)");
    }

    /// <summary>The renderer's pose this frame, baked at most once per frame; null without a source mesh.</summary>
    public Mesh? Bake(SkinnedMeshRenderer renderer, int frame)
    {
        var source = renderer.sharedMesh;
        if (source is null || source.VertexCount == 0) return null;
        if (!entries.TryGetValue(renderer, out var entry))
        {
            entry = new Entry(source.Name);
            entry.Baked.MarkDynamic();
            entries.Add(renderer, entry);
        }
        if (entry.Frame == frame) return entry.Baked;
        entry.Frame = frame;
        renderer.BakeMesh(entry.Baked);
        if (!ReferenceEquals(entry.Source, source) || entry.ColorVersion != source.ColorVersion)
        {
            if (source.colors.Length == source.VertexCount && entry.Baked.VertexCount == source.VertexCount) entry.Baked.SetColors(source.colors);
            entry.Source = source;
            entry.ColorVersion = source.ColorVersion;
        }
        return entry.Baked;
    }

    /// <summary>Forgets renderers that are destroyed or were not drawn lately; returns their baked meshes' count.</summary>
    public void Trim(int frame, int maxAge, Action<Mesh> release)
    {
        gone.Clear();
        foreach (var pair in entries)
            if (pair.Key.IsDestroyed || frame - pair.Value.Frame > maxAge) gone.Add(pair.Key);
        foreach (var renderer in gone)
        {
            release(entries[renderer].Baked);
            entries.Remove(renderer);
        }
        gone.Clear();
    }
}
