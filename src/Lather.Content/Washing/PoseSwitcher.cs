using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// The keys for the pose buttons: Tab, the right mouse button or the gamepad's right shoulder turns to the
/// next wash pose, its left shoulder to the previous one, 1 to 9 pick one. A key presses the pose's toggle,
/// so the buttons and the hands go through the same path as a click. The toggles take no part in the
/// interface's Tab navigation, so Tab is the game's alone.
/// </summary>
public class PoseSwitcher : Behaviour
{
    public HandPose[] washPoses = [];

    /// <summary>The pose buttons' toggles, one per wash pose; without them the pose is asked for directly.</summary>
    public Toggle[] toggles = [];

    private PoseChangedSignal? poseChangedSignal;

    public override void Start() => Signals.Get(out poseChangedSignal);

    public override void Update()
    {
        var level = GameManager.Instance.GameRoundInformation.Level;
        var current = level.CurrentPose;
        if (level.LevelFinished || level.CurrentState != Level.State.Soaping || current is null || washPoses.Length == 0) return;
        // A card or dialog over the washing (the pause card, say) has the keys.
        if (UiLayer.Top is not null) return;

        var keyboard = InputSystem.Keyboard;
        var pad = InputSystem.Gamepad;
        int at = Array.IndexOf(washPoses, current);
        if (keyboard[Key.Tab].WasPressedThisFrame || InputSystem.Mouse.RightButton.WasPressedThisFrame || pad.RightShoulder.WasPressedThisFrame)
        {
            Show((at + 1) % washPoses.Length, current);
            return;
        }
        if (pad.LeftShoulder.WasPressedThisFrame)
        {
            Show((Math.Max(at, 0) + washPoses.Length - 1) % washPoses.Length, current);
            return;
        }
        for (int i = 0; i < washPoses.Length && i < 9; i++)
        {
            if (keyboard[Key.Digit1 + i].WasPressedThisFrame)
            {
                Show(i, current);
                return;
            }
        }
    }

    private void Show(int index, HandPose current)
    {
        var pose = washPoses[index];
        if (ReferenceEquals(pose, current)) return;
        if (index < toggles.Length && toggles[index] is { } toggle) toggle.IsOn = true;
        else poseChangedSignal?.Dispatch(pose);
    }
}
