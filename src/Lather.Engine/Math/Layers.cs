namespace Lather.Engine;

/// <summary>
/// The table of the 32 layer names. The engine's own layers are preset; the content names the rest
/// at start-up with <see cref="Set"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] names = new string[Count];

    static Layers()
    {
        SetDefaults();
        ProcessState.OnReset(SetDefaults);
    }

    public static void Set(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "a layer index is 0..31");
        names[index] = name ?? "";
    }

    /// <summary>The layer's name, or "" when the index is unnamed or out of range.</summary>
    public static string Get(int index) => (uint)index < Count ? names[index] : "";

    /// <summary>The index of the layer with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    private static void SetDefaults()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        // The game's own layers (Physics.KetrowLayers).
        names[8] = "Ground";
        names[11] = "Player";
    }
}
