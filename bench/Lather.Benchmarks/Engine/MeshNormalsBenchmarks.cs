using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lather.Content.Hands;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Benchmarks.Engine;

/// <summary>
/// Smooth normals of the male hand's soaping mesh: the engine's <see cref="Mesh.ComputeNormals"/>, which
/// the hand's build and the renderer's upload of a mesh without normals both use, beside a straightforward
/// loop that trusts its indices and allocates its result each time.
/// </summary>
[MemoryDiagnoser]
public class MeshNormalsBenchmarks
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector3[] result = [];

    [GlobalSetup]
    public void Setup()
    {
        var hand = HandContent.Generate().Male.MeshData(HandPoseId.Soaping)!.LeftHand!;
        vertices = hand.vertices;
        triangles = hand.triangles;
        result = new Vector3[vertices.Length];
    }

    [Benchmark(Baseline = true)]
    public Vector3[] Straightforward()
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(normals[i]);
        return normals;
    }

    [Benchmark]
    public Vector3[] Engine()
    {
        Mesh.ComputeNormals(vertices, triangles, result);
        return result;
    }
}
