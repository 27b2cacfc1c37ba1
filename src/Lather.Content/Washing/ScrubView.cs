using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Keeps the spot being scrubbed in sight. While the player scrubs, the soapy right hand fades to a
/// see-through ghost of itself (drawn after the washed hands, without hiding them), a soft ring of foam
/// marks where its soap works, and a short lather trail follows that spot. Lifting the finger brings the
/// hand back solid. Only looks: the hand moves and cleans as before.
/// </summary>
public class ScrubView : Behaviour
{
    public CleaningHand? hand;

    /// <summary>The right hands drawn under the cleaning hand, one per hand model.</summary>
    public MeshRenderer[] handRenderers = [];

    /// <summary>The soap's spheres: the mark sits where they are, in front of the washed skin.</summary>
    public SphereModifier[] spheres = [];

    /// <summary>The ring at the contact point (its material is tinted with the level's soap).</summary>
    public MeshRenderer? mark;

    /// <summary>Emits the lather trail from the contact point while the hand is down.</summary>
    public Engine.Particles.ParticleSystem? trail;

    /// <summary>How much of the right hand shows while it scrubs.</summary>
    public float scrubOpacity = Tuning.ScrubHandOpacity;

    /// <summary>Seconds to fade between solid and see-through.</summary>
    public float fadeSeconds = Tuning.ScrubFadeSeconds;

    /// <summary>Shows the hand as if the finger were down (a preview of the look, no round needed).</summary>
    public bool alwaysScrubbing;

    private Level? level;
    private float see;
    private Material?[] ghosts = [];
    private Material?[] skins = [];
    private Material? markMaterial;

    /// <summary>0 while the hand rests, 1 once it scrubs: how far the hand has faded and the mark come up.</summary>
    public float Scrubbing => see;

    /// <summary>Where the soap works now, in world space (the middle of the spheres, on their front).</summary>
    public Vector3 ContactPoint { get; private set; }

    /// <summary>Half the spread of the spheres across the screen plane plus their radius: the soap's reach around the contact point.</summary>
    public float ContactRadius { get; private set; }

    public override void Start()
    {
        level = GameManager.Instance.GameRoundInformation.Level;
        ghosts = new Material?[handRenderers.Length];
        skins = new Material?[handRenderers.Length];
        markMaterial = mark?.SharedMaterial;
    }

    public override void LateUpdate()
    {
        bool washing = level is { LevelFinished: false, CurrentState: Level.State.Soaping };
        bool down = alwaysScrubbing || (washing && hand is { HandDown: true });
        float step = fadeSeconds > 0f ? Time.DeltaTime / fadeSeconds : 1f;
        see = Math.Clamp(see + (down ? step : -step), 0f, 1f);

        FindContact();
        for (int i = 0; i < handRenderers.Length; i++) Dress(i);
        ShowMark();
        if (trail is not null)
        {
            trail.Transform.Position = ContactPoint;
            // Lather comes off only while the hand moves and cleans, as the foam under it does.
            var foam = hand?.soapArea?.systems;
            trail.emission.enabled = down && (foam is not { Length: > 0 } || foam[0].emission.enabled);
        }
    }

    private void FindContact()
    {
        int n = spheres.Length;
        if (n == 0) return;
        // Read from the spheres' transforms: their own centres may be in the germs' space just now.
        Vector3 sum = Vector3.Zero;
        float front = float.PositiveInfinity, radius = 0f;
        for (int i = 0; i < n; i++)
        {
            var (c, r) = World(spheres[i]);
            sum += c;
            radius = MathF.Max(radius, r);
            front = MathF.Min(front, c.Z - r);
        }
        var centre = sum / n;
        float spread = 0f;
        for (int i = 0; i < n; i++)
        {
            var d = World(spheres[i]).Centre - centre;
            spread = MathF.Max(spread, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        }
        ContactPoint = new Vector3(centre.X, centre.Y, front);
        ContactRadius = spread + radius;
    }

    private static (Vector3 Centre, float Radius) World(SphereModifier sphere)
        => (sphere.Transform.Position, sphere.radius * sphere.Transform.LocalScale.X);

    // The level puts its skin on the renderer: while scrubbing, a see-through copy of it stands in.
    private void Dress(int i)
    {
        var renderer = handRenderers[i];
        if (renderer is null) return;
        var current = renderer.SharedMaterial;
        if (current is not null && !ReferenceEquals(current, ghosts[i])) skins[i] = current;
        var skin = skins[i];
        if (skin is null) return;
        if (see <= 0f)
        {
            if (!ReferenceEquals(current, skin)) renderer.SharedMaterial = skin;
            return;
        }
        var ghost = ghosts[i] ??= new Material(Shader.LitTransparent, "Scrubbing Hand") { RenderQueue = RenderQueue.Transparent };
        var color = skin.Color.WithAlpha(1f + (scrubOpacity - 1f) * see);
        if (ghost.Color != color) ghost.Color = color;
        if (!ReferenceEquals(current, ghost)) renderer.SharedMaterial = ghost;
    }

    /// <summary>A soft ring of radius 1 in the x-y plane, facing the camera: clear inside, a band of foam, fading out.</summary>
    public static Mesh Ring(int segments = 48)
    {
        // Radii and alphas of the ring's circles, from the inside out.
        (float Radius, float Alpha)[] circles = [(0.55f, 0f), (0.78f, 0.85f), (0.88f, 1f), (1f, 0f)];
        var vertices = new Vector3[segments * circles.Length];
        var colors = new Color[vertices.Length];
        for (int c = 0; c < circles.Length; c++)
        {
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                vertices[c * segments + i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * circles[c].Radius;
                colors[c * segments + i] = Color.White.WithAlpha(circles[c].Alpha);
            }
        }
        var triangles = new int[(circles.Length - 1) * segments * 6];
        int t = 0;
        for (int c = 0; c + 1 < circles.Length; c++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = c * segments + i, b = c * segments + (i + 1) % segments;
                int d = a + segments, e = b + segments;
                // Front towards -z: seen from the camera each quad turns clockwise.
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = d;
                triangles[t++] = b; triangles[t++] = e; triangles[t++] = d;
            }
        }
        var mesh = new Mesh("Scrub Ring");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetColors(colors);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private void ShowMark()
    {
        if (mark is null || markMaterial is null) return;
        bool shown = see > 0f;
        if (mark.Enabled != shown) mark.Enabled = shown;
        if (!shown) return;
        mark.Transform.Position = ContactPoint;
        float size = MathF.Max(ContactRadius, 0.01f);
        mark.Transform.LocalScale = new Vector3(size, size, 1f);
        var soap = level?.SoapMaterial?.Color ?? Color.White;
        var color = soap.WithAlpha(Tuning.ScrubMarkOpacity * see);
        if (markMaterial.Color != color) markMaterial.Color = color;
    }
}
