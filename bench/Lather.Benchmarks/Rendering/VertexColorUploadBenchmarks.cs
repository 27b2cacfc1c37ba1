using BenchmarkDotNet.Attributes;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Benchmarks.Rendering;

/// <summary>
/// The per-frame cost of new vertex colours on a 20,000-vertex mesh before they go to the GPU: the mesh's
/// colour-only update plus the packing to 8-bit RGBA into a reused buffer, beside a straightforward
/// version that rounds channel by channel into a fresh array each frame.
/// </summary>
[MemoryDiagnoser]
public class VertexColorUploadBenchmarks
{
    private const int VertexCount = 20_000;

    private Mesh mesh = null!;
    private List<Color> colors = null!;
    private byte[] buffer = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        mesh = new Mesh("Blob");
        mesh.SetVertices(new System.Numerics.Vector3[VertexCount]);
        colors = new List<Color>(VertexCount);
        var random = new Random(7);
        for (int i = 0; i < VertexCount; i++)
            colors.Add(new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1f));
        mesh.SetColors(colors);
        buffer = new byte[VertexCount * 4];
    }

    [Benchmark(Baseline = true)]
    public byte[] Straightforward()
    {
        mesh.colors = colors.ToArray();
        var bytes = new byte[mesh.colors.Length * 4];
        for (int i = 0; i < mesh.colors.Length; i++)
        {
            var c = mesh.colors[i];
            bytes[i * 4] = (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f);
            bytes[i * 4 + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f);
            bytes[i * 4 + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f);
            bytes[i * 4 + 3] = (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f);
        }
        return bytes;
    }

    [Benchmark]
    public byte[] ColourUpdateAndPacking()
    {
        mesh.SetColors(colors);
        ColorPacking.PackRgba8(mesh.colors, buffer);
        return buffer;
    }
}
