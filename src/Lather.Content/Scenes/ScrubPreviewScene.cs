using System.Numerics;
using Lather.Content.Hands;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Scenes;

/// <summary>
/// The deepest skin tone's hands in the soaping pose, the washed one dirty all over, with the soapy right
/// hand where it rests and its soap fitted as in the game, the camera looking straight at the spot the soap
/// works on. "ScrubPreview" shows the right hand scrubbing, "ScrubPreviewResting" the hand with the finger
/// lifted, "ScrubPreviewBare" the dirt with no right hand at all: side by side they show whether the dirt
/// under the soap stays in sight. "ScrubPreviewDiscs" is the scrubbing view with the game's background discs
/// held still behind the hands, for pictures that must repeat exactly; "ScrubPreviewSliding" the scrubbing
/// view with the soapy hand sliding and turning a fixed step each frame, so its frames repeat too;
/// "ScrubPreviewSprites" the scrubbing view behind three overlapping particle systems held still.
/// </summary>
public static class ScrubPreviewScene
{
    public const string Name = "ScrubPreview";
    public const string RestingName = "ScrubPreviewResting";
    public const string BareName = "ScrubPreviewBare";
    public const string DiscsName = "ScrubPreviewDiscs";
    public const string SlidingName = "ScrubPreviewSliding";
    public const string SpritesName = "ScrubPreviewSprites";

    /// <summary>The soap's reach around the contact point, as a share of half the screen's height.</summary>
    public const float ReachOnScreen = 0.25f;

    private const int Tone = 4;
    private const int Scheme = 4;

    public static void Register(ContentAssets assets)
    {
        SceneManager.Register(Name, _ => Build(assets, scrubbing: true, bare: false));
        SceneManager.Register(RestingName, _ => Build(assets, scrubbing: false, bare: false));
        SceneManager.Register(BareName, _ => Build(assets, scrubbing: false, bare: true));
        SceneManager.Register(SlidingName, _ => Build(assets, scrubbing: true, bare: false, sliding: true));
        SceneManager.Register(SpritesName, _ => Build(assets, scrubbing: true, bare: false, sprites: true));
        SceneManager.Register(DiscsName, _ =>
        {
            Build(assets, scrubbing: true, bare: false);
            foreach (var disc in GameScene.BuildBackground())
                disc.Transform.Parent!.Entity.GetComponent<Lather.Game.Common.ConstantRotation>()!.Enabled = false;
        });
    }

    private static void Build(ContentAssets assets, bool scrubbing, bool bare, bool sliding = false, bool sprites = false)
    {
        var levels = assets.Levels;
        var colors = Tuning.ColorSchemes[Scheme];
        GameScene.LightTheStage(colors.Top, colors.Bottom);
        Shader.SetGlobalColor(RenderSettings.DirtColorId, Tuning.DirtColor);
        new Entity("Steady Frame Watch").AddComponent<SteadyFrameWatch>().label = "Scrub preview";

        var hands = new Entity(GameScene.HandsName).Transform;
        var poseRoot = new Entity("Pose Root").Transform;
        poseRoot.SetParent(hands, false);
        var (male, female) = levels.Hands.BuildRigs(poseRoot);
        male.Root.SetActive(false);
        var pose = levels.Hands.Pose(HandPoseId.Soaping);
        levels.Hands.Clip.SampleAnimation(poseRoot.Entity, levels.Hands.Clip.FrameToTime(pose.frameIndex));
        var meshes = pose.GetHandMeshData(Level.HandType.Female)!;
        var skin = levels.SkinMaterials[Tone];

        var washed = new Mesh(meshes.LeftHand!, "Dirty Left Hand");
        var dirt = new Color[washed.VertexCount];
        Array.Fill(dirt, Tuning.DirtColor);
        washed.SetColors(dirt);
        female.LeftHand.AddComponent<MeshFilter>().sharedMesh = washed;
        female.LeftHand.AddComponent<MeshRenderer>().SharedMaterial = skin;

        var cleaning = new Entity(GameScene.CleaningHandName);
        cleaning.Transform.SetParent(hands, false);
        var spheres = new SphereModifier[CleaningFits.SphereCount];
        for (int i = 0; i < spheres.Length; i++)
        {
            var sphere = new Entity("Cleaning Sphere " + i);
            sphere.Transform.SetParent(cleaning.Transform, false);
            spheres[i] = sphere.AddComponent<SphereModifier>();
        }
        var right = new Entity("Right Hand");
        right.Transform.SetParent(cleaning.Transform, false);
        right.AddComponent<MeshFilter>().sharedMesh = meshes.RightHand;
        var rightRenderer = right.AddComponent<MeshRenderer>();
        rightRenderer.SharedMaterial = skin;
        right.SetActive(!bare);
        if (sliding) right.AddComponent<Slide>();

        var bounds = new Entity("Hand Bounds").AddComponent<HandPositionConstraint>();
        bounds.topLeft = new Entity("Top Left").Transform;
        bounds.bottomRight = new Entity("Bottom Right").Transform;
        bounds.rotationPosition = new Entity("Rotation Position").Transform;
        bounds.rotationMin = new Entity("Rotation Min").Transform;
        bounds.rotationMax = new Entity("Rotation Max").Transform;
        var fitting = new Entity("Fitting").AddComponent<HandPoseFitting>();
        fitting.spheres = spheres;
        fitting.positionConstraint = bounds;
        fitting.handSpace = hands;
        fitting.liftedParts = [right.Transform];
        fitting.Apply(levels.Fits.Get(Level.HandType.Female, pose)!);

        var view = new Entity("Scrub View").AddComponent<ScrubView>();
        view.spheres = spheres;
        view.handRenderers = [rightRenderer];
        view.alwaysScrubbing = scrubbing;
        view.fadeSeconds = 0f;

        // The camera looks straight at the contact point, from as far as puts the soap's reach at its share of the screen.
        Vector3 centre = Vector3.Zero;
        float reach = 0f;
        foreach (var s in spheres)
        {
            s.UpdateSphereCenter();
            centre += s.sphereCenter;
        }
        centre /= spheres.Length;
        foreach (var s in spheres)
            reach = MathF.Max(reach, MathF.Sqrt(Sq(s.sphereCenter.X - centre.X) + Sq(s.sphereCenter.Y - centre.Y)) + s.scaledRadius);
        float distance = reach / (ReachOnScreen * MathF.Tan(Tuning.CameraFieldOfView * 0.5f * MathF.PI / 180f));
        var cameraEntity = new Entity(GameScene.CameraName) { Tag = Camera.MainCameraTag };
        cameraEntity.Transform.Position = new Vector3(centre.X, centre.Y, centre.Z - distance);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = Tuning.CameraFieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.Skybox;
        if (sprites) AddStillSprites(centre, cameraEntity.Transform.Position);
    }

    // Three systems between the camera and the hands, each a grid of sprites overlapping the next, two with
    // the soft bubble and one with a texture of its own; they never step, so every frame shows the same.
    private static void AddStillSprites(Vector3 centre, Vector3 eye)
    {
        var germ = GermSprite.Create();
        for (int s = 0; s < 3; s++)
        {
            var at = Vector3.Lerp(eye, centre, 0.55f + 0.1f * s);
            var entity = new Entity("Still Sprites " + s);
            entity.Transform.Position = at;
            var system = entity.AddComponent<ParticleSystem>();
            system.main.playOnAwake = false;
            system.main.simulationSpace = ParticleSystemSimulationSpace.World;
            system.main.simulationSpeed = 0f;
            system.emission.enabled = false;
            var particles = new Particle[25];
            float spacing = 0.12f * (1f - 0.2f * s);
            for (int i = 0; i < particles.Length; i++)
            {
                var offset = new Vector3((i % 5 - 2) * spacing + 0.03f * s, (i / 5 - 2) * spacing - 0.02f * s, 0f);
                particles[i] = new Particle
                {
                    Position = at + offset,
                    RemainingLifetime = 1000f,
                    StartLifetime = 1000f,
                    Size = spacing * 1.4f,
                    Color = new Color(1f - 0.3f * s, 0.8f, 0.5f + 0.25f * s, 0.7f),
                };
            }
            system.SetParticles(particles);
            var renderer = entity.AddComponent<ParticleSystemRenderer>();
            renderer.SharedMaterial = new Material(Shader.Unlit, "Still Sprites " + s)
            {
                RenderQueue = RenderQueue.Transparent,
                MainTexture = s == 1 ? germ : null,
            };
        }
    }

    private static float Sq(float v) => v * v;

    /// <summary>Moves the hand a fixed step a frame (not by the clock), sideways and round its length.</summary>
    private sealed class Slide : Behaviour
    {
        private Vector3 start;
        private Quaternion turn;
        private int frames;

        public override void Start() => (start, turn) = (Transform.LocalPosition, Transform.LocalRotation);

        public override void Update()
        {
            frames++;
            Transform.LocalPosition = start + new Vector3(0.006f * frames, 0.003f * frames, 0f);
            Transform.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.008f * frames);
        }
    }
}
