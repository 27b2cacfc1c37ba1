namespace Lather.Engine;

internal enum PrefType : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: its type and the value of that type.</summary>
internal readonly struct PrefEntry
{
    public readonly PrefType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private PrefEntry(PrefType type, int i, float f, string? s)
    {
        Type = type;
        Int = i;
        Float = f;
        String = s;
    }

    public static PrefEntry Of(int value) => new(PrefType.Int, value, 0f, null);

    public static PrefEntry Of(float value) => new(PrefType.Float, 0, value, null);

    public static PrefEntry Of(string value) => new(PrefType.String, 0, 0f, value);

    /// <summary>Same type and value; floats compare by bits so NaN and -0 count as what they are.</summary>
    public bool SameAs(in PrefEntry other) => Type == other.Type && Type switch
    {
        PrefType.Int => Int == other.Int,
        PrefType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
