using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Keeps its entity's forward axis on a target every frame.</summary>
public class LookAtTransform : Behaviour
{
    public Transform? target;
    public Vector3 up = Vector3.UnitY;

    public override void Update()
    {
        if (target is null || target.IsDestroyed) return;
        Vector3 direction = target.Position - Transform.Position;
        // On top of the target there is no direction to look in: keep the last one rather than snap.
        if (direction.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Rotations.LookRotation(direction, up);
    }
}
