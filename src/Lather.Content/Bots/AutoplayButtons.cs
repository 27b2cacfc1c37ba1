using System.Numerics;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content.Bots;

/// <summary>
/// The unattended player's finger on the interface: it taps Start once the start screen is up (after a
/// moment's look), and taps a pose button when the washing bot asks for a pose. A tap is a touch that
/// goes down on the button's middle, stays a few frames and lifts, so the event system sees a click as
/// from a player. The washing finger and this one are the same touch, so the bot lifts while a tap runs
/// (<see cref="Busy"/>), and a tap waits a frame for the lift to be seen. Nothing here allocates once running.
/// </summary>
public class AutoplayButtons : Behaviour
{
    public FadeCanvasGroup? startScreen;
    public Button? startButton;

    /// <summary>Shown once the first star of the round is reached.</summary>
    public Button? finishButton;

    /// <summary>The pose buttons' toggles, one per pose of <see cref="poses"/>.</summary>
    public HandPose[] poses = [];
    public Toggle[] poseToggles = [];

    public float startDelay = Tuning.AutoplayStartDelay;
    public int tapFrames = Tuning.AutoplayTapFrames;

    private enum Phase
    {
        Idle,
        WaitingForLift,
        Down,
        Up,
    }

    private ScriptedPointer? pointer;
    private RectTransform? tapped;
    private Phase phase;
    private int framesLeft;
    private float lookedAtStart;

    /// <summary>True while a tap is on its way: the finger belongs to the button.</summary>
    public bool Busy => phase != Phase.Idle;

    public int StartTaps { get; private set; }

    /// <summary>
    /// Whether a bot's finger may be on the hands: the round is being washed (soaping, not yet won, with a
    /// pose and a dirt mesh) and no tap of <paramref name="buttons"/> holds the finger.
    /// </summary>
    public static bool MayWash(Level level, MeshVertexColorModifier? dirt, AutoplayButtons? buttons)
        => !level.LevelFinished && level.CurrentState == Level.State.Soaping && level.CurrentPose is not null
            && dirt?.Mesh is not null && buttons is not { Busy: true };

    public int PoseTaps { get; private set; }

    public int FinishTaps { get; private set; }

    public override void Start() => pointer = new ScriptedPointer(PointerKind.Touch);

    /// <summary>Whether Finish is up and can be pressed (a star has been reached in this round).</summary>
    public bool CanFinish => finishButton is { IsActiveAndEnabled: true, RectTransform: not null } && finishButton.IsInteractable();

    /// <summary>Taps Finish; false when it is not up.</summary>
    public bool Finish()
    {
        if (!CanFinish) return false;
        if (Busy) return true;
        FinishTaps++;
        Tap(finishButton!.RectTransform!);
        return true;
    }

    /// <summary>Taps <paramref name="control"/> (another bot's wish, the shop's); false while a tap is on its way.</summary>
    public bool TapControl(RectTransform control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (Busy) return false;
        Tap(control);
        return true;
    }

    /// <summary>Taps the button of <paramref name="pose"/>; false when it has no button that can be pressed.</summary>
    public bool Choose(HandPose pose)
    {
        int index = Array.IndexOf(poses, pose);
        if (index < 0 || index >= poseToggles.Length) return false;
        var toggle = poseToggles[index];
        if (!toggle.IsActiveAndEnabled || !toggle.IsInteractable() || toggle.RectTransform is null) return false;
        if (Busy) return true;
        PoseTaps++;
        Tap(toggle.RectTransform);
        return true;
    }

    public override void Update()
    {
        if (phase == Phase.Idle)
        {
            WatchStartScreen();
            return;
        }
        if (--framesLeft > 0) return;
        switch (phase)
        {
            case Phase.WaitingForLift:
                pointer!.Press(tapped!.PixelRect.Center);
                phase = Phase.Down;
                framesLeft = Math.Max(tapFrames, 1);
                break;
            case Phase.Down:
                pointer!.Release();
                phase = Phase.Up;
                framesLeft = 1;
                break;
            default:
                phase = Phase.Idle;
                tapped = null;
                break;
        }
    }

    private void WatchStartScreen()
    {
        bool up = startScreen is { CurrentStatus: FadeCanvasGroup.Status.Visible } && startButton is { IsActiveAndEnabled: true, RectTransform: not null }
            && Shop.ShopScreenUi.Current is not { IsOpen: true };
        if (!up)
        {
            lookedAtStart = 0f;
            return;
        }
        lookedAtStart += Time.DeltaTime;
        if (lookedAtStart < startDelay) return;
        lookedAtStart = 0f;
        StartTaps++;
        Tap(startButton!.RectTransform!);
    }

    private void Tap(RectTransform target)
    {
        tapped = target;
        phase = Phase.WaitingForLift;
        framesLeft = 2;
    }
}
