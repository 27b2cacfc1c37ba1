/*
 * Works out one cleaning step in the simplest way, as a reference result. Each vertex still to be
 * handled is moved to world space and tested against the spheres in order, and the first hit moves
 * its dirt towards the goal and blends its colour. The three lists share one index per vertex and
 * carry over from one Run to the next.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

/// <summary>The cleaning step written the plain way, vertex by vertex and sphere by sphere, to check the fast one against.</summary>
public sealed class StraightDirtStep
{
    public readonly List<Vector3> Vertices;
    public readonly List<float> Dirt;
    public readonly List<Color> Colors;

    public StraightDirtStep(IEnumerable<Vector3> vertices, IEnumerable<float> dirt, IEnumerable<Color> colors)
    {
        Vertices = vertices.ToList();
        Dirt = dirt.ToList();
        Colors = colors.ToList();
    }

    public float CurrentDirtLevel { get; private set; }

    public bool Run(SphereModifier[] spheres, Matrix4x4 localToWorld, float dt, float strength, float goal, bool drawDirt, Color targetColor)
    {
        foreach (var sphere in spheres) sphere.UpdateSphereCenter();
        bool changed = false;
        for (int i = 0; i < Vertices.Count; i++)
        {
            float d = Dirt[i];
            if (d <= 0f && !drawDirt) continue;
            Vector3 p = Vector3.Transform(Vertices[i], localToWorld);
            foreach (var sphere in spheres)
            {
                if (!sphere.IsInsideOrOnSphere(p, 0f)) continue;
                float maxDelta = dt * strength;
                // With dirt 0.5, goal 0 and a largest step of 0.04 this gives 0.46; within 0.04 it
                // lands exactly on the goal.
                d = MathF.Abs(goal - d) <= maxDelta ? goal : d + MathF.Sign(goal - d) * maxDelta;
                Dirt[i] = d;
                Colors[i] = Color.Lerp(targetColor, Colors[i], d);
                changed = true;
                // Overlapping spheres clean a vertex only once per step.
                break;
            }
        }
        if (changed)
        {
            float sum = 0f;
            foreach (float d in Dirt) sum += d;
            CurrentDirtLevel = sum;
        }
        return changed;
    }
}
