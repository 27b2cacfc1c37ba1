namespace Lather.Game.Common;

/// <summary>The space a <see cref="SimpleTransform"/> was captured in and is applied back in.</summary>
public enum TransformType
{
    Local = 0,
    World = 1,
}
