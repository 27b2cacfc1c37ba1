using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Physics;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Washing;

/// <summary>
/// Sends the cleaning hand's rigid body home when a round ends. The winning scrub happens inside a physics
/// step, after the hand has asked its body to move and before the body moves: the level controller puts
/// the hand back at its resting place, and the body's move would then carry it off again, so the win pose
/// would show the right hand where it last scrubbed. Asking for the resting place here, just before the
/// controller, makes the body's move agree with it.
/// </summary>
public class CleaningHandRest : AManagedBehaviour
{
    /// <summary>Before the level controller (10), which puts the hand back.</summary>
    public int order = RoundOrder.Celebrate;

    public Rigidbody? body;

    private Transform? restParent;
    private System.Numerics.Vector3 restPosition;
    private GameRoundEndedSignal? gameRoundEndedSignal;

    public override void Initialize()
    {
        restParent = body?.Transform.Parent;
        restPosition = body is not null ? body.Transform.LocalPosition : default;
        Signals.Get(out gameRoundEndedSignal);
    }

    public override void Subscribe() => Listen.On(gameRoundEndedSignal, OnGameRoundEnded, order);

    public void OnGameRoundEnded(bool successful)
    {
        if (body is null) return;
        body.MovePosition(restParent is not null ? restParent.TransformPoint(restPosition) : restPosition);
    }
}
