namespace Lather.Content.Hands;

/// <summary>
/// The thumb's joints, in degrees. Across turns the whole thumb from its root over the palm (towards the
/// little finger), Out lifts it out in front of the palm; Base and Tip bend its two free joints.
/// </summary>
public readonly record struct ThumbPose(float Across, float Out, float Base, float Tip)
{
    public static ThumbPose Relaxed => new(0f, 2f, 5f, 8f);

    public static ThumbPose Straight => new(0f, 0f, 0f, 0f);
}
