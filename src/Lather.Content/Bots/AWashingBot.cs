using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Bots;

/// <summary>
/// An unattended washer's finger: one scripted touch that goes down on the middle of the screen while the
/// round is being washed and lifts while it is not, or while a tap of the pose buttons holds the finger.
/// It drags up and down to turn the fist, and asks for a pose with its button as a player's finger would.
/// Whatever its way of washing, it never hangs: after <see cref="stallSeconds"/> of game time in which the
/// round's progress did not grow, it presses Finish if a star has been reached, else turns the hands to
/// the next pose, and says so once a round in the log.
/// </summary>
public abstract class AWashingBot : Behaviour
{
    public Camera? viewCamera;
    public MeshVertexColorModifier? dirtModifier;
    public SphereModifier[] spheres = [];
    public HandPose[] washPoses = [];

    /// <summary>Presses the pose buttons for it, as a player's finger would (none: the pose is asked for directly).</summary>
    public AutoplayButtons? buttons;

    public float turnAmplitude = Tuning.AutoplayTurnAmplitude;

    public float stallSeconds = Tuning.AutoplayStallSeconds;

    protected ScriptedPointer? pointer;
    private bool pressed;
    private float turnTime;
    private float turnOffset;
    private PoseChangedSignal? poseChangedSignal;
    private InitializeGameRoundSignal? initializeGameRoundSignal;
    private GameRoundEndedSignal? gameRoundEndedSignal;

    // Progress watch: the most the round has shown, and for how long it has not grown.
    private float bestProgress;
    private float stalledFor;
    private bool warnedThisRound;

    public bool Pressed => pressed;

    /// <summary>Times the stall fallback stepped in (pressed Finish or turned the hands).</summary>
    public int StallFallbacks { get; private set; }

    public override void Start()
    {
        pointer = new ScriptedPointer(PointerKind.Touch);
        Signals.Get(out poseChangedSignal);
        Signals.Get(out initializeGameRoundSignal);
        Signals.Get(out gameRoundEndedSignal);
        initializeGameRoundSignal.AddListener(OnInitializeGameRound, 0);
    }

    public override void OnDestroy() => initializeGameRoundSignal?.RemoveListener(OnInitializeGameRound);

    /// <summary>
    /// Every round is washed from scratch: nothing the finger did in the last round may steer this one, or
    /// a level would play differently after another than when it is the first of the session.
    /// </summary>
    protected virtual void OnInitializeGameRound()
    {
        Lift();
        RestartTurn();
        bestProgress = 0f;
        stalledFor = 0f;
        warnedThisRound = false;
    }

    /// <summary>
    /// Counts game time in which the round being washed made no progress; past <see cref="stallSeconds"/>
    /// it presses Finish (with a star reached) or turns to the next wash pose. True when it stepped in.
    /// </summary>
    protected bool WatchForStall(Level level)
    {
        if (level.LevelFinished || level.CurrentState != Level.State.Soaping || GameManager.Instance.GameRoundInformation.State != RunState.Active)
        {
            stalledFor = 0f;
            return false;
        }
        if (level.CurrentProgress > bestProgress + 1e-4f)
        {
            bestProgress = level.CurrentProgress;
            stalledFor = 0f;
            return false;
        }
        stalledFor += Time.DeltaTime;
        if (stalledFor < stallSeconds) return false;
        stalledFor = 0f;
        StallFallbacks++;
        bool finish = buttons?.CanFinish ?? GameManager.Instance.GameRoundInformation.StarCoins > 0;
        if (!warnedThisRound)
        {
            warnedThisRound = true;
            Log.Warning($"Autoplay made no progress on level {LevelNumber()} for {stallSeconds:0} s; {(finish ? "pressing Finish" : "turning the hands")}", this);
        }
        if (finish)
        {
            Lift();
            if (buttons is null || !buttons.Finish()) gameRoundEndedSignal!.Dispatch(true);
        }
        else
        {
            int next = (Array.IndexOf(washPoses, level.CurrentPose) + 1) % Math.Max(washPoses.Length, 1);
            if (washPoses.Length > 0) AskFor(washPoses[next]);
        }
        return true;
    }

    private static int LevelNumber() => GameManager.Instance.GameData?.Level?.Value ?? 0;

    /// <summary>
    /// Whether the finger is on the hands and may drag this frame. It goes down first and drags from the
    /// next frame on, once the press has been seen.
    /// </summary>
    protected bool FingerOnHands(Level level)
    {
        // While a button is being tapped the finger is on the button, not on the hands.
        if (!AutoplayButtons.MayWash(level, dirtModifier, buttons))
        {
            Lift();
            return false;
        }
        if (pressed) return true;
        pointer!.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        pressed = true;
        return false;
    }

    /// <summary>Takes the finger off the screen; what it was washing is to be looked at afresh.</summary>
    protected virtual void Lift()
    {
        if (!pressed) return;
        pointer!.Release();
        pressed = false;
        turnOffset = 0f;
    }

    /// <summary>Asks for <paramref name="pose"/> with its button, or directly when it has none that can be pressed.</summary>
    protected void AskFor(HandPose pose)
    {
        if (buttons is not null && buttons.Choose(pose)) Lift();
        else poseChangedSignal!.Dispatch(pose);
    }

    /// <summary>Drags up and down, there and back once every <paramref name="period"/> seconds.</summary>
    protected void Turn(float dt, float period)
    {
        turnTime += dt;
        float wanted = turnAmplitude * MathF.Sin(turnTime * MathF.Tau / period);
        pointer!.MoveBy(new Vector2(0f, wanted - turnOffset));
        turnOffset = wanted;
    }

    /// <summary>The next turn starts from the fist as it is.</summary>
    protected void RestartTurn()
    {
        turnTime = 0f;
        turnOffset = 0f;
    }
}
