namespace Lather.Content.Hands;

/// <summary>
/// The bend of one finger, in degrees: spread away from the middle finger's line (towards the thumb
/// positive) and the bend of its three joints towards the palm.
/// </summary>
public readonly record struct FingerPose(float Spread, float Base, float Middle, float Tip)
{
    /// <summary>Slightly curled, as a hand at rest.</summary>
    public static FingerPose Relaxed(float spread) => new(spread, 9f, 14f, 7f);

    public static FingerPose Straight(float spread) => new(spread, 2f, 3f, 2f);

    /// <summary>Rolled into a fist.</summary>
    public static FingerPose Fist(float spread) => new(spread, 82f, 100f, 62f);
}
