/*
 * Checks that the quality level limits live particles to a share of maxParticles: 10, 20, 30 and
 * 40 of 40 for levels 0 to 3, and no more above that. The cap holds for emission over time and for
 * Emit, and particles already alive are trimmed when a frame runs.
 */
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Particles;

public class ParticleQualityCapTests : EngineTest
{
    private readonly HeadlessHost host = new(1f / 60f);

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    [InlineData(3, 40)]
    [InlineData(5, 40)]
    public void A_quality_level_caps_live_particles_at_its_share_of_the_maximum(int level, int cap)
    {
        QualitySettings.SetQualityLevel(level);
        var ps = new Entity("Foam").AddComponent<ParticleSystem>();
        ps.main.maxParticles = 40;
        ps.main.startLifetime = 100f;
        ps.emission.rateOverTime = 600f;
        // 600 a second for half a second asks for 300 particles, far over any cap.
        host.RunFrames(30);
        Assert.Equal(cap, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(cap, ps.ParticleCount);
    }

    [Fact]
    public void Lowering_the_level_trims_the_live_particles_at_the_next_step()
    {
        var ps = new Entity("Foam").AddComponent<ParticleSystem>();
        ps.main.maxParticles = 40;
        // With this lifetime none expire, so only the cap can remove them.
        ps.main.startLifetime = 100f;
        ps.Emit(40);
        QualitySettings.SetQualityLevel(0);
        host.Frame();
        Assert.Equal(10, ps.ParticleCount);
    }
}
