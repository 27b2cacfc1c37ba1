using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>One graphic under the pointer.</summary>
public struct RaycastResult
{
    public Entity? entity;
    public Graphic? graphic;
    public Canvas? canvas;

    /// <summary>Order among the hits: 0 is the top-most.</summary>
    public int index;
    public Vector2 screenPosition;

    public readonly bool IsValid => entity is not null;
}
