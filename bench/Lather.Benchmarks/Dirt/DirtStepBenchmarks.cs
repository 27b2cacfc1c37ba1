/*
 * Setup builds an ellipsoid mesh on a mirrored, rotated entity, six small spheres under one
 * parent, and a closed path for that parent to follow. Both benchmarks first call Drag to move the
 * parent one point along the path, then clean whatever the spheres touch. GridStep hands the work
 * to MeshVertexColorModifier, while PlainLoop does it by hand on its own lists of vertices, dirt
 * and colours. Those lists are filled from the modifier's state at the end of Setup, so both sides
 * start from the same dirt.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Benchmarks.Dirt;

/// <summary>
/// One cleaning step on a 20,000-vertex hand-sized mesh with the six spheres of a cleaning hand sliding over
/// it, beside the plain loop (every vertex transformed and tested against every sphere). Both write the
/// mesh colours and sum the dirt when something changed. The strength is tiny so the dirt never runs out.
/// </summary>
[MemoryDiagnoser]
public class DirtStepBenchmarks
{
    private const int Rings = 140, Segments = 143; // 20,020 vertices
    private const float Strength = 1e-4f;
    /// <summary>
    /// Must stay a power of two, because Drag wraps its index with the mask PathLength - 1.
    /// </summary>
    private const int PathLength = 256;

    private MeshVertexColorModifier fast = null!;
    private MeshFilter fastFilter = null!;
    private Entity cleaningHand = null!;
    private Vector3[] path = [];
    private int pathIndex;

    private Mesh plainMesh = null!;
    private Entity plainHand = null!;
    /// <summary>
    /// Shared by both sides: the modifier holds this array and the plain loop walks it.
    /// </summary>
    private SphereModifier[] spheres = [];
    private List<Vector3> plainVertices = null!;
    private List<float> plainDirt = null!;
    private List<Color> plainColors = null!;
    private float plainSum;

    /// <summary>The plain loop's dirt total, kept so the sum is not optimised away.</summary>
    public float PlainSum => plainSum;

    [GlobalSetup]
    public void Setup()
    {
        new HeadlessHost(0.02f).Frame();
        var rng = new Random(11);
        var vertices = HandLikeSurface();
        // About three vertices in ten get exactly 1 and the others a random value below 1. The
        // fixed seed repeats the same pattern in each run.
        var cleanliness = vertices.Select(_ => rng.Next(10) < 3 ? 1f : rng.NextSingle()).ToList();

        var washed = new Entity("Washed Hand");
        washed.Transform.Position = new Vector3(0f, 0f, 0.5f);
        washed.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        washed.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        fastFilter = washed.AddComponent<MeshFilter>();
        fastFilter.sharedMesh = new Mesh("hand") { vertices = vertices };

        cleaningHand = new Entity("Cleaning Hand");
        spheres = new SphereModifier[6];
        for (int s = 0; s < spheres.Length; s++)
        {
            var sphere = new Entity("Sphere " + s).AddComponent<SphereModifier>();
            sphere.Transform.SetParent(cleaningHand.Transform, false);
            // The centres run from x = -0.0375 to 0.0375. Neighbours are about 0.018 apart, less
            // than the 0.024 diameter, so adjacent spheres overlap.
            sphere.Transform.LocalPosition = new Vector3((s - 2.5f) * 0.015f, (s % 2) * 0.01f, 0f);
            sphere.radius = 0.012f;
            spheres[s] = sphere;
        }

        fast = new Entity("Dirt").AddComponent<MeshVertexColorModifier>();
        fast.modifiers = spheres;
        fast.SetTarget(fastFilter);
        fast.OnMeshChange();
        fast.SetColors(cleanliness);

        // The same entity as the modifier's target, so both sides place their vertices with the
        // same matrix.
        plainHand = washed;
        plainMesh = new Mesh(fastFilter.Mesh!);
        plainVertices = vertices.ToList();
        // Copied after SetColors has run, since an earlier copy would miss the starting dirt. The
        // list is separate, so the plain loop's writes do not reach the modifier's levels.
        plainDirt = new List<float>(fast.dirtLevels);
        plainColors = new List<Color>(fast.Colors!);

        // A drag across the front of the hand.
        var m = washed.Transform.LocalToWorldMatrix;
        path = new Vector3[PathLength];
        for (int i = 0; i < PathLength; i++)
        {
            // t stops one step short of a full turn, so going from the last point back to the
            // first is a step like the others. The curve is a figure of eight in the mesh's space,
            // starting at (0.06, 0, -0.02), and the matrix takes it to world space.
            float t = i / (float)PathLength * MathF.Tau;
            path[i] = Vector3.Transform(new Vector3(0.06f * MathF.Cos(t), 0.03f * MathF.Sin(2f * t), -0.02f), m);
        }
    }

    // An ellipsoid of a hand's size (metres), vertex rings along its length.
    private static Vector3[] HandLikeSurface()
    {
        var result = new Vector3[Rings * Segments];
        for (int r = 0; r < Rings; r++)
        {
            // The half step keeps theta off 0 and pi, where a whole ring would collapse into one
            // point.
            float theta = MathF.PI * (r + 0.5f) / Rings;
            for (int s = 0; s < Segments; s++)
            {
                float phi = MathF.Tau * s / Segments;
                result[r * Segments + s] = new Vector3(
                    0.09f * MathF.Cos(theta),
                    0.045f * MathF.Sin(theta) * MathF.Cos(phi),
                    0.02f * MathF.Sin(theta) * MathF.Sin(phi));
            }
        }
        return result;
    }

    /// <summary>
    /// The mask keeps the index within 0 to 255, even after the counter overflows to a negative
    /// number.
    /// </summary>
    private void Drag() => cleaningHand.Transform.Position = path[pathIndex++ & (PathLength - 1)];

    [Benchmark(Baseline = true)]
    public bool PlainLoop()
    {
        Drag();
        // Comes after Drag and before the tests below, so the spheres are tested where the hand is
        // now.
        foreach (var sphere in spheres) sphere.UpdateSphereCenter();
        Matrix4x4 m = plainHand.Transform.LocalToWorldMatrix;
        float maxDelta = Time.DeltaTime * Strength;
        bool changed = false;
        for (int i = 0; i < plainVertices.Count; i++)
        {
            float d = plainDirt[i];
            // A vertex with no dirt left skips the transform and the sphere tests.
            if (d <= 0f) continue;
            Vector3 p = Vector3.Transform(plainVertices[i], m);
            foreach (var sphere in spheres)
            {
                if (!sphere.IsInsideOrOnSphere(p, 0f)) continue;
                d = MeshVertexColorModifier.MoveTowards(d, 0f, maxDelta);
                plainDirt[i] = d;
                // Blends from the vertex's current colour, not its first one, so repeated hits add
                // up. With d at 1 the colour stays as it is, and the lower d gets the stronger the
                // pull to red.
                plainColors[i] = Color.Lerp(Color.Red, plainColors[i], d);
                changed = true;
                // One hit is enough: a vertex inside two overlapping spheres still loses a single
                // maxDelta per step.
                break;
            }
        }
        if (changed)
        {
            plainMesh.SetColors(plainColors);
            float sum = 0f;
            for (int i = 0; i < plainDirt.Count; i++) sum += plainDirt[i];
            plainSum = sum;
        }
        return changed;
    }

    [Benchmark]
    public bool GridStep()
    {
        Drag();
        return fast.RunModifier(Strength);
    }
}
