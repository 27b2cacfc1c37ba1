using Lather.Engine;
using Lather.Engine.Particles;

namespace Lather.Game.Gameplay;

/// <summary>
/// Shortens the life of the particles the cleaning spheres touch, so the germs on the washed hand vanish
/// where the cleaning hand passes. Runs after all per-frame updates.
/// </summary>
public class ParticleLifetimeModifier : Behaviour
{
    public SphereModifier[] modifiers = [];
    public ParticleSystem? targetParticleSystem;

    /// <summary>Seconds of remaining life added per second inside a sphere.</summary>
    public float lifetimeChangePerSecond = -1f;

    private Particle[] particles = [];

    public override void Awake() => particles = new Particle[Math.Max(0, targetParticleSystem?.main.maxParticles ?? 0)];

    public override void LateUpdate() => RunModifier();

    public void RunModifier()
    {
        var system = targetParticleSystem!;
        if (particles.Length < system.main.maxParticles) particles = new Particle[system.main.maxParticles];

        // The spheres in the particles' own space.
        var spheres = modifiers;
        if (system.main.simulationSpace == ParticleSystemSimulationSpace.Local)
        {
            var worldToLocal = system.Transform.WorldToLocalMatrix;
            for (int s = 0; s < spheres.Length; s++) spheres[s].UpdateSphereCenter(worldToLocal);
        }
        else
        {
            for (int s = 0; s < spheres.Length; s++) spheres[s].UpdateSphereCenter();
        }

        float change = Time.DeltaTime * lifetimeChangePerSecond;
        int n = system.GetParticles(particles);
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var particle = particles[i];
            bool touched = false;
            for (int s = 0; s < spheres.Length && !touched; s++)
                touched = spheres[s].IsInsideOrOnSphere(particle.Position, particle.Size);
            if (touched)
            {
                particle.RemainingLifetime += change;
                if (particle.RemainingLifetime <= 0f) continue;
            }
            particles[kept++] = particle;
        }
        system.SetParticles(particles, kept);
    }
}
