namespace Lather.Engine.Tweens;

/// <summary>What a tween does between loops.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart = 0,

    /// <summary>Loops alternate: forward, back, forward...</summary>
    PingPong = 1,
}
