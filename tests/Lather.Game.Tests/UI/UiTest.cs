using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.UI;
using Target = Lather.Game.Animation.TweenRectAnimationData.AnimationTarget;

namespace Lather.Game.Tests.UI;

/// <summary>
/// Long frames (0.1 s, so a fade steps its largest 0.03 s each frame) and builders for fades and alpha tweens.
/// </summary>
public abstract class UiTest : GameTestBase
{
    protected const float FadeLength = 0.25f;

    protected readonly HeadlessHost host = new(0.1f);

    /// <summary>Linear from alpha 0 at time 0 to 1 at <see cref="FadeLength"/>.</summary>
    protected static AnimationCurveAsset FadeCurve() => new() { Curve = AnimationCurve.Linear(0f, 0f, FadeLength, 1f) };

    /// <summary>A fade on the entity of the canvas group it fades, as the screens have it.</summary>
    protected static FadeCanvasGroupOn Fade(string name = "Group", bool fullFirstRun = true)
    {
        var group = new Entity(name).AddComponent<CanvasGroup>();
        var fade = group.Entity.AddComponent<FadeCanvasGroup>();
        fade.target = group;
        fade.fadeCurve = FadeCurve();
        fade.forceFullAnimationOnFirstRun = fullFirstRun;
        return new FadeCanvasGroupOn(fade, group);
    }

    /// <summary>An alpha tween of one second on <paramref name="group"/>.</summary>
    protected static TweenRectAnimationData Alpha(CanvasGroup group, float from, float to) => new()
    {
        animationSettings = new TweenAnimationAsset { Duration = 1f, Easing = EaseType.Linear },
        type = Target.CanvasGroupAlpha,
        targetCanvasGroup = group,
        floatPair = new FloatPairAsset { A = from, B = to },
    };

    /// <summary>A one-second scale tween from 0 to 1 on <paramref name="rect"/>.</summary>
    protected static TweenRectAnimationData Grow(RectTransform rect) => new()
    {
        animationSettings = new TweenAnimationAsset { Duration = 1f, Easing = EaseType.Linear },
        type = Target.Scale,
        targetRectTransform = rect,
        vector3Pair = new Vector3PairAsset { A = Vector3.Zero, B = Vector3.One },
    };

    protected sealed record FadeCanvasGroupOn(FadeCanvasGroup Fade, CanvasGroup Group)
    {
        public int Visible { get; private set; }
        public int Invisible { get; private set; }

        public FadeCanvasGroupOn Counted()
        {
            Fade.VisibleSignal.AddListener(() => Visible++);
            Fade.InvisibleSignal.AddListener(() => Invisible++);
            return this;
        }
    }
}
