using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Game.Gameplay;

namespace Lather.Content.Scenes;

/// <summary>
/// The game camera's state graph. "Preview" presents the dirty hands from a wide framing and closes in;
/// while the bool "PreviewLevel" holds (the round waits to start) it stays there, then "Preview End"
/// swings to the play framing and, at its end, reports the preview finished. "Play" holds the play
/// framing and goes back to the preview whenever "PreviewLevel" is set again.
/// </summary>
public static class CameraAnimation
{
    public const string PlayState = "Play";
    public const string PreviewState = "Preview";
    public const string PreviewHoldState = "Preview Hold";
    public const string PreviewEndState = "Preview End";

    public static AnimatorController Create(Action onPreviewFinished)
    {
        ArgumentNullException.ThrowIfNull(onPreviewFinished);
        string preview = LevelController.PreviewLevelParameter;
        var controller = new AnimatorController("Game Camera");
        controller.AddBool(preview);

        var play = controller.AddState(PlayState, Hold("Camera Play", Tuning.PlayCameraPosition));
        var present = controller.AddState(PreviewState, Move("Camera Preview", Tuning.PreviewCameraStart, Tuning.PreviewCameraEnd, Tuning.PreviewLength));
        var hold = controller.AddState(PreviewHoldState, Hold("Camera Preview Hold", Tuning.PreviewCameraEnd));
        var toPlay = Move("Camera Preview End", Tuning.PreviewCameraEnd, Tuning.PlayCameraPosition, Tuning.PreviewToPlayLength);
        toPlay.AddEvent(new AnimationEvent(Tuning.PreviewToPlayLength, onPreviewFinished));
        var end = controller.AddState(PreviewEndState, toPlay);
        controller.DefaultState = play;

        play.AddTransition(present).When(preview, true);
        present.AddTransition(end).AtEnd().When(preview, false);
        present.AddTransition(hold).AtEnd().When(preview, true);
        hold.AddTransition(end).When(preview, false);
        end.AddTransition(play).AtEnd();
        return controller;
    }

    private static AnimationClip Hold(string name, Vector3 position)
    {
        var clip = new AnimationClip(name);
        SetPosition(clip, t => new Keyframe(0f, t(position)));
        return clip;
    }

    // Eased at both ends: the camera starts and stops softly.
    private static AnimationClip Move(string name, Vector3 from, Vector3 to, float length)
    {
        var clip = new AnimationClip(name);
        SetPosition(clip, t => new Keyframe(0f, t(from)), t => new Keyframe(length, t(to)));
        return clip;
    }

    private static void SetPosition(AnimationClip clip, params Func<Func<Vector3, float>, Keyframe>[] keys)
    {
        (TransformProperty Property, Func<Vector3, float> Axis)[] axes =
        [
            (TransformProperty.LocalPositionX, v => v.X),
            (TransformProperty.LocalPositionY, v => v.Y),
            (TransformProperty.LocalPositionZ, v => v.Z),
        ];
        foreach (var (property, axis) in axes)
            clip.SetCurve("", property, new AnimationCurve(keys.Select(k => k(axis)).ToArray()));
    }
}
