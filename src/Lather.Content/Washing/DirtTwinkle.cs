using System.Numerics;
using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Glitter twinkles under the light while it is on the hand: now and then a glint swells and fades over
/// a speck of it that faces the camera. Only a kind that glitters does it; the glints follow the hands
/// (they live in the washed mesh's own space, as the germs do) and go with the dirt under them.
/// </summary>
public class DirtTwinkle : Behaviour
{
    public MeshVertexColorModifier? dirtModifier;

    /// <summary>The glints; simulates in its own space, under the hands' pose root.</summary>
    public ParticleSystem? glints;

    public float glintsPerSecond = Tuning.TwinklesPerSecond;
    public float minSize = Tuning.TwinkleSize.Min;
    public float maxSize = Tuning.TwinkleSize.Max;
    public float minLife = 0.35f;
    public float maxLife = 0.8f;

    /// <summary>Only over a vertex with at least this much of its dirt left.</summary>
    public float minDirt = 0.35f;

    /// <summary>The way the camera looks; glints go on skin that faces it.</summary>
    public Vector3 viewDirection = Vector3.UnitZ;

    private const int Attempts = 16;

    private Particle[] scratch = [];
    private float debt;
    private uint picks;

    public override void Update()
    {
        var system = glints;
        if (system is null) return;
        var dirt = dirtModifier;
        bool twinkling = dirt?.kind is { particlesGlint: true } && dirt.CurrentDirtLevel > 0f;
        if (scratch.Length < system.main.maxParticles) scratch = new Particle[system.main.maxParticles];
        int n = system.GetParticles(scratch);
        if (twinkling) n = Emit(dirt!, system, n, Time.DeltaTime);
        // Each glint swells and shrinks over its short life, to its own size read off its lifetime.
        for (int i = 0; i < n; i++)
        {
            ref var p = ref scratch[i];
            float a = p.StartLifetime > 0f ? Math.Clamp(p.Age / p.StartLifetime, 0f, 1f) : 1f;
            float peak = minSize + (maxSize - minSize) * (p.StartLifetime * 97.31f % 1f);
            p.Size = peak * MathF.Sin(MathF.PI * a);
        }
        if (n > 0 || system.ParticleCount > 0) system.SetParticles(scratch, n);
    }

    private int Emit(MeshVertexColorModifier dirt, ParticleSystem system, int n, float dt)
    {
        var vertices = dirt.Vertices;
        var mesh = dirt.Mesh;
        if (vertices is null || mesh is null || dirt.target is null) return n;
        debt += glintsPerSecond * dt;
        int due = (int)debt;
        if (due <= 0) return n;
        debt -= due;
        var levels = dirt.dirtLevels;
        var normals = mesh.normals;
        var colors = dirt.Colors;
        int count = vertices.Count;
        if (count == 0 || levels.Count != count || normals.Length != count || colors is null || colors.Count != count) return n;
        var meshToWorld = dirt.target.Transform.LocalToWorldMatrix;
        var meshToGlints = meshToWorld * system.Transform.WorldToLocalMatrix;
        uint round = ++picks;
        int room = Math.Min(scratch.Length, system.main.maxParticles);
        for (int g = 0; g < due && n < room; g++)
        {
            int vertex = -1;
            for (int attempt = 0; attempt < Attempts && vertex < 0; attempt++)
            {
                int candidate = (int)(GermPlacement.Hash(round ^ 0x7A1E5u, (uint)g, (uint)attempt) % (uint)count);
                if (levels[candidate] < minDirt) continue;
                if (!GermPlacement.FacesView(normals[candidate], meshToWorld, viewDirection)) continue;
                vertex = candidate;
            }
            if (vertex < 0) continue;
            float life = minLife + (maxLife - minLife) * GermPlacement.Unit(round ^ 0x7A1E5u, (uint)g, 7u);
            // A glint is the speck's own colour, lit up towards white.
            var own = colors[vertex];
            scratch[n++] = new Particle
            {
                Position = Vector3.Transform(vertices[vertex] + normals[vertex] * 0.03f, meshToGlints),
                Velocity = Vector3.Zero,
                StartLifetime = life,
                RemainingLifetime = life,
                Size = 0f,
                Color = Color.Lerp(own, Color.White, 0.6f),
            };
        }
        return n;
    }
}
