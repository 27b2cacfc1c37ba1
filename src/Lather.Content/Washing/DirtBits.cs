using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// What comes off the dirt while it is scrubbed, after its kind: crumbs of mud, flecks of paint, drops of
/// ink and grease, big blobs of slime, a shimmer of glints from glitter. It emits with the soap (the soap
/// area turns it on and off); this only follows the level's kind and the colour-blind setting.
/// </summary>
public class DirtBits : Behaviour
{
    public const string EntityName = "Dirt Bits";

    public MeshVertexColorModifier? dirt;
    public ParticleSystem? bits;
    public ParticleSystemRenderer? bitsRenderer;
    public Material? crumbMaterial;
    public Material? glintMaterial;

    private DirtKind? shown;
    private bool shownSafe;
    private bool sent;

    public override void LateUpdate()
    {
        if (dirt is null || bits is null) return;
        var kind = dirt.kind;
        if (sent && ReferenceEquals(kind, shown) && dirt.colorBlindSafe == shownSafe) return;
        shown = kind;
        shownSafe = dirt.colorBlindSafe;
        sent = true;
        Apply(bits, bitsRenderer, kind, dirt.colorBlindSafe, crumbMaterial, glintMaterial);
    }

    /// <summary>Sets the system up for a kind (none: nothing comes off).</summary>
    public static void Apply(ParticleSystem system, ParticleSystemRenderer? renderer, DirtKind? kind, bool colorBlindSafe, Material? crumbs, Material? glints)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (kind is null)
        {
            system.emission.rateOverTime = 0f;
            return;
        }
        var colours = kind.Colors(colorBlindSafe);
        var own = colours.Length > 0 ? colours[0] : kind.particleColor;
        system.main.startColor = new MinMaxColor(kind.particleColor, own);
        system.emission.rateOverTime = kind.particlesPerSecond;
        system.main.startSize = new MinMaxFloat(kind.particleSize * 0.6f, kind.particleSize * 1.3f);
        system.main.gravityModifier = kind.particleFall;
        system.main.startLifetime = kind.particlesGlint ? new MinMaxFloat(0.25f, 0.6f) : new MinMaxFloat(0.5f, 1.1f);
        if (renderer is not null) renderer.SharedMaterial = kind.particlesGlint ? glints : crumbs;
    }

    /// <summary>The bits' system under <paramref name="parent"/> (where the soap rubs), following <paramref name="dirt"/>.</summary>
    public static DirtBits Build(Transform parent, MeshVertexColorModifier dirt)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var entity = new Entity(EntityName);
        entity.Transform.SetParent(parent, false);
        var system = entity.AddComponent<ParticleSystem>();
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        system.main.maxParticles = Tuning.DirtBitsMaxParticles;
        system.main.startSpeed = new MinMaxFloat(0.15f, 0.45f);
        system.emission.enabled = false;
        system.emission.rateOverTime = 0f;
        system.shape.shapeType = ParticleSystemShapeType.Sphere;
        system.shape.radius = 0.18f;
        var renderer = entity.AddComponent<ParticleSystemRenderer>();
        // Over the skin and the germs, under the foam.
        renderer.sortingOrder = 8;
        var crumbs = new Material(Shader.Unlit, "Dirt Crumbs") { RenderQueue = RenderQueue.Transparent };
        var glints = new Material(Shader.Unlit, "Dirt Glints") { RenderQueue = RenderQueue.Transparent, MainTexture = SparkleSprite.Create() };
        renderer.SharedMaterial = crumbs;
        var follower = entity.AddComponent<DirtBits>();
        follower.dirt = dirt;
        follower.bits = system;
        follower.bitsRenderer = renderer;
        follower.crumbMaterial = crumbs;
        follower.glintMaterial = glints;
        return follower;
    }
}
