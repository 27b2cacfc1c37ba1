using BenchmarkDotNet.Attributes;
using Lather.Content.Hands;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Benchmarks.Hands;

/// <summary>
/// Generating the hands at start-up (both models, every pose's bake, the button images), beside its
/// parts: one model's skinned mesh on its own and the two button images of one pose.
/// </summary>
[MemoryDiagnoser]
public class HandGenerationBenchmarks
{
    private Mesh[] soaping = [];

    [GlobalSetup]
    public void Setup()
    {
        var data = HandContent.Generate().Male.MeshData(HandPoseId.Soaping)!;
        soaping = [data.LeftHand!, data.RightHand!];
    }

    [Benchmark(Baseline = true)]
    public HandContent Everything() => HandContent.Generate();

    [Benchmark]
    public HandModel MaleModel() => new(Level.HandType.Male, HandShape.Male());

    [Benchmark]
    public (Texture2D, Texture2D) ButtonImagesOfOnePose()
        => HandPreviewRenderer.RenderPair(soaping, HandContent.PreviewSize, HandPreviewStyle.Normal(), HandPreviewStyle.Active(), "Soaping Preview");
}
