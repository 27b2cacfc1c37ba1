using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Washing;

/// <summary>
/// How the cleaning hand is set up for one pose of one hand model, in the hands' space with the cleaning
/// hand at its resting place: where its cleaning spheres sit and how big they are, the range of offsets
/// it may slide to, and, in a turning pose, the point it turns about and how far either way.
/// </summary>
public sealed record CleaningFit(Vector3[] SpherePositions, float SphereRadius, Vector2 OffsetMin, Vector2 OffsetMax, Vector3 RotationPosition, float TurnLimit)
{
    public bool Turns => TurnLimit > 0f;

    /// <summary>For each vertex of the washed hand in this pose, whether the spheres can reach it (see <see cref="Reaches"/>).</summary>
    public bool[] Reachable { get; init; } = [];

    /// <summary>
    /// How far the right hand is drawn towards the camera in this pose, so that it slides over the washed
    /// hand's nearest skin (a thumb sticking up, say) instead of through it. The spheres stay where they are.
    /// </summary>
    public float Lift { get; init; }

    /// <summary>Whether some sphere can reach the point: by sliding within the range, or by turning within the limit.</summary>
    public bool Reaches(Vector3 point)
    {
        float r2 = SphereRadius * SphereRadius;
        if (Turns)
        {
            foreach (var centre in TurnedCentres)
                if (Vector3.DistanceSquared(centre, point) <= r2) return true;
            return false;
        }
        foreach (var sphere in SpherePositions)
        {
            // The nearest the sphere can come in x and y, then the depth sliding cannot change.
            var offset = new Vector2(point.X - sphere.X, point.Y - sphere.Y);
            var clamped = Vector2.Clamp(offset, OffsetMin, OffsetMax);
            float dz = point.Z - sphere.Z;
            if ((offset - clamped).LengthSquared() + dz * dz <= r2) return true;
        }
        return false;
    }

    /// <summary>Where the spheres pass while the hand turns through its range, in small steps.</summary>
    private Vector3[] TurnedCentres => turnedCentres ??= TurnCentres();

    private Vector3[]? turnedCentres;

    private Vector3[] TurnCentres()
    {
        const float step = 2.5f;
        var centres = new List<Vector3>();
        for (float angle = -TurnLimit; angle <= TurnLimit + 1e-3f; angle += step)
        {
            var turn = Rotations.AngleAxis(angle, Vector3.UnitZ);
            foreach (var sphere in SpherePositions) centres.Add(RotationPosition + Vector3.Transform(sphere - RotationPosition, turn));
        }
        return centres.ToArray();
    }
}
