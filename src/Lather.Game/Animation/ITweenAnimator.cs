using Lather.Engine;

namespace Lather.Game.Animation;

/// <summary>What an animation description reports to: the animator that started it.</summary>
public interface ITweenAnimator
{
    /// <summary>One description has completed.</summary>
    void AnimationFinished();

    /// <summary>The entity the descriptions create and cancel their tweens on.</summary>
    Entity entity { get; }
}
