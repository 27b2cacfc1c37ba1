/*
 * Adds layers to a camera's culling mask and builds a mesh of its view volume. The mesh starts as
 * eight viewport corners, which are moved into camera space and then copied through m_VertOrder
 * into four vertices per face, so that each face can have its own flat normal. It is a snapshot:
 * later changes to the clip planes or field of view need a new call.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

public static class CameraExtensions
{
    // Four corners per face: near, far, left, right, top, bottom.
    private static readonly int[] m_VertOrder = [0, 1, 2, 3, 6, 5, 4, 7, 0, 4, 5, 1, 3, 2, 6, 7, 1, 5, 6, 2, 0, 3, 7, 4];

    /// <summary>
    /// Two triangles per face, wound the same way: for the first face 0, 1, 2 and then 3, 0, 2. The
    /// numbers index the 24 expanded vertices, not the eight corners.
    /// </summary>
    private static readonly int[] m_Indices =
    [
        0, 1, 2, 3, 0, 2,
        4, 5, 6, 7, 4, 6,
        8, 9, 10, 11, 8, 10,
        12, 13, 14, 15, 12, 14,
        16, 17, 18, 19, 16, 18,
        20, 21, 22, 23, 20, 22,
    ];

    /// <summary>Sets the named layer's bit; the number is taken modulo 32, so an unknown name (-1) sets bit 31.</summary>
    public static void AddCullingMaskLayer(this Camera camera, string layerName)
    {
        ArgumentNullException.ThrowIfNull(camera);
        int layer = LayerMask.NameToLayer(layerName);
        // The OR keeps the layers already shown; layer 5 adds 1 << 5, which is 32.
        camera.cullingMask = camera.cullingMask.Value | (1 << (layer & 31));
    }

    /// <summary>A closed box mesh of the camera's view volume, in the camera's own local space.</summary>
    public static Mesh GenerateFrustumMesh(this Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        float near = cam.nearClipPlane, far = cam.farClipPlane;
        Span<Vector3> corners =
        [
            new(0f, 0f, near), new(0f, 1f, near), new(1f, 1f, near), new(1f, 0f, near),
            new(0f, 0f, far), new(0f, 1f, far), new(1f, 1f, far), new(1f, 0f, far),
        ];
        var transform = cam.Transform;
        // The corners' z is a distance from the camera; going through world space and back removes
        // the camera's own position and rotation.
        for (int i = 0; i < corners.Length; i++) corners[i] = transform.InverseTransformPoint(cam.ViewportToWorldPoint(corners[i]));

        var vertices = new Vector3[m_VertOrder.Length];
        var normals = new Vector3[m_VertOrder.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = corners[m_VertOrder[i]];
        for (int face = 0; face < 6; face++)
        {
            Vector3 a = vertices[face * 4], b = vertices[face * 4 + 1], c = vertices[face * 4 + 2];
            // The order of the cross product matches the corner order in m_VertOrder, so normals
            // point out of the volume; swapping the operands would turn them inwards.
            Vector3 normal = Vector3.Normalize(Vector3.Cross(c - b, a - b));
            for (int k = 0; k < 4; k++) normals[face * 4 + k] = normal;
        }

        var mesh = new Mesh(cam.Name + " Frustum");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(m_Indices);
        mesh.RecalculateBounds();
        return mesh;
    }
}
