using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>One invisible cleaning sphere, moving with the cleaning hand.</summary>
public class SphereModifier : Behaviour
{
    /// <summary>In the entity's own scale: the local x scale multiplies it.</summary>
    public float radius = 0.5f;

    public Vector3 sphereCenter;
    public float scaledRadius;

    public Vector3 SphereCenter => sphereCenter;

    public float ScaledRadius => scaledRadius;

    public void UpdateSphereCenter()
    {
        sphereCenter = Transform.Position;
        scaledRadius = radius * Transform.LocalScale.X;
    }

    /// <summary>The centre brought into another space, e.g. a particle system's local space.</summary>
    public void UpdateSphereCenter(Matrix4x4 matrix)
    {
        sphereCenter = Vector3.Transform(Transform.Position, matrix);
        scaledRadius = radius * Transform.LocalScale.X;
    }

    /// <summary>Squared distance at most radiusOther² + scaledRadius²; the dirt model passes 0.</summary>
    public bool IsInsideOrOnSphere(Vector3 position, float radiusOther)
        => Vector3.DistanceSquared(sphereCenter, position) <= radiusOther * radiusOther + scaledRadius * scaledRadius;
}
