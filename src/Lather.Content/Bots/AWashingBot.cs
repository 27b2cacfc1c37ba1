using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Bots;

/// <summary>
/// An unattended washer's finger: one scripted touch that goes down on the middle of the screen while the
/// round is being washed and lifts while it is not, or while a tap of the pose buttons holds the finger.
/// It drags up and down to turn the fist, and asks for a pose with its button as a player's finger would.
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

    protected ScriptedPointer? pointer;
    private bool pressed;
    private float turnTime;
    private float turnOffset;
    private PoseChangedSignal? poseChangedSignal;

    public bool Pressed => pressed;

    public override void Start()
    {
        pointer = new ScriptedPointer(PointerKind.Touch);
        Signals.Get(out poseChangedSignal);
    }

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
