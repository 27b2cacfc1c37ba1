/*
 * Normalises the direction once, at construction, so that GetPoint can take its distance in the
 * origin's units.
 */
using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        // A zero or NaN length fails the test and gives +Z instead of NaN components.
        Direction = length > 0f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
