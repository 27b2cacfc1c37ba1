using System.Numerics;
using Lather.Engine;
using Lather.Game.Animation;

namespace Lather.Game.Tests.Animation;

/// <summary>Frames of an eighth of a second (exact in binary), a canvas with one rectangle, and a counting animator.</summary>
public abstract class AnimationTest : GameTestBase
{
    protected const float Frame = 0.125f;

    protected readonly HeadlessHost host = new(Frame);
    protected readonly CountingAnimator animator = new();
    protected readonly RectTransform rect;

    protected AnimationTest()
    {
        var canvas = new Entity("Canvas").AddComponent<RectTransform>();
        rect = new Entity("Panel").AddComponent<RectTransform>();
        rect.SetParent(canvas, false);
        rect.sizeDelta = new Vector2(200f, 100f);
    }

    protected static TweenAnimationAsset Settings(float duration = 1f, EaseType easing = EaseType.Linear, float delay = 0f,
        TweenAnimationAsset.AnimationType type = TweenAnimationAsset.AnimationType.Absolute, Space space = Space.Self)
        => new() { Duration = duration, Easing = easing, Delay = delay, Type = type, Space = space };

    protected static FloatPairAsset Floats(float a, float b) => new() { A = a, B = b };

    protected static Vector2PairAsset Vectors(Vector2 a, Vector2 b) => new() { A = a, B = b };

    protected static Vector3PairAsset Vectors(Vector3 a, Vector3 b) => new() { A = a, B = b };

    protected IEnumerable<string> Messages(LogLevel level) => Log.At(level).Select(e => e.Message);

    /// <summary>Stands in for an animator: owns the tweens through its entity and counts the reports.</summary>
    protected sealed class CountingAnimator : ITweenAnimator
    {
        public int Finished { get; private set; }

        public Entity entity { get; } = new("Animator");

        public void AnimationFinished() => Finished++;
    }
}
