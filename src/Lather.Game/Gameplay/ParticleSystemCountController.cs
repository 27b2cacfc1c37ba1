/*
 * Copies the system's live particles into a reused buffer, then compares their number with the
 * requested count to choose between emitting and writing back.
 */
using Lather.Engine;
using Lather.Engine.Particles;

namespace Lather.Game.Gameplay;

/// <summary>Sets how many live particles a system holds: emits the missing ones or drops the rest.</summary>
public class ParticleSystemCountController : Behaviour
{
    public ParticleSystem? particleSystem;
    public ParticleSystemRenderer? particleSystemRenderer;
    public int maxParticles = 1000;

    private Particle[]? particles;

    public ParticleSystem? ParticleSystem => particleSystem;

    public ParticleSystemRenderer? ParticleSystemRenderer => particleSystemRenderer;

    public void SetParticleCount(int count)
    {
        // Sized once, on the first call; changing maxParticles afterwards does not resize it.
        particles ??= new Particle[Math.Max(0, maxParticles)];
        var system = particleSystem!;
        int alive = system.GetParticles(particles);
        // With 300 alive, a count of 500 emits 200; a count of 100 writes back the buffer's first
        // 100.
        if (alive < count) system.Emit(count - alive);
        else system.SetParticles(particles, count);
    }
}
