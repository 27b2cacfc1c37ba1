using System.Numerics;
using Lather.Engine.Rendering;
using PhysicsWorld = Lather.Engine.Physics.Physics;

namespace Lather.Engine.Particles;

/// <summary>
/// Emits and simulates particles once per frame, after LateUpdate (the particle phase of the loop), while
/// it is enabled on an active entity. Particles keep their order; a simulation step ages them, drops the
/// dead, applies gravity and velocity, then emits at the emission rate. Storage grows to what the system
/// has needed and is reused, so a steady system allocates nothing. Random values come from the system's
/// own generator, never the shared one.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static uint autoSeeds;

    public readonly MainModule main = new();
    public readonly EmissionModule emission = new();
    public readonly ShapeModule shape = new();

    /// <summary>Seed of this system's generator; 0 picks one from a counter (deterministic per process run).</summary>
    public uint randomSeed;

    private readonly Action simulate;
    private Particle[] particles = [];
    private int count;
    private ParticleRandom random;
    private bool playing;
    private bool controlled;   // Play or Stop was called, so playOnAwake no longer decides
    private float time;
    private double emissionDebt;

    // Area-weighted triangle picking for the mesh shape, rebuilt only when the mesh changes.
    private Mesh? areaMesh;
    private int areaVersion;
    private int[]? areaTriangles;
    private Vector3[]? areaVertices;
    private float[] cumulativeArea = [];

    static ParticleSystem() => ProcessState.OnReset(() => autoSeeds = 0);

    public ParticleSystem() => simulate = Simulate;

    /// <summary>Live particles now.</summary>
    public int ParticleCount => count;

    public bool IsPlaying => playing;

    /// <summary>Playing, with emission on and (unless looping) the cycle not yet over.</summary>
    public bool IsEmitting => playing && emission.enabled && (main.looping || time < main.duration);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>
    /// The live particles in simulation space, without copying. Valid until the next simulation step,
    /// emission or particle write; use <see cref="SimulationToWorldMatrix"/> to place them in the world.
    /// </summary>
    public ReadOnlySpan<Particle> LiveParticles => new(particles, 0, count);

    /// <summary>The system's local-to-world matrix when it simulates locally, else identity.</summary>
    public Matrix4x4 SimulationToWorldMatrix
        => main.simulationSpace == ParticleSystemSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    public void Play()
    {
        controlled = true;
        if (playing) return;
        playing = true;
        time = 0f;
        emissionDebt = 0;
    }

    /// <summary>Stops emitting; the live particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        controlled = true;
        playing = false;
        if (clear) Clear();
    }

    /// <summary>The maximum as the graphics quality level allows it now.</summary>
    public int MaxParticlesNow => QualitySettings.Current.ParticleLimit(main.maxParticles);

    /// <summary>Removes every live particle; emission goes on if the system plays.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits up to <paramref name="emitCount"/> particles now (fewer at the maximum), playing or not.</summary>
    public void Emit(int emitCount)
    {
        if (emitCount <= 0) return;
        int room = MaxParticlesNow - count;
        int n = Math.Min(emitCount, room);
        if (n <= 0) return;
        EnsureCapacity(count + n);
        EnsureSeeded();
        var space = new EmissionSpace(this);
        for (int i = 0; i < n; i++) particles[count++] = NewParticle(space);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many (at most its length).</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return GetParticles(buffer.AsSpan());
    }

    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(count, buffer.Length);
        particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="particleCount"/> of
    /// <paramref name="buffer"/> (at most the maximum). Particles with no life left go at the next step.
    /// </summary>
    public void SetParticles(Particle[] buffer, int particleCount)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        SetParticles(buffer.AsSpan(0, Math.Clamp(particleCount, 0, buffer.Length)));
    }

    public void SetParticles(ReadOnlySpan<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, MaxParticlesNow);
        EnsureCapacity(n);
        buffer[..n].CopyTo(particles);
        count = n;
    }

    public override void Start()
    {
        if (!controlled && main.playOnAwake) Play();
        controlled = true;
    }

    public override void OnEnable() => GameLoop.ParticleUpdate += simulate;

    public override void OnDisable() => GameLoop.ParticleUpdate -= simulate;

    private void Simulate()
    {
        float dt = (main.useUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * main.simulationSpeed;
        Step(dt);
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        int cap = MaxParticlesNow;
        if (count > cap) count = cap;
        if (count > 0) Advance(dt);

        if (!playing) return;
        if (IsEmitting)
        {
            emissionDebt += (double)Math.Max(0f, emission.rateOverTime) * dt;
            // The slack keeps float frame sums from dropping a particle when the rate divides evenly.
            int due = (int)(emissionDebt + 1e-6);
            if (due > 0)
            {
                emissionDebt = Math.Max(0, emissionDebt - due);
                Emit(due);
            }
        }
        time += dt;
        if (main.looping)
        {
            if (main.duration > 0f && time >= main.duration) time %= main.duration;
        }
        else if (time >= main.duration && count == 0)
        {
            playing = false;
        }
    }

    private void Advance(float dt)
    {
        Vector3 gravity = PhysicsWorld.Gravity * main.gravityModifier;
        if (gravity != Vector3.Zero && main.simulationSpace == ParticleSystemSimulationSpace.Local)
            gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocalMatrix);
        Vector3 dv = gravity * dt;

        var p = particles;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            ref var particle = ref p[read];
            float left = particle.RemainingLifetime - dt;
            if (left <= 0f) continue;
            particle.RemainingLifetime = left;
            particle.Velocity += dv;
            particle.Position += particle.Velocity * dt;
            if (write != read) p[write] = particle;
            write++;
        }
        count = write;
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed) return;
        int size = Math.Max(needed, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(needed, main.maxParticles)));
        Array.Resize(ref particles, size);
    }

    private void EnsureSeeded()
    {
        if (random.IsSeeded) return;
        uint seed = randomSeed != 0 ? randomSeed : ++autoSeeds;
        random = new ParticleRandom(seed);
    }

    /// <summary>The transforms from the shape's space into simulation space, worked out once per emission.</summary>
    private readonly struct EmissionSpace
    {
        public readonly Matrix4x4 PointToSimulation;
        public readonly Mesh? Mesh;

        public EmissionSpace(ParticleSystem system)
        {
            var s = system.shape;
            bool world = system.main.simulationSpace == ParticleSystemSimulationSpace.World;
            var systemToSimulation = world ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            Mesh = null;
            if (s.enabled && s.shapeType == ParticleSystemShapeType.Mesh && s.meshRenderer is { } renderer && !renderer.IsDestroyed)
            {
                // The renderer's mesh where it is drawn: its entity's space into the world, then into ours.
                Mesh = renderer.Mesh;
                var toWorld = renderer.Transform.LocalToWorldMatrix;
                PointToSimulation = world ? toWorld : toWorld * system.Transform.WorldToLocalMatrix;
            }
            else
            {
                if (s.enabled && s.shapeType == ParticleSystemShapeType.Mesh) Mesh = s.mesh;
                var shapeMatrix = Matrix4x4.CreateScale(s.enabled ? s.scale : Vector3.One);
                if (s.enabled)
                {
                    shapeMatrix *= Matrix4x4.CreateFromQuaternion(Rotations.Euler(s.rotation));
                    shapeMatrix.Translation = s.position;
                }
                PointToSimulation = shapeMatrix * systemToSimulation;
            }
        }
    }

    private Particle NewParticle(in EmissionSpace space)
    {
        var s = shape;
        Vector3 point, direction;
        if (!s.enabled)
        {
            point = Vector3.Zero;
            direction = Vector3.UnitZ;
        }
        else
        {
            switch (s.shapeType)
            {
                case ParticleSystemShapeType.Box:
                    point = new Vector3(random.Value() - 0.5f, random.Value() - 0.5f, random.Value() - 0.5f);
                    direction = Vector3.UnitZ;
                    break;
                case ParticleSystemShapeType.Mesh:
                    PointOnMesh(space.Mesh, out point, out direction);
                    break;
                default:
                {
                    direction = random.OnUnitSphere();
                    float thickness = Math.Clamp(s.radiusThickness, 0f, 1f);
                    float inner = 1f - thickness;
                    // Uniform by volume within the shell [inner, 1] of the radius.
                    float inner3 = inner * inner * inner;
                    float r = MathF.Cbrt(inner3 + (1f - inner3) * random.Value());
                    point = direction * (r * s.radius);
                    break;
                }
            }
            if (s.randomDirectionAmount > 0f)
            {
                var blended = Vector3.Lerp(direction, random.OnUnitSphere(), Math.Clamp(s.randomDirectionAmount, 0f, 1f));
                direction = blended.LengthSquared() > 1e-12f ? Vector3.Normalize(blended) : direction;
            }
        }

        point = Vector3.Transform(point, space.PointToSimulation);
        direction = Vector3.TransformNormal(direction, space.PointToSimulation);
        float length = direction.Length();
        direction = length > 1e-12f ? direction / length : Vector3.UnitZ;

        float lifetime = main.startLifetime.Evaluate(random.Value());
        return new Particle
        {
            Position = point,
            Velocity = direction * main.startSpeed.Evaluate(random.Value()),
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
            Size = main.startSize.Evaluate(random.Value()),
            Color = main.startColor.Evaluate(random.Value()),
        };
    }

    private void PointOnMesh(Mesh? mesh, out Vector3 point, out Vector3 normal)
    {
        point = Vector3.Zero;
        normal = Vector3.UnitZ;
        if (mesh is null || mesh.VertexCount == 0) return;
        var vertices = mesh.vertices;
        var normals = mesh.normals.Length == vertices.Length ? mesh.normals : null;
        var triangles = mesh.triangles;

        if (!BuildAreaTable(mesh))
        {
            // No usable triangles: pick a vertex.
            int v = (int)(random.NextUInt() % (uint)vertices.Length);
            point = vertices[v];
            if (normals is not null && normals[v].LengthSquared() > 0f) normal = Vector3.Normalize(normals[v]);
            return;
        }

        float pick = random.Value() * cumulativeArea[^1];
        int lo = 0, hi = cumulativeArea.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (cumulativeArea[mid] <= pick) lo = mid + 1;
            else hi = mid;
        }
        int t = lo * 3;
        int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
        if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
        {
            // Only reachable when the pick lands on the end of the table after a broken last triangle.
            point = vertices[0];
            return;
        }

        // Uniform over the triangle: fold the unit square onto it.
        float u = random.Value(), w = random.Value();
        if (u + w > 1f)
        {
            u = 1f - u;
            w = 1f - w;
        }
        float k = 1f - u - w;
        Vector3 pa = vertices[a], pb = vertices[b], pc = vertices[c];
        point = pa * k + pb * u + pc * w;
        Vector3 n = normals is not null ? normals[a] * k + normals[b] * u + normals[c] * w : Vector3.Cross(pb - pa, pc - pa);
        if (n.LengthSquared() > 1e-20f) normal = Vector3.Normalize(n);
    }

    // Running sum of triangle areas; false when the mesh has no triangle with an area.
    private bool BuildAreaTable(Mesh mesh)
    {
        var triangles = mesh.triangles;
        var vertices = mesh.vertices;
        if (!ReferenceEquals(mesh, areaMesh) || mesh.GeometryVersion != areaVersion
            || !ReferenceEquals(triangles, areaTriangles) || !ReferenceEquals(vertices, areaVertices))
        {
            int triangleCount = triangles.Length / 3;
            if (cumulativeArea.Length != triangleCount) cumulativeArea = new float[triangleCount];
            float sum = 0f;
            for (int i = 0; i < triangleCount; i++)
            {
                int a = triangles[3 * i], b = triangles[3 * i + 1], c = triangles[3 * i + 2];
                bool valid = (uint)a < (uint)vertices.Length && (uint)b < (uint)vertices.Length && (uint)c < (uint)vertices.Length;
                if (valid) sum += 0.5f * Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Length();
                cumulativeArea[i] = sum;
            }
            areaMesh = mesh;
            areaVersion = mesh.GeometryVersion;
            areaTriangles = triangles;
            areaVertices = vertices;
        }
        return cumulativeArea.Length > 0 && cumulativeArea[^1] > 0f;
    }
}
