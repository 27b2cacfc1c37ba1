using Lather.Engine;

namespace Lather.Game.Common;

public static class SimpleTransformExtensions
{
    public static SimpleTransform GetSimpleTransform(this Transform transform) => new(transform, TransformType.World);

    public static SimpleTransform GetSimpleTransform(this Transform transform, TransformType type) => new(transform, type);

    /// <summary>Sets the pose in the record's space, then the local scale; a record of another type value changes nothing.</summary>
    public static Transform ApplySimpleTransform(this Transform transform, SimpleTransform sTransform) => sTransform.ApplyTo(transform);
}
