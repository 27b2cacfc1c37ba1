/*
 * Holds the two end colours that ParticleSystem blends with one random number per new particle; a
 * plain Color converts to equal ends.
 */
namespace Lather.Engine.Particles;

/// <summary>A start colour: a constant, or a uniform pick on the line between two colours for each particle.</summary>
public readonly struct MinMaxColor : IEquatable<MinMaxColor>
{
    public readonly Color Min;
    public readonly Color Max;

    public MinMaxColor(Color constant) : this(constant, constant) { }

    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// One t drives the whole blend, so channels never vary independently; t is not clamped, and
    /// callers must keep it in [0, 1].
    /// </summary>
    public Color Evaluate(float t) => Color.LerpUnclamped(Min, Max, t);

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    /// <summary>
    /// End order matters: red..blue differs from blue..red.
    /// </summary>
    public bool Equals(MinMaxColor other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is MinMaxColor m && Equals(m);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(MinMaxColor a, MinMaxColor b) => a.Equals(b);
    public static bool operator !=(MinMaxColor a, MinMaxColor b) => !a.Equals(b);
}
