using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Puts the germs where the dirt is: when a round has been dressed (the level controller has set how many
/// germs there are) and whenever the pose changes, every live germ moves onto a dirty vertex of the washed
/// hand that faces the camera, sitting on the skin, in the germ system's own space. Germs the cleaning hand
/// has already removed stay gone. Picks are a hash of a counter, never the game's shared random numbers.
/// </summary>
public class GermPlacement : AManagedBehaviour
{
    /// <summary>After the level controller (-1) and the preview pose (0) on round start, after the cleaning hand on pose changes.</summary>
    public int order = RoundOrder.PlaceGerms;

    public ParticleSystem? germs;
    public MeshVertexColorModifier? dirtModifier;

    /// <summary>The way the camera looks; germs go on skin that faces it.</summary>
    public Vector3 viewDirection = Vector3.UnitZ;

    public Color[] colors = [Tuning.GermGreen, Tuning.GermPurple];
    public float minDirt = Tuning.GermMinDirt;
    public float minSize = Tuning.GermSize.Min;
    public float maxSize = Tuning.GermSize.Max;

    /// <summary>Germs try to keep this far apart.</summary>
    public float spacing = Tuning.GermSpacing;

    private const int Attempts = 48;
    private const int FacingAttempts = 32;

    private Particle[] buffer = [];
    private uint placements;
    private InitializeGameRoundSignal? initializeGameRoundSignal;
    private PoseChangedSignal? poseChangedSignal;

    public override void Initialize()
    {
        buffer = new Particle[Math.Max(0, germs?.main.maxParticles ?? 0)];
        Signals.Get(out initializeGameRoundSignal);
        Signals.Get(out poseChangedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(initializeGameRoundSignal, OnInitializeGameRound, order);
        Listen.On(poseChangedSignal, OnPoseChanged, order);
    }

    public void OnInitializeGameRound() => Place();

    public void OnPoseChanged(HandPose pose) => Place();

    public void Place()
    {
        var system = germs;
        var dirt = dirtModifier;
        var mesh = dirt?.Mesh;
        var vertices = dirt?.Vertices;
        if (system is null || mesh is null || vertices is null || dirt!.target is null) return;
        var levels = dirt.dirtLevels;
        var normals = mesh.normals;
        int count = vertices.Count;
        if (count == 0 || levels.Count != count || normals.Length != count) return;
        if (buffer.Length < system.main.maxParticles) buffer = new Particle[system.main.maxParticles];

        Matrix4x4 meshToWorld = dirt.target.Transform.LocalToWorldMatrix;
        Matrix4x4 meshToGerms = meshToWorld * system.Transform.WorldToLocalMatrix;
        var view = viewDirection;
        uint round = ++placements;

        int n = system.GetParticles(buffer);
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            int vertex = -1;
            for (int attempt = 0; attempt < Attempts && vertex < 0; attempt++)
            {
                int candidate = (int)(Hash(round, (uint)i, (uint)attempt) % (uint)count);
                if (levels[candidate] < minDirt) continue;
                bool picky = attempt < FacingAttempts;
                if (picky && !FacesView(normals[candidate], meshToWorld, view)) continue;
                // Early picks keep clear of the germs already placed, so they spread over the dirt.
                if (picky && Crowded(Vector3.Transform(vertices[candidate], meshToGerms), kept)) continue;
                vertex = candidate;
            }
            // No dirt found for it: the germ has nowhere to live.
            if (vertex < 0) continue;

            float pick = Unit(round, (uint)i, 0xFFFFu);
            float size = minSize + (maxSize - minSize) * pick;
            var particle = buffer[i];
            particle.Size = size;
            // Sitting on the skin, not inside it.
            particle.Position = Vector3.Transform(vertices[vertex] + normals[vertex] * (size * 0.45f), meshToGerms);
            particle.Velocity = Vector3.Zero;
            particle.RemainingLifetime = particle.StartLifetime;
            particle.Color = colors.Length > 0 ? colors[i % colors.Length] : Color.White;
            buffer[kept++] = particle;
        }
        system.SetParticles(buffer, kept);
    }

    private bool Crowded(Vector3 position, int placed)
    {
        float clear = spacing * spacing;
        for (int k = 0; k < placed; k++)
            if (Vector3.DistanceSquared(buffer[k].Position, position) < clear) return true;
        return false;
    }

    /// <summary>Skin whose normal (in the mesh's space) turns towards the camera looking along <paramref name="view"/>.</summary>
    internal static bool FacesView(Vector3 normal, Matrix4x4 meshToWorld, Vector3 view)
        => Vector3.Dot(Vector3.TransformNormal(normal, meshToWorld), view) <= -0.2f;

    /// <summary>A pick from three counters, the same on every run; never the game's shared random numbers.</summary>
    internal static uint Hash(uint a, uint b, uint c)
        => Levels.ValueNoise.Hash(a * 0x9E3779B1u ^ b * 0x85EBCA77u ^ c * 0xC2B2AE3Du);

    /// <summary>The same pick as a number in [0, 1).</summary>
    internal static float Unit(uint a, uint b, uint c) => (Hash(a, b, c) >> 8) * (1f / 16777216f);
}
