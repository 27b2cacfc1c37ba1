/*
 * Wraps a 32-bit integer whose bits select layers, converting implicitly to and from int. Names
 * are looked up in the Layers table when GetMask or NameToLayer is called, so an existing mask
 * keeps its bits if a layer is renamed later.
 */
namespace Lather.Engine;

/// <summary>A set of layers as a bit mask (bit i = layer i).</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public readonly int Value;

    public LayerMask(int value) => Value = value;

    /// <summary>
    /// -1 has all 32 bits set.
    /// </summary>
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison rejects both ends.
    /// Without it the shift would wrap, as 1 &lt;&lt; 32 is 1, and layer 32 would be answered as
    /// layer 0.
    /// </summary>
    public bool Includes(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = Layers.IndexOf(name);
            // An unknown name gives -1, and shifting by that would set bit 31. With the preset
            // names, "Default" and "UI" give 1 | 32 = 33.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.IndexOf(name);

    public static string LayerToName(int layer) => Layers.Get(layer);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
