/*
 * Builds a washing scene in code, small enough for tests to work out its numbers by hand. The
 * constructor makes only data: poses, start dirt, one authored level and the level pools. Register
 * hands that data to the game manager and registers the scene, and loading the scene runs Build,
 * which creates the entities, wires them to each other and lists the scene initialiser's targets.
 * The component fields are filled by Build, so tests may use them only after the scene is loaded,
 * while the data fields are ready at once.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Particles;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

/// <summary>
/// A small washing scene: an 11 × 11 quad as the washed hand (0.2 wide, facing the camera), male and female
/// hand entities, a soaping pose, a turning pose and a win pose, one authored level and pools for the drawn
/// ones, a camera one unit back, a cleaning hand with a row of six spheres, and the level controller, all
/// brought up by a scene initialiser.
/// </summary>
public sealed class WashingFixture
{
    public const string SceneName = "Washing Fixture";
    public const int Side = 11;
    public const int VertexCount = Side * Side;
    /// <summary>
    /// Counts cleanliness, not dirt: a vertex starts with 1 - 0.5 dirt, which makes 121 × 0.5 =
    /// 60.5 for the whole quad.
    /// </summary>
    public const float StartCleanliness = 0.5f;

    public readonly LevelData Data;
    public readonly HandPose SoapingPose;
    public readonly HandPose TurningPose;
    public readonly HandPose WinPose;
    public readonly Level AuthoredLevel;
    public readonly Material Skin = new(Shader.Lit, "Skin");
    public readonly Material Soap = new(Shader.LitTransparent, "Soap");
    public readonly Material Decoration = new(Shader.Unlit, "Decoration");
    public readonly ColorScheme Scheme = new()
    {
        Name = "Scheme",
        bgTopColor = new Color(0.6f, 0.8f, 1f),
        bgBottomColor = Color.White,
        bgTopColorWin = new Color(1f, 0.7f, 0.8f),
        bgBottomColorWin = new Color(1f, 0.95f, 0.9f),
        bgElements = new Color(0.5f, 0.5f, 0.2f),
    };

    /// <summary>
    /// From here down to the animators, fields stay null (Spheres stays empty) until the scene is
    /// loaded and Build assigns them.
    /// </summary>
    public LevelController Controller = null!;
    public CleaningHand Hand = null!;
    public MeshVertexColorModifier Dirt = null!;
    public ManagedSceneInitializer Initializer = null!;
    public Camera Camera = null!;
    public Entity Level = null!;
    public Transform HandRoot = null!;
    public HandLink Male = null!;
    public HandLink Female = null!;
    public Transform Pivot = null!;
    public SphereModifier[] Spheres = [];
    public ParticleSystem Bubbles = null!;
    public ParticleSystem Germs = null!;
    public ParticleSystemCountController SoapCount = null!;
    public MeshRenderer Background = null!;
    public Animator SuccessAnimator = null!;
    public Animator CameraAnimator = null!;

    /// <summary>How long the success animation plays before its end event lets the round end go on.</summary>
    public const float SuccessAnimationLength = 0.5f;

    public WashingFixture()
    {
        SoapingPose = Pose("Soaping", 1, HandPose.Interaction.Translation);
        // Not part of the level data below, so a test that wants a turning pose has to put it into
        // a level or pool itself.
        TurningPose = Pose("Turning", 2, HandPose.Interaction.Rotation);
        WinPose = Pose("Win", 3, HandPose.Interaction.None);
        var dirtMale = StartDirt("Male Dirt");
        var dirtFemale = StartDirt("Female Dirt");
        AuthoredLevel = new Level
        {
            Name = "Level 0",
            StartSoapingPose = SoapingPose,
            WinPose = WinPose,
            Hands = Game.Gameplay.Level.HandType.Male,
            SkinMaterial = Skin,
            SoapMaterial = Soap,
            ColorScheme = Scheme,
            StartDirtLevels = dirtMale,
        };
        // Every pool has a single entry, so a level drawn from them can only get the same
        // materials, colours and poses as the authored one.
        Data = new LevelData
        {
            Name = "Level Data",
            predefinedLevels = [AuthoredLevel],
            soapingPoses = [SoapingPose],
            winPoses = [WinPose],
            skinMaterials = [Skin],
            soapMaterials = [Soap],
            colorSchemes = [Scheme],
            startDirtLevelsMaleHand = [dirtMale],
            startDirtLevelsFemaleHand = [dirtFemale],
        };
    }

    /// <summary>The washed quad, vertices row by row from the bottom-left, in the hand's own space.</summary>
    public static Mesh Quad(string name, float z = 0f)
    {
        // Vertex (x, y) sits at index y * 11 + x: index 0 is the corner (-0.1, -0.1), 60 the
        // centre and 120 the corner (0.1, 0.1).
        var vertices = new Vector3[VertexCount];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
                vertices[y * Side + x] = new Vector3(-0.1f + 0.02f * x, -0.1f + 0.02f * y, z);
        var triangles = new List<int>();
        // Both loops stop one short of the side, as a cell needs a neighbour above and to the
        // right: 10 × 10 cells, 200 triangles.
        for (int y = 0; y + 1 < Side; y++)
            for (int x = 0; x + 1 < Side; x++)
            {
                int i = y * Side + x;
                // Both triangles of a cell run the same way round, for cell 0 (0, 11, 1) and (1,
                // 11, 12), so that their normals agree.
                triangles.AddRange([i, i + Side, i + 1, i + 1, i + Side, i + Side + 1]);
            }
        var mesh = new Mesh(name) { vertices = vertices, triangles = triangles.ToArray() };
        // Normals and bounds are worked out from the vertices and triangles, so these must be set
        // first.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Each pose gets meshes of its own, so a test can tell by reference which pose a hand is
    /// showing. The right hand lies 0.05 further from the camera than the left.
    /// </summary>
    private static HandPose Pose(string name, int frame, HandPose.Interaction interaction) => new()
    {
        Name = name,
        frameIndex = frame,
        interactionType = interaction,
        handMeshData =
        {
            new HandMeshData(Game.Gameplay.Level.HandType.Male) { LeftHand = Quad(name + " Male Left"), RightHand = Quad(name + " Male Right", 0.05f) },
            new HandMeshData(Game.Gameplay.Level.HandType.Female) { LeftHand = Quad(name + " Female Left"), RightHand = Quad(name + " Female Right", 0.05f) },
        },
    };

    /// <summary>
    /// One entry per quad vertex; the count has to follow VertexCount if the quad changes.
    /// </summary>
    private static DirtLevelList StartDirt(string name)
        => new() { Name = name, VertexDirtList = Enumerable.Repeat(StartCleanliness, VertexCount).ToList() };

    /// <summary>Registers the scene; loading it brings it up (and, with a game manager, the first round).</summary>
    public void Register(Action? onSceneInitialized = null)
    {
        GameManager.Instance.levelData = Data;
        // Only the recipe is stored here; no entity exists until the scene is loaded.
        SceneManager.Register(SceneName, _ => Build(onSceneInitialized));
    }

    /// <summary>
    /// Parts are made before whatever refers to them: hands, particles, bounds and spheres first,
    /// then the cleaning hand and level controller, and last the initialiser that lists them.
    /// </summary>
    private void Build(Action? onSceneInitialized)
    {
        var cameraEntity = new Entity("Camera");
        cameraEntity.Transform.Position = new Vector3(0f, 0f, -1f);
        Camera = cameraEntity.AddComponent<Camera>();
        var activeCamera = cameraEntity.AddComponent<ActiveCamera>();
        // This controller has no states; it only holds the preview flag, which tests read back
        // from CameraAnimator.
        var cameraController = new AnimatorController("Camera");
        cameraController.AddBool(LevelController.PreviewLevelParameter);
        CameraAnimator = cameraEntity.AddComponent<Animator>();
        CameraAnimator.controller = cameraController;

        Level = new Entity("Level");
        HandRoot = new Entity("Hand Root").Transform;
        HandRoot.SetParent(Level.Transform, false);
        var poseRoot = new Entity("Pose Root");
        poseRoot.Transform.SetParent(HandRoot, false);
        // Hands parents its entities to HandRoot, so the root must be set by now.
        Male = Hands("Male");
        Female = Hands("Female");

        Bubbles = new Entity("Bubbles").AddComponent<ParticleSystem>();
        // Keeps the bubbles from starting on their own; the germs below are set up the same way.
        Bubbles.main.playOnAwake = false;
        var bubblesRenderer = Bubbles.Entity.AddComponent<ParticleSystemRenderer>();
        SoapCount = Bubbles.Entity.AddComponent<ParticleSystemCountController>();
        SoapCount.particleSystem = Bubbles;
        SoapCount.particleSystemRenderer = bubblesRenderer;

        Germs = new Entity("Germs").AddComponent<ParticleSystem>();
        Germs.main.playOnAwake = false;
        var germCount = Germs.Entity.AddComponent<ParticleSystemCountController>();
        germCount.particleSystem = Germs;

        var bounds = new Entity("Bounds").AddComponent<HandPositionConstraint>();
        // The corners at ±0.15 leave the cleaning hand 0.05 of room beyond each edge of the quad,
        // which ends at ±0.1.
        bounds.topLeft = Marker("Top Left", new Vector3(-0.15f, 0.15f, 0f), bounds.Transform);
        bounds.bottomRight = Marker("Bottom Right", new Vector3(0.15f, -0.15f, 0f), bounds.Transform);
        bounds.rotationPosition = Marker("Rotation Position", new Vector3(0f, -0.2f, 0f), bounds.Transform);
        bounds.rotationMin = Marker("Rotation Min", Vector3.Zero, bounds.Transform);
        // Together with rotationMax this spans 30 degrees either way about the z axis.
        bounds.rotationMin.Rotation = Rotations.Euler(0f, 0f, -30f);
        bounds.rotationMax = Marker("Rotation Max", Vector3.Zero, bounds.Transform);
        bounds.rotationMax.Rotation = Rotations.Euler(0f, 0f, 30f);
        Pivot = new Entity("Pivot").Transform;

        var handEntity = new Entity("Cleaning Hand");
        // Just below the quad, whose bottom row is at y = -0.1. With a radius of 0.03 the spheres
        // already reach that row from here, but not the next one at -0.08, which is 0.04 away.
        handEntity.Transform.Position = new Vector3(0f, -0.12f, 0f);
        handEntity.AddComponent<Rigidbody>();
        var soapArea = handEntity.AddComponent<SoapArea>();
        soapArea.systems = [Bubbles];
        Spheres = new SphereModifier[6];
        for (int s = 0; s < Spheres.Length; s++)
        {
            var sphere = new Entity("Sphere " + s).AddComponent<SphereModifier>();
            sphere.Transform.SetParent(handEntity.Transform, false);
            // Centres run from x = -0.1 to 0.1 in steps of 0.04. That is less than two radii
            // (0.06), so neighbours overlap and a stroke leaves no gaps across the quad.
            sphere.Transform.LocalPosition = new Vector3(-0.1f + 0.04f * s, 0f, 0f);
            sphere.radius = 0.03f;
            Spheres[s] = sphere;
        }
        Dirt = new Entity("Dirt").AddComponent<MeshVertexColorModifier>();
        // The dirt modifier and the Spheres field share one array, so replacing an entry in it
        // affects both.
        Dirt.modifiers = Spheres;
        Dirt.startColor = Color.FromHex("#6E5A3A");
        Dirt.targetColor = Color.White;

        Hand = handEntity.AddComponent<CleaningHand>();
        Hand.soapArea = soapArea;
        Hand.positionConstraint = bounds;
        Hand.rotationPivot = Pivot;
        Hand.dirtModifier = Dirt;

        Background = new Entity("Background").AddComponent<MeshRenderer>();
        // Two units in front of the camera and one behind the washed hand, so it cannot cover it.
        Background.Entity.AddComponent<MeshFilter>().sharedMesh = Quad("Background", 1f);
        Background.SharedMaterial = Decoration;

        Controller = Level.AddComponent<LevelController>();
        // Must sit on the same entity as the controller, because the clip's end event calls a
        // method there by name.
        SuccessAnimator = Level.AddComponent<Animator>();
        SuccessAnimator.controller = SuccessController();
        Controller.successAnimator = SuccessAnimator;
        Controller.cameraAnimator = CameraAnimator;
        Controller.handPoseRootGo = poseRoot;
        Controller.maleHands = Male;
        Controller.femaleHands = Female;
        Controller.soapSystems = [SoapCount];
        Controller.bgElements = [Background];
        Controller.cleaningHand = Hand;
        Controller.handRootTransform = HandRoot;
        Controller.dirtModifier = Dirt;
        Controller.virusParticlesCountController = germCount;

        var initializerEntity = new Entity("Scene Initializer");
        Initializer = initializerEntity.AddComponent<ManagedSceneInitializer>();
        // Filled only now that all three targets are fully wired, since the initialiser brings
        // them up.
        Initializer.sceneTargets.AddRange([activeCamera, Controller, Hand]);
        if (onSceneInitialized is not null) Initializer.onSceneInitialized.AddListener(onSceneInitialized);
    }

    // Idle until "Success", then a clip whose end event calls the controller on the same entity.
    private static AnimatorController SuccessController()
    {
        var clip = new AnimationClip("Success");
        // The event names its method as text; nameof makes a rename of that method carry over or
        // fail to compile.
        clip.AddEvent(new AnimationEvent(SuccessAnimationLength, nameof(LevelController.SuccessAnimationFinished)));
        var controller = new AnimatorController("Success");
        controller.AddTrigger(LevelController.SuccessTrigger);
        var idle = controller.AddState("Idle");
        var success = controller.AddState("Success", clip);
        controller.DefaultState = idle;
        idle.AddTransition(success).OnTrigger(LevelController.SuccessTrigger);
        // Going back to idle lets the trigger start the animation again in a later round.
        success.AddTransition(idle).AtEnd();
        return controller;
    }

    private static Transform Marker(string name, Vector3 position, Transform parent)
    {
        var marker = new Entity(name).Transform;
        marker.SetParent(parent, false);
        // Set after parenting, so the given point is where the marker ends up in the world.
        marker.Position = position;
        return marker;
    }

    private HandLink Hands(string name)
    {
        var link = new HandLink();
        var renderers = new List<MeshRenderer>();
        var filters = new List<MeshFilter>();
        // Left comes first, so index 0 is the left hand and index 1 the right in the renderer and
        // filter arrays below.
        foreach (string side in new[] { "Left", "Right" })
        {
            var entity = new Entity(name + " " + side);
            entity.Transform.SetParent(HandRoot, false);
            filters.Add(entity.AddComponent<MeshFilter>());
            var renderer = entity.AddComponent<MeshRenderer>();
            // Three slots, as the hand models have (skin, nails, infected skin).
            renderer.sharedMaterials = [null, null, null];
            renderers.Add(renderer);
            if (side == "Left") link.LeftHand = entity;
            else link.RightHand = entity;
        }
        // Only the left hand gets a collider, and its sync reads filters[0], the filter on that
        // same entity.
        var collider = link.LeftHand!.AddComponent<MeshCollider>();
        var sync = link.LeftHand.AddComponent<MeshColliderSync>();
        sync.meshFilter = filters[0];
        sync.meshCollider = collider;
        link.MeshColliderSync = sync;
        link.BackedMeshes = renderers.ToArray();
        link.BackedMeshFilter = filters.ToArray();
        // The same renderers as in BackedMeshes, but in a separate array whose element type really
        // is Renderer.
        link.HandMeshes = renderers.ToArray<Renderer>();
        return link;
    }

    /// <summary>The screen point of a world point, for the scripted pointer.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        // The depth in Z is dropped, as a pointer has only two coordinates.
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
