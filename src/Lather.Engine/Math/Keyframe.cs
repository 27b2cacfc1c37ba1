/*
 * Holds one immutable curve point, compared by exact float values; AnimationCurve sorts these by
 * Time and interpolates between neighbours.
 */
namespace Lather.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with Hermite tangents (slopes).</summary>
public readonly struct Keyframe : IEquatable<Keyframe>
{
    public readonly float Time;
    public readonly float Value;
    public readonly float InTangent;
    public readonly float OutTangent;

    /// <summary>
    /// InTangent shapes the segment ending at this key and OutTangent the one starting here, both
    /// as value per unit of time. The zero defaults make the curve flat at the key; an infinite
    /// tangent makes its segment hold the left key's value.
    /// </summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public bool Equals(Keyframe o) => Time == o.Time && Value == o.Value && InTangent == o.InTangent && OutTangent == o.OutTangent;
    public override bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
    public override string ToString() => $"Key({Time}: {Value}, in {InTangent}, out {OutTangent})";
}
