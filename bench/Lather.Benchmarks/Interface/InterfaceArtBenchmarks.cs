using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lather.Content.Interface;
using Lather.Engine;

namespace Lather.Benchmarks.Interface;

/// <summary>
/// Drawing all the interface art at start-up (budget: well under 100 ms at 2 pixels per unit, and at 3),
/// beside a plain reference that writes the same number of pixels with one anti-aliased circle each.
/// </summary>
[MemoryDiagnoser]
public class InterfaceArtBenchmarks
{
    private int pixelCount;

    [GlobalSetup]
    public void Setup()
    {
        foreach (var sprite in new InterfaceArt(2f).All) pixelCount += sprite.Texture.Width * sprite.Texture.Height;
    }

    [Benchmark(Baseline = true)]
    public Color[] SamePixelsAsOneCircle()
    {
        int size = (int)MathF.Sqrt(pixelCount);
        var pixels = new Color[size * size];
        var centre = new Vector2(size * 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = Color.White.WithAlpha(Math.Clamp(size * 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre), 0f, 1f));
        return pixels;
    }

    [Benchmark]
    public InterfaceArt AllArtAtTwo() => new(2f);

    [Benchmark]
    public InterfaceArt AllArtAtThree() => new(3f);
}
