using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// Follows a target's position on the chosen axes; the other axes keep what they had when the behaviour
/// was activated.
/// </summary>
public class PositionConstraint : Behaviour
{
    public Transform? target;
    public Space space = Space.World;
    public bool x = true;
    public bool y = true;
    public bool z = true;

    private Vector3 newPosition;

    public override void OnEnable() => newPosition = PositionOf(Transform);

    public override void Update()
    {
        if (target is null || target.IsDestroyed) return;
        Vector3 followed = PositionOf(target);
        if (x) newPosition.X = followed.X;
        if (y) newPosition.Y = followed.Y;
        if (z) newPosition.Z = followed.Z;
        if (space == Space.Self) Transform.LocalPosition = newPosition;
        else Transform.Position = newPosition;
    }

    private Vector3 PositionOf(Transform t) => space == Space.Self ? t.LocalPosition : t.Position;
}
