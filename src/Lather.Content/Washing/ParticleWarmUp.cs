using Lather.Engine;
using Lather.Engine.Particles;

namespace Lather.Content.Washing;

/// <summary>
/// Grows the particle systems' storage to their maximum once, on the scene's first frame, so that the
/// first scrub of the first round does not allocate while the soap builds up.
/// </summary>
public class ParticleWarmUp : Behaviour
{
    public ParticleSystem[] systems = [];

    public override void Start()
    {
        foreach (var system in systems)
        {
            if (system is null) continue;
            int live = system.ParticleCount;
            if (live > 0) continue;
            system.Emit(system.main.maxParticles);
            system.Clear();
        }
    }
}
