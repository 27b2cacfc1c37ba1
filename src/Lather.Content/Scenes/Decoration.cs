using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Content.Scenes;

/// <summary>Shapes for the background: flat round discs facing the camera, drifting slowly about their places.</summary>
public static class Decoration
{
    /// <summary>How far a floating disc strays from its place.</summary>
    public const float OrbitRadius = 0.1f;

    /// <summary>
    /// A disc that circles slowly about <paramref name="position"/>: a pivot there turns about the view axis
    /// once a <paramref name="period"/> and carries the disc a little off centre. The pivot is the named
    /// entity; the returned renderer sits on its child.
    /// </summary>
    public static MeshRenderer FloatingDisc(Transform parent, string name, Vector3 position, float radius, Mesh mesh,
        Material material, float period, int index)
    {
        var pivot = new Entity(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = position;
        // Each disc starts at its own point of the circle, and every other one turns the other way.
        pivot.Transform.LocalRotation = Rotations.Euler(0f, 0f, 53f * index);
        var turn = pivot.AddComponent<ConstantRotation>();
        turn.space = Space.Self;
        turn.rotationAxis = Vector3.UnitZ;
        turn.degreePerSecond = (index % 2 == 0 ? 360f : -360f) / MathF.Max(period, 0.01f);

        var disc = new Entity(name + " Shape");
        disc.Transform.SetParent(pivot.Transform, false);
        disc.Transform.LocalPosition = new Vector3(OrbitRadius, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(radius);
        disc.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.sortingOrder = -10;
        return renderer;
    }

    /// <summary>A disc of radius 1 in the x-y plane, its front towards -z (the camera).</summary>
    public static Mesh Disc(int segments = 48)
    {
        var vertices = new Vector3[segments + 1];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        var triangles = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            // Seen from the camera the angle grows anticlockwise, so the next rim point first is clockwise.
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = 1 + (i + 1) % segments;
            triangles[i * 3 + 2] = 1 + i;
        }
        var mesh = new Mesh("Disc");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
