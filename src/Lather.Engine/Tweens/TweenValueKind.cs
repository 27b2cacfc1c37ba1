namespace Lather.Engine.Tweens;

/// <summary>Which of a tween's value callbacks it calls, and how many components of its values count.</summary>
internal enum TweenValueKind
{
    Float,
    Vector2,
    Vector3,
    Color,
}
