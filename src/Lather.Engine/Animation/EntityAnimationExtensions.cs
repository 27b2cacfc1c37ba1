namespace Lather.Engine.Animation;

public static class EntityAnimationExtensions
{
    /// <summary>Poses this entity's hierarchy as <paramref name="clip"/> has it at <paramref name="time"/> seconds.</summary>
    public static void SampleAnimation(this Entity root, AnimationClip clip, float time)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.SampleAnimation(root, time);
    }
}
