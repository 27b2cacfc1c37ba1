namespace Lather.Engine.Particles;

/// <summary>A start value: a constant, or a uniform pick between two values for each particle.</summary>
public readonly struct MinMaxFloat : IEquatable<MinMaxFloat>
{
    public readonly float Min;
    public readonly float Max;

    public MinMaxFloat(float constant) : this(constant, constant) { }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public bool IsConstant => Min == Max;

    /// <summary>The value at <paramref name="t"/> in [0, 1] between the two ends.</summary>
    public float Evaluate(float t) => Min + (Max - Min) * t;

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    public bool Equals(MinMaxFloat other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is MinMaxFloat m && Equals(m);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(MinMaxFloat a, MinMaxFloat b) => a.Equals(b);
    public static bool operator !=(MinMaxFloat a, MinMaxFloat b) => !a.Equals(b);
    public override string ToString() => IsConstant ? $"{Min}" : $"{Min}..{Max}";
}
