using System.Numerics;

namespace Lather.Engine.Tweens;

/// <summary>
/// One running tween: a pooled record the manager advances each frame. Values of every kind are kept as
/// four floats so one record type serves floats, vectors and colours.
/// </summary>
internal sealed class Tween
{
    internal int id = -1;
    internal bool alive;
    internal Entity? entity;
    internal TweenValueKind kind;
    internal Vector4 from;
    internal Vector4 to;
    internal float duration;
    internal float delay;
    internal float elapsed;
    internal bool ignoreTimeScale;
    internal Ease ease;
    internal AnimationCurve? curve;
    internal int loops;
    internal LoopType loopType;
    internal int legsDone;
    internal Action<float>? onFloat;
    internal Action<Vector2>? onVector2;
    internal Action<Vector3>? onVector3;
    internal Action<Color>? onColor;
    internal Action? onComplete;

    internal bool Loops => loops < 0;

    /// <summary>Legs to play when the count is finite; 0 and 1 both mean once.</summary>
    internal int TotalLegs => loops < 1 ? 1 : loops;

    internal void Clear()
    {
        id = -1;
        alive = false;
        entity = null;
        curve = null;
        onFloat = null;
        onVector2 = null;
        onVector3 = null;
        onColor = null;
        onComplete = null;
    }
}
