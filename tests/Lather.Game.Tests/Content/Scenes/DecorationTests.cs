using System.Numerics;
using Lather.Content.Scenes;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Tests.Scenes;

public sealed class DecorationTests : GameTestBase
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    public void A_floating_disc_circles_its_place_at_its_own_pace_and_keeps_its_size(int index, float turn)
    {
        var background = new Entity("Background").Transform;
        var place = new Vector3(1f, 2f, 5f);
        var renderer = Decoration.FloatingDisc(background, "Disc", place, 0.7f, Decoration.Disc(8), new Material(Shader.Unlit), 4f, index);
        var disc = renderer.Transform;
        Vector3 start = disc.Position - place;

        // A quarter of the period at 50 frames a second.
        new HeadlessHost(0.02f).RunFrames(50);

        Vector3 now = disc.Position - place;
        Assert.Equal(Decoration.OrbitRadius, now.Length(), 4);
        Assert.Equal(0f, now.Z, 5);
        // A quarter turn one way for even discs, the other way for odd ones.
        Assert.Equal(turn, Vector3.Cross(start, now).Z / (Decoration.OrbitRadius * Decoration.OrbitRadius), 2);
        Assert.Equal(new Vector3(0.7f), disc.LossyScale);
        Assert.Equal("Disc", disc.Parent!.Name);
    }
}
