using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Content.Scenes;

/// <summary>Shapes for the background: flat round discs facing the camera.</summary>
public static class Decoration
{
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
