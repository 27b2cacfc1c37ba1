/*
 * Lets an entity start and cancel its own tweens by passing each call to the static TweenManager,
 * which holds all the state. The returned handle sets delay, ease, loops and completion.
 */
using System.Numerics;

namespace Lather.Engine.Tweens;

/// <summary>Starting and cancelling tweens from the entity that owns them.</summary>
public static class TweenExtensions
{
    public static TweenHandle TweenValue(this Entity entity, float from, float to, float duration, Action<float> onUpdate)
        => TweenManager.Value(entity, from, to, duration, onUpdate);

    public static TweenHandle TweenValue(this Entity entity, Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate)
        => TweenManager.Value(entity, from, to, duration, onUpdate);

    public static TweenHandle TweenValue(this Entity entity, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
        => TweenManager.Value(entity, from, to, duration, onUpdate);

    public static TweenHandle TweenValue(this Entity entity, Color from, Color to, float duration, Action<Color> onUpdate)
        => TweenManager.Value(entity, from, to, duration, onUpdate);

    /// <summary>
    /// Does nothing unless the id names a running tween of this same entity, so a stale id is
    /// harmless.
    /// </summary>
    public static void CancelTween(this Entity entity, int id, bool callOnComplete)
        => TweenManager.Cancel(entity, id, callOnComplete);

    /// <summary>
    /// Completions are skipped by default; when asked for, each runs just after its tween is
    /// retired.
    /// </summary>
    public static void CancelTweens(this Entity entity, bool callOnComplete = false)
        => TweenManager.CancelAll(entity, callOnComplete);
}
