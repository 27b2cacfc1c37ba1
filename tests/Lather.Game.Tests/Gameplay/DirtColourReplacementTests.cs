/*
 * Checks that swapping the dirt colour on a partly washed mesh only re-tints it: four vertices get
 * different cleanliness, the start colour is replaced, and each must land on the same blend
 * between clean white and the new colour.
 */
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

public sealed class DirtColourReplacementTests : GameTestBase
{
    [Fact]
    public void Replacing_the_dirt_colour_keeps_each_vertex_share_of_dirt()
    {
        var mesh = new Mesh { Name = "Quad", vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)] };
        var filter = new Entity("Hand").AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        var dirt = new Entity("Dirt").AddComponent<MeshVertexColorModifier>();
        dirt.startColor = Color.FromHex("#5C4A2E");
        dirt.targetColor = Color.White;
        dirt.SetTarget(filter);
        dirt.OnMeshChange();
        // Cleanliness 1, 0.75, 0.5 and 0: no, a quarter, half and all of the dirt.
        dirt.SetColors([1f, 0.75f, 0.5f, 0f]);

        var blue = Color.FromHex("#1F4FB8");
        dirt.ReplaceStartColor(blue);
        Assert.Equal(blue, dirt.startColor);
        float[] shares = [0f, 0.25f, 0.5f, 1f];
        for (int i = 0; i < shares.Length; i++)
        {
            // The share is one minus the loaded cleanliness, so 0.75 clean expects a quarter of
            // the way from white to blue.
            var expected = Color.Lerp(Color.White, blue, shares[i]);
            var actual = dirt.Colors![i];
            Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 1e-4f, $"vertex {i}: {actual}, wanted {expected}");
        }
        // The modifier's colours must also have reached the mesh.
        Assert.Equal(dirt.Colors, filter.Mesh!.colors);
    }
}
