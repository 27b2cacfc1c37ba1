using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;

namespace Lather.Game.UI;

/// <summary>
/// Fades a canvas group in and out along a curve on its own frame clock. A fade-in runs the curve from 0 to its
/// last key, a fade-out runs it back; each end tells its own signal. Idle, it takes itself off the frame loop.
/// </summary>
public class FadeCanvasGroup : Behaviour
{
    public enum Status
    {
        None = 0,
        ToVisible = 1,
        Visible = 2,
        ToInvisible = 3,
        Invisible = 4,
    }

    /// <summary>Dispatched when a fade-in completes or is forced. This group's own, not one of the hub's.</summary>
    public readonly Signal VisibleSignal = new();

    /// <summary>Dispatched when a fade-out completes or is forced. This group's own, not one of the hub's.</summary>
    public readonly Signal InvisibleSignal = new();

    public CanvasGroup? target;
    public AnimationCurveAsset? fadeCurve;
    public int animationFrameOffset = 5;
    public float maxTimeChange = 0.03f;
    public bool forceFullAnimationOnFirstRun = true;

    private Status status = Status.None;
    private int currentFrameOffset;
    private float animationTime;

    public Status CurrentStatus => status;

    /// <summary>Position on the curve, in seconds.</summary>
    public float AnimationTime => animationTime;

    /// <summary>The time of the curve's last key.</summary>
    public float FadeLength
    {
        get
        {
            var curve = fadeCurve!.Curve;
            return curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;
        }
    }

    // Nothing to animate until someone shows or hides it.
    public override void Awake()
    {
        if (status == Status.None) Enabled = false;
    }

    public void Show() => Show(true);

    public void ShowStartToFinish() => Show(false);

    public void ForceToVisible() => FinishToVisible();

    /// <summary>Fades in; a relative fade starts from where the group is (a fade-out in progress turns round).</summary>
    public void Show(bool relative)
    {
        if (status == Status.Visible && relative) return;
        if (!relative || (status == Status.None && forceFullAnimationOnFirstRun))
        {
            currentFrameOffset = animationFrameOffset;
            animationTime = 0f;
            target!.alpha = 0f;
        }
        status = Status.ToVisible;
        Enabled = true;
        target!.Entity.SetActive(true);
    }

    public void Hide() => Hide(true);

    public void HideStartToFinish() => Hide(false);

    public void ForceToInvisible() => FinishToInvisible();

    /// <summary>Fades out; a relative fade starts from where the group is. The group stays active until it is done.</summary>
    public void Hide(bool relative)
    {
        if (status == Status.Invisible && relative) return;
        if (!relative || (status == Status.None && forceFullAnimationOnFirstRun))
        {
            currentFrameOffset = animationFrameOffset;
            animationTime = FadeLength;
            target!.alpha = fadeCurve!.Curve.Evaluate(animationTime);
        }
        status = Status.ToInvisible;
        Enabled = true;
        target!.Entity.SetActive(true);
    }

    public override void Update()
    {
        // There is no start-up splash screen to wait for.
        if (currentFrameOffset > 0)
        {
            // A few frames of grace after a restart, so the fade is not eaten by the frames that set up the screen.
            currentFrameOffset--;
            return;
        }
        switch (status)
        {
            case Status.ToVisible:
                UpdateToVisible();
                break;
            case Status.ToInvisible:
                UpdateToInvisible();
                break;
            default:
                Enabled = false;
                break;
        }
    }

    private void UpdateToVisible()
    {
        animationTime += GetDeltaTime();
        if (animationTime > FadeLength) FinishToVisible();
        else target!.alpha = fadeCurve!.Curve.Evaluate(animationTime);
    }

    private void UpdateToInvisible()
    {
        animationTime -= GetDeltaTime();
        if (animationTime < 0f) FinishToInvisible();
        else target!.alpha = fadeCurve!.Curve.Evaluate(animationTime);
    }

    // A long frame (after loading, say) moves the fade on by a small step only, so it is never skipped.
    private float GetDeltaTime() => MathF.Min(maxTimeChange, Time.DeltaTime);

    private void FinishToVisible()
    {
        animationTime = FadeLength;
        target!.alpha = fadeCurve!.Curve.Evaluate(animationTime);
        status = Status.Visible;
        Enabled = false;
        target.Entity.SetActive(true);
        VisibleSignal.Dispatch();
    }

    private void FinishToInvisible()
    {
        animationTime = 0f;
        target!.alpha = 0f;
        status = Status.Invisible;
        target.Entity.SetActive(false);
        Enabled = false;
        InvisibleSignal.Dispatch();
    }
}
