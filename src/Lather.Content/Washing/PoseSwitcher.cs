using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Lets a player turn the hands until the pose buttons arrive: Tab or the right mouse button goes to the
/// next wash pose, 1 to 9 pick one.
/// </summary>
public class PoseSwitcher : Behaviour
{
    public HandPose[] washPoses = [];

    private PoseChangedSignal? poseChangedSignal;

    public override void Start() => Signals.Get(out poseChangedSignal);

    public override void Update()
    {
        var level = GameManager.Instance.GameRoundInformation.Level;
        var current = level.CurrentPose;
        if (level.LevelFinished || level.CurrentState != Level.State.Soaping || current is null || washPoses.Length == 0) return;

        var keyboard = InputSystem.Keyboard;
        if (keyboard[Key.Tab].WasPressedThisFrame || InputSystem.Mouse.RightButton.WasPressedThisFrame)
        {
            Show(washPoses[(Array.IndexOf(washPoses, current) + 1) % washPoses.Length], current);
            return;
        }
        for (int i = 0; i < washPoses.Length && i < 9; i++)
        {
            if (keyboard[Key.Digit1 + i].WasPressedThisFrame)
            {
                Show(washPoses[i], current);
                return;
            }
        }
    }

    private void Show(HandPose pose, HandPose current)
    {
        if (!ReferenceEquals(pose, current)) poseChangedSignal?.Dispatch(pose);
    }
}
