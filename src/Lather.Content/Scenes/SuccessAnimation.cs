using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Game.Gameplay;

namespace Lather.Content.Scenes;

/// <summary>
/// The success animator of the stage: idle until the trigger "Success"; then the camera's rig pulls back
/// to show both hands in their winning pose while the hands jump for joy (a bounce and a wiggle), and the
/// end of the clip tells the level controller the animation has finished. Idle puts the rig back, so the
/// next round's preview starts from its own framing.
/// </summary>
public static class SuccessAnimation
{
    public const string IdleState = "Idle";
    public const string SuccessState = "Success";

    public static AnimatorController Create(string cameraRigPath, string handsPath, Action onFinished)
    {
        ArgumentNullException.ThrowIfNull(cameraRigPath);
        ArgumentNullException.ThrowIfNull(handsPath);
        ArgumentNullException.ThrowIfNull(onFinished);
        float length = Tuning.SuccessAnimationLength;

        var clip = new AnimationClip("Success");
        var back = Tuning.WinCameraPosition - Tuning.PlayCameraPosition;
        AnimationCurve PullBack(float to) => new(new Keyframe(0f, 0f), new Keyframe(0.7f, to), new Keyframe(length, to));
        SetAxes(clip, cameraRigPath, TransformProperty.LocalPositionX, PullBack(back.X), PullBack(back.Y), PullBack(back.Z));

        var still = AnimationCurve.Constant(0f, length, 0f);
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.18f, 1.08f), new Keyframe(0.42f, 0.97f),
            new Keyframe(0.62f, 1.03f), new Keyframe(0.85f, 1f), new Keyframe(length, 1f));
        var hop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.22f, 0.09f), new Keyframe(0.5f, 0f), new Keyframe(length, 0f));
        var wiggle = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 4f), new Keyframe(0.45f, -3f),
            new Keyframe(0.7f, 1.5f), new Keyframe(0.95f, 0f), new Keyframe(length, 0f));
        SetAxes(clip, handsPath, TransformProperty.LocalScaleX, scale, scale, scale);
        SetAxes(clip, handsPath, TransformProperty.LocalPositionX, still, hop, still);
        SetAxes(clip, handsPath, TransformProperty.LocalEulerAnglesX, still, still, wiggle);
        clip.AddEvent(new AnimationEvent(length, onFinished));

        var idle = new AnimationClip("Success Idle");
        var home = new AnimationCurve(new Keyframe(0f, 0f));
        SetAxes(idle, cameraRigPath, TransformProperty.LocalPositionX, home, home, home);

        var controller = new AnimatorController("Success");
        controller.AddTrigger(LevelController.SuccessTrigger);
        var idleState = controller.AddState(IdleState, idle);
        var success = controller.AddState(SuccessState, clip);
        controller.DefaultState = idleState;
        idleState.AddTransition(success).OnTrigger(LevelController.SuccessTrigger);
        success.AddTransition(idleState).AtEnd();
        return controller;
    }

    /// <summary>Curves for x, y and z of a property whose x is <paramref name="x"/> (the three follow each other).</summary>
    private static void SetAxes(AnimationClip clip, string path, TransformProperty x, AnimationCurve xCurve, AnimationCurve yCurve, AnimationCurve zCurve)
    {
        clip.SetCurve(path, x, xCurve);
        clip.SetCurve(path, x + 1, yCurve);
        clip.SetCurve(path, x + 2, zCurve);
    }
}
