using System.Numerics;
using Lather.Content.Bots;
using Lather.Content.Hands;
using Lather.Content.Interface;
using Lather.Content.Levels;
using Lather.Content.Scenes;
using Lather.Content.Screens;
using Lather.Content.Shop;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Particles;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content;

/// <summary>
/// The scene the game is played in: the camera looking along +z with its preview animation, the sky, a
/// key light and round discs behind the hands; the level with both hand models (their skeletons for the
/// pose clip, the washed left hands with their colliders and germs), the cleaning right hand with its
/// spheres, soap and bounds, the dirt model, the round's screens (start screen, overlay with the bar and
/// the stars, pose buttons, white flash), and the scene's managed behaviours under one initialiser, which
/// starts the first round once the scene is up.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public const string StageName = "Stage";
    public const string CameraRigName = "Camera Rig";
    public const string LevelName = "Level";
    public const string HandRootName = "Hand Root";
    public const string HandsName = "Hands";
    public const string CleaningHandName = "Cleaning Hand";
    public const string CameraName = "Main Camera";

    /// <summary>The washed hands are on this layer; the soap's touch box looks for it.</summary>
    public const int HandsLayer = KetrowLayers.Player;

    private const int DiscCount = 7;

    public static void Register(ContentAssets assets) => SceneManager.Register(Name, scene => Build(scene, assets));

    // What each builder made, for the builders after it.
    private sealed record Stage(Entity Root, Camera Camera, Animator CameraAnimator, Renderer[] Background);

    private sealed record Level(Entity Root, LevelController Controller, Transform HandRoot, Transform Hands, Transform PoseRoot,
        Entity Cleaning, SphereModifier[] Spheres, HandLink Male, HandLink Female, MeshVertexColorModifier Dirt);

    private sealed record Soaping(ParticleSystemCountController[] Systems, SoapArea Area);

    private sealed record Washing(CleaningHand Hand, HandPositionConstraint Bounds, ParticleSystem Germs, ScrubView ScrubView);

    private sealed record RoundScreens(RectTransform Ingame, Lather.Engine.UI.Toggle[] PoseToggles, StartScreenControls Start,
        Lather.Engine.UI.Button ShopButton, ShopScreenUi Shop);

    // Read top to bottom: every managed behaviour joins the scene's initialiser in the order it is added
    // here, and that is the order the round's listeners of equal order were subscribed in.
    private static void Build(Scene scene, ContentAssets assets)
    {
        assets.GameManager.levelData = assets.Levels.LevelData;
        var stage = BuildStage(assets);
        var level = BuildLevel(assets, stage);
        var soaping = BuildSoap(assets, level);
        var washing = BuildWashing(assets, level, soaping);
        WireLevel(stage, level, soaping, washing);
        var sparkle = BuildDirector(assets, stage, level, soaping, washing);

        var initializer = new Entity("Scene Initializer").AddComponent<ManagedSceneInitializer>();
        sparkle.soundPlayer = Sound.GameAudio.Install(scene, assets, initializer, washing.Hand);
        ServiceScreens.Install(scene, assets, initializer);
        var screens = BuildScreens(assets, level, washing);
        if (Autoplay.Enabled) BuildAutoplay(assets, stage, level, washing, screens);
        else BuildPoseSwitcher(assets, screens);
        if (Autoplay.RoundLimit is int rounds) new Entity("Round Limit").AddComponent<RoundLimit>().rounds = rounds;

        // Once the scene reports itself initialised, the first round begins.
        initializer.onSceneInitialized.AddListener(assets.QuickSignals.InitalizeGameRound);
        SettingsScreens.Install(scene, assets);
    }

    /// <summary>The light, the stage holding the camera on its rig (so the success animation can move both) and the discs behind.</summary>
    private static Stage BuildStage(ContentAssets assets)
    {
        var firstScheme = assets.Levels.ColorSchemes[0];
        LightTheStage(firstScheme.BgTopColor, firstScheme.BgBottomColor);
        var stage = new Entity(StageName);
        var cameraRig = Child(CameraRigName, stage.Transform);
        var (camera, animator) = BuildCamera(assets, cameraRig);
        return new Stage(stage, camera, animator, BuildBackground());
    }

    /// <summary>The level and its controller, the hands under it, the cleaning hand's spheres, both hand models and the dirt.</summary>
    private static Level BuildLevel(ContentAssets assets, Stage stage)
    {
        var levels = assets.Levels;
        var levelEntity = new Entity(LevelName);
        levelEntity.Transform.SetParent(stage.Root.Transform, false);
        var controller = levelEntity.AddComponent<LevelController>();
        var handRoot = Child(HandRootName, levelEntity.Transform);
        var hands = Child(HandsName, handRoot);
        var poseRoot = Child("Pose Root", hands);
        var (maleRig, femaleRig) = levels.Hands.BuildRigs(poseRoot);

        // Not on the hands' layer: the soap's touch box must not find the cleaning hand itself.
        var cleaning = new Entity(CleaningHandName);
        cleaning.Transform.SetParent(hands, false);
        cleaning.AddComponent<Rigidbody>();
        var spheres = new SphereModifier[CleaningFits.SphereCount];
        for (int i = 0; i < spheres.Length; i++)
        {
            spheres[i] = Child("Cleaning Sphere " + i, cleaning.Transform).Entity.AddComponent<SphereModifier>();
            spheres[i].radius = Tuning.SphereRadius;
        }

        var male = BuildHandLink(maleRig, levels.Hands.Male, cleaning.Transform, levels.SkinMaterials[0]);
        var female = BuildHandLink(femaleRig, levels.Hands.Female, cleaning.Transform, levels.SkinMaterials[0]);

        var dirt = new Entity("Washed Hand Dirt").AddComponent<MeshVertexColorModifier>();
        dirt.modifiers = spheres;
        dirt.startColor = Tuning.DirtColor;
        dirt.targetColor = Tuning.CleanColor;
        return new Level(levelEntity, controller, handRoot, hands, poseRoot, cleaning, spheres, male, female, dirt);
    }

    /// <summary>
    /// Foam where the front layer of spheres rubs (under the palm and the fingers), bubbles drifting up
    /// from the palm, and the box round the right palm that finds the washed hands.
    /// </summary>
    private static Soaping BuildSoap(ContentAssets assets, Level level)
    {
        var spheres = level.Spheres;
        var systems = new[]
        {
            Soap("Foam", spheres[0].Transform, foam: true),
            Soap("Foam", spheres[1].Transform, foam: true),
            Soap("Bubbles", spheres[0].Transform, foam: false),
        };
        var area = level.Cleaning.AddComponent<SoapArea>();
        // What comes off the dirt, after the level's kind of dirt: it emits with the soap.
        var dirtBits = DirtBits.Build(level.Spheres[0].Transform, level.Dirt);
        area.systems = [.. systems.Select(s => s.ParticleSystem!), dirtBits.bits!];
        // Round the right palm where the soaping pose puts it.
        var touchBox = level.Cleaning.AddComponent<BoxCollider>();
        touchBox.center = assets.Levels.Hands.Male.Layout(HandPoseId.Soaping).RightPalmCentre;
        touchBox.size = new Vector3(1f, 1f, 0.6f);
        area.boxCollider = touchBox;
        area.soapTargetMask = new LayerMask(1 << HandsLayer);
        return new Soaping(systems, area);
    }

    /// <summary>The germs, the bounds the cleaning hand keeps to, the cleaning hand itself and the scrub view over it.</summary>
    private static Washing BuildWashing(ContentAssets assets, Level level, Soaping soaping)
    {
        var germs = BuildGerms(level.PoseRoot, level.Spheres);

        var bounds = Child("Hand Bounds", level.Hands).Entity.AddComponent<HandPositionConstraint>();
        bounds.topLeft = Child("Top Left", bounds.Transform);
        bounds.bottomRight = Child("Bottom Right", bounds.Transform);
        bounds.rotationPosition = Child("Rotation Position", bounds.Transform);
        bounds.rotationMin = Child("Rotation Min", bounds.Transform);
        bounds.rotationMax = Child("Rotation Max", bounds.Transform);
        var pivot = Child("Turn Pivot", level.Hands);

        var hand = level.Cleaning.AddComponent<CleaningHand>();
        hand.distanceToCamera = Tuning.DistanceToCamera;
        hand.soapArea = soaping.Area;
        hand.positionConstraint = bounds;
        hand.rotationPivot = pivot;
        hand.rotationMultiplier = Tuning.RotationMultiplier;
        hand.dirtModifier = level.Dirt;
        hand.soapFollows = SettingsScreens.Settings(assets).SoapFollows;

        var scrubView = BuildScrubView(hand, level.Spheres, [(MeshRenderer)level.Male.BackedMeshes[1]!, (MeshRenderer)level.Female.BackedMeshes[1]!]);
        return new Washing(hand, bounds, germs, scrubView);
    }

    /// <summary>The level controller's references, and the success animation that moves the camera rig and the hands.</summary>
    private static void WireLevel(Stage stage, Level level, Soaping soaping, Washing washing)
    {
        var controller = level.Controller;
        var successAnimator = stage.Root.AddComponent<Animator>();
        successAnimator.controller = SuccessAnimation.Create(CameraRigName, $"{LevelName}/{HandRootName}/{HandsName}", controller.SuccessAnimationFinished);
        controller.successAnimator = successAnimator;
        controller.cameraAnimator = stage.CameraAnimator;
        controller.handPoseRootGo = level.PoseRoot.Entity;
        controller.maleHands = level.Male;
        controller.femaleHands = level.Female;
        controller.soapSystems = [.. soaping.Systems, washing.ScrubView.trail!.GetComponent<ParticleSystemCountController>()!];
        controller.bgElements = stage.Background;
        controller.cleaningHand = washing.Hand;
        controller.handRootTransform = level.HandRoot;
        controller.dirtModifier = level.Dirt;
        controller.virusParticlesCountController = washing.Germs.GetComponent<ParticleSystemCountController>();
    }

    /// <summary>
    /// The scene's own wiring: the cleaning hand fitted to each pose, the preview pose, the rest after a
    /// win, the celebration and the sparkle, the germs on the dirt, the camera's preview, the soap's colour.
    /// </summary>
    private static WinSparkle BuildDirector(ContentAssets assets, Stage stage, Level level, Soaping soaping, Washing washing)
    {
        var director = new Entity("Scene Director");
        var fitting = director.AddComponent<HandPoseFitting>();
        fitting.fits = assets.Levels.Fits;
        fitting.spheres = level.Spheres;
        fitting.positionConstraint = washing.Bounds;
        fitting.handSpace = level.Hands;
        fitting.liftedParts = [level.Male.RightHand!.Transform, level.Female.RightHand!.Transform];
        var presenter = director.AddComponent<PreviewPosePresenter>();
        presenter.levelController = level.Controller;
        presenter.dirtModifier = level.Dirt;
        director.AddComponent<CleaningHandRest>().body = level.Cleaning.GetComponent<Rigidbody>();
        var celebration = director.AddComponent<WinCelebration>();
        celebration.burst = BuildCelebration(level.Hands);
        celebration.count = Tuning.CelebrationCount;
        director.AddComponent<DirtShading>().dirtModifier = level.Dirt;
        var placement = director.AddComponent<GermPlacement>();
        placement.germs = washing.Germs;
        placement.dirtModifier = level.Dirt;
        var sparkle = director.AddComponent<WinSparkle>();
        sparkle.dirtModifier = level.Dirt;
        sparkle.cleaningHand = washing.Hand;
        sparkle.germs = washing.Germs;
        sparkle.sparkle = BuildWinEffect("Win Sparkle", level.PoseRoot, Tuning.WinSparkleMaxParticles, SparkleSprite.Create());
        sparkle.pops = BuildWinEffect("Germ Pops", level.PoseRoot, Tuning.GermMaxParticles * sparkle.specksPerPop, null);
        // Glitter twinkles on the washed hand while it lasts.
        var twinkle = director.AddComponent<DirtTwinkle>();
        twinkle.dirtModifier = level.Dirt;
        twinkle.glints = BuildWinEffect("Dirt Twinkle", level.PoseRoot, Tuning.TwinkleMaxParticles, SparkleSprite.Create());
        // Every round opens with the camera's presentation of the hands, whether or not the round waits to start.
        var cameraAnimator = stage.CameraAnimator;
        var preview = director.AddComponent<SignalListenerEventBinding<InitializeGameRoundSignal>>();
        preview.signalEvent.AddListener(() => cameraAnimator.Play(CameraAnimation.PreviewState));

        // The player's soap colours the foam and the bubbles.
        var trail = washing.ScrubView.trail!;
        var lather = director.AddComponent<Shop.SoapLather>();
        lather.shop = assets.Shop;
        lather.foam = [soaping.Systems[0].ParticleSystemRenderer!, soaping.Systems[1].ParticleSystemRenderer!, trail.Entity.GetComponent<ParticleSystemRenderer>()!];
        lather.bubbles = [soaping.Systems[2].ParticleSystemRenderer!];

        director.AddComponent<ParticleWarmUp>().systems = [.. soaping.Area.systems, trail, celebration.burst];
        return sparkle;
    }

    /// <summary>
    /// The round's screens, each on its own canvas: the overlay while washing (10), the pose buttons (20),
    /// the shop, the start screen every round waits on (30) with its gear, privacy link, shop button, next
    /// soap and progress card, the pause card (35), the white flash (70) and the quit question (85).
    /// </summary>
    private static RoundScreens BuildScreens(ContentAssets assets, Level level, Washing washing)
    {
        var levels = assets.Levels;
        var ui = new Widgets(InterfaceArt.Shared);
        var events = Widgets.EventSystem();
        // While the round is washed with nothing over it, the arrows, Space, the stick and the pad's A steer and scrub.
        var hand = washing.Hand;
        events.playOwnsKeys = () => hand.Washing && Lather.Engine.UI.UiLayer.Top is null;
        var ingame = IngameScreen.Build(ui, assets.QuickSignals);
        var poseToggles = PoseButtons.Build(ui, levels.WashPoses, levels.WashableDirt, level.Dirt);
        var start = StartScreen.Build(ui, assets.QuickSignals);
        // The first arrow or d-pad press on the start screen lands on Start.
        events.firstSelectedGameObject = start.startButton!.Entity;
        var startRect = (Lather.Engine.RectTransform)start.Transform;
        SettingsScreens.AddGear(ui, startRect, Widgets.TopLeft, new Vector2(16f, -16f), 56f);
        ServiceScreens.AddPrivacyLink(startRect, Widgets.BottomLeft, new Vector2(12f, 12f));
        // Beside the gear the soap shop, and under the level the next soap a player is saving for.
        var shopButton = ShopScreen.AddButton(ui, startRect, Widgets.TopLeft, new Vector2(84f, -16f), 56f);
        ShopScreen.AddNextSoap(ui, startRect, assets.Shop, Widgets.Top, new Vector2(0f, -200f));
        var shopScreen = ShopScreen.Build(ui, assets.Shop, ShopScreen.HandPicture(levels.WashPoses));
        var card = SettingsScreens.AddProgressCard(ui, startRect, assets, Widgets.Bottom, new Vector2(0f, 230f));
        card.Transform.LocalScale = new Vector3(Tuning.StartCardScale, Tuning.StartCardScale, 1f);
        WhiteFlash.Build(ui);
        // Escape in a round pauses it, elsewhere asks before quitting.
        PauseScreens.Build(ui, assets.QuickSignals).pauseOnFocusLoss = !Autoplay.Enabled;
        return new RoundScreens(ingame, poseToggles, start, shopButton, shopScreen);
    }

    /// <summary>The player's keys for the poses.</summary>
    private static void BuildPoseSwitcher(ContentAssets assets, RoundScreens screens)
    {
        var switcher = new Entity("Pose Switcher").AddComponent<PoseSwitcher>();
        switcher.washPoses = assets.Levels.WashPoses;
        switcher.toggles = screens.PoseToggles;
    }

    /// <summary>The unattended player: it presses Start and the pose buttons as a player's finger would, washes, and may shop.</summary>
    private static void BuildAutoplay(ContentAssets assets, Stage stage, Level level, Washing washing, RoundScreens screens)
    {
        var levels = assets.Levels;
        var buttons = new Entity("Autoplay Buttons").AddComponent<AutoplayButtons>();
        buttons.startScreen = screens.Start.fadeGroup;
        buttons.startButton = screens.Start.startButton;
        buttons.finishButton = screens.Ingame.Entity.GetComponentInChildren<Game.UI.FinishGameButtonUi>(true)?.GetComponent<Lather.Engine.UI.Button>();
        buttons.poses = levels.WashPoses;
        buttons.poseToggles = screens.PoseToggles;
        var autoplay = new Entity("Autoplay");
        AWashingBot bot;
        if (Autoplay.AsPlayer)
        {
            var player = autoplay.AddComponent<RubbingPlayer>();
            player.washableDirt = levels.WashableDirt;
            bot = player;
        }
        else
        {
            var sweeper = autoplay.AddComponent<AutoplayBot>();
            sweeper.fits = levels.Fits;
            sweeper.cleaningHand = level.Cleaning.Transform;
            sweeper.positionConstraint = washing.Bounds;
            bot = sweeper;
        }
        bot.viewCamera = stage.Camera;
        bot.dirtModifier = level.Dirt;
        bot.spheres = level.Spheres;
        bot.washPoses = levels.WashPoses;
        bot.buttons = buttons;
        if (!Autoplay.Shops) return;
        var shopper = autoplay.AddComponent<AutoplayShopper>();
        shopper.buttons = buttons;
        shopper.startScreen = screens.Start.fadeGroup;
        shopper.shopButton = screens.ShopButton;
        shopper.shopScreen = screens.Shop;
    }

    /// <summary>The sky, the ambient light and the key light the hands are washed under.</summary>
    public static void LightTheStage(Color skyTop, Color skyBottom)
    {
        RenderSettings.Skybox = RenderSettings.CreateSkybox(skyTop, skyBottom);
        RenderSettings.AmbientLight = Tuning.AmbientLight;
        var sun = new Entity("Sun");
        sun.Transform.Rotation = Rotations.Euler(Tuning.SunAngles);
        sun.AddComponent<Light>().intensity = Tuning.SunIntensity;
    }

    private static (Camera Camera, Animator Animator) BuildCamera(ContentAssets assets, Transform rig)
    {
        var entity = new Entity(CameraName) { Tag = Camera.MainCameraTag };
        entity.Transform.SetParent(rig, false);
        entity.Transform.LocalPosition = Tuning.PlayCameraPosition;
        var camera = entity.AddComponent<Camera>();
        camera.fieldOfView = Tuning.CameraFieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.Skybox;
        entity.AddComponent<ActiveCamera>();
        var animator = entity.AddComponent<Animator>();
        // The end of the preview is announced through the round actions, as a designer's event would.
        animator.controller = CameraAnimation.Create(assets.QuickSignals.HandPreviewFinishedSignal);
        return (camera, animator);
    }

    /// <summary>Round discs floating behind the hands, sharing one material whose colour the level sets.</summary>
    internal static Renderer[] BuildBackground()
    {
        var root = new Entity("Background");
        var disc = Decoration.Disc();
        var material = new Material(Shader.Unlit, "Background Discs") { RenderQueue = RenderQueue.Transparent, Color = Tuning.ColorSchemes[0].Discs };
        (Vector3 Position, float Radius)[] layout =
        [
            (new Vector3(-1.25f, 1.55f, 4f), 0.75f),
            (new Vector3(1.35f, 0.95f, 5f), 1.05f),
            (new Vector3(-1.55f, -0.55f, 4.5f), 0.55f),
            (new Vector3(1.05f, -1.7f, 3.5f), 0.7f),
            (new Vector3(-0.55f, -2.35f, 5.5f), 0.95f),
            (new Vector3(0.45f, 2.45f, 6f), 0.6f),
            (new Vector3(-0.15f, 0.25f, 7f), 1.6f),
        ];
        var renderers = new Renderer[DiscCount];
        for (int i = 0; i < DiscCount; i++)
            renderers[i] = Decoration.FloatingDisc(root.Transform, "Disc " + i, layout[i].Position, layout[i].Radius, disc, material, 5f + 1.3f * i, i);
        return renderers;
    }

    /// <summary>
    /// One hand model: the washed left hand is drawn on the rig's "Left Hand" (where the baked meshes'
    /// space is), with a collider that follows its mesh; the right hand is drawn under the cleaning hand,
    /// so that it goes where the player drags.
    /// </summary>
    private static HandLink BuildHandLink(HandRig rig, HandModel model, Transform cleaningHand, Material skin)
    {
        var left = rig.LeftHand;
        left.Layer = HandsLayer;
        var leftFilter = left.AddComponent<MeshFilter>();
        leftFilter.sharedMesh = model.MeshData(HandPoseId.Soaping)?.LeftHand;
        // One slot: the level puts its skin material on every slot there is.
        var leftRenderer = left.AddComponent<MeshRenderer>();
        leftRenderer.SharedMaterial = skin;
        var collider = left.AddComponent<MeshCollider>();
        var sync = left.AddComponent<MeshColliderSync>();
        sync.meshFilter = leftFilter;
        sync.meshCollider = collider;

        var right = new Entity($"{rig.Root.Name} Right");
        right.Transform.SetParent(cleaningHand, false);
        var rightFilter = right.AddComponent<MeshFilter>();
        rightFilter.sharedMesh = model.MeshData(HandPoseId.Soaping)?.RightHand;
        var rightRenderer = right.AddComponent<MeshRenderer>();
        rightRenderer.SharedMaterial = skin;

        return new HandLink
        {
            LeftHand = left,
            RightHand = right,
            BackedMeshes = [leftRenderer, rightRenderer],
            BackedMeshFilter = [leftFilter, rightFilter],
            MeshColliderSync = sync,
            InfectedHandMaterialIndex = 0,
            HandMeshes = [leftRenderer, rightRenderer],
        };
    }

    private static ParticleSystemCountController Soap(string name, Transform parent, bool foam)
    {
        var entity = Child(name, parent).Entity;
        var system = entity.AddComponent<ParticleSystem>();
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        system.main.maxParticles = Tuning.SoapMaxParticles;
        system.main.startColor = new MinMaxColor(Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0.9f));
        system.emission.enabled = false;
        system.shape.shapeType = ParticleSystemShapeType.Sphere;
        if (foam)
        {
            system.emission.rateOverTime = Tuning.FoamRate;
            system.main.startSize = new MinMaxFloat(Tuning.FoamSize.Min, Tuning.FoamSize.Max);
            system.main.startLifetime = new MinMaxFloat(Tuning.FoamLifetime.Min, Tuning.FoamLifetime.Max);
            system.main.startSpeed = new MinMaxFloat(0.02f, 0.12f);
            system.shape.radius = 0.22f;
        }
        else
        {
            system.emission.rateOverTime = Tuning.BubbleRate;
            system.main.startSize = new MinMaxFloat(Tuning.BubbleSize.Min, Tuning.BubbleSize.Max);
            system.main.startLifetime = new MinMaxFloat(Tuning.BubbleLifetime.Min, Tuning.BubbleLifetime.Max);
            system.main.startSpeed = new MinMaxFloat(0.1f, 0.35f);
            system.main.gravityModifier = Tuning.BubbleLift;
            system.shape.radius = 0.15f;
        }
        var renderer = entity.AddComponent<ParticleSystemRenderer>();
        renderer.sortingOrder = 10;
        var count = entity.AddComponent<ParticleSystemCountController>();
        count.particleSystem = system;
        count.particleSystemRenderer = renderer;
        count.maxParticles = Tuning.SoapMaxParticles;
        return count;
    }

    /// <summary>The see-through scrubbing hand, the foam ring at the contact point and the lather trail behind it.</summary>
    private static ScrubView BuildScrubView(CleaningHand hand, SphereModifier[] spheres, MeshRenderer[] rightHands)
    {
        var entity = new Entity("Scrub View");
        var view = entity.AddComponent<ScrubView>();
        view.hand = hand;
        view.spheres = spheres;
        view.handRenderers = rightHands;

        var ring = new Entity("Scrub Mark");
        ring.AddComponent<MeshFilter>().sharedMesh = ScrubView.Ring();
        var mark = ring.AddComponent<MeshRenderer>();
        // Over everything else in the scene, the last of the blended draws.
        mark.SharedMaterial = new Material(Shader.Unlit, "Scrub Mark") { RenderQueue = RenderQueue.Overlay };
        mark.Enabled = false;
        view.mark = mark;

        var trail = Soap("Lather Trail", entity.Transform, foam: true);
        var system = trail.ParticleSystem!;
        system.emission.rateOverTime = Tuning.TrailRate;
        system.main.startSize = new MinMaxFloat(Tuning.TrailSize.Min, Tuning.TrailSize.Max);
        system.main.startLifetime = new MinMaxFloat(Tuning.TrailLifetime.Min, Tuning.TrailLifetime.Max);
        system.main.startSpeed = new MinMaxFloat(0f, 0.04f);
        system.shape.radius = 0.05f;
        view.trail = system;
        return view;
    }

    private static ParticleSystem BuildCelebration(Transform hands)
    {
        var entity = Child("Celebration", hands).Entity;
        entity.Transform.LocalPosition = Tuning.CelebrationCentre;
        var system = entity.AddComponent<ParticleSystem>();
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        system.main.maxParticles = Tuning.CelebrationCount * 2;
        system.main.playOnAwake = false;
        system.main.startLifetime = new MinMaxFloat(1.0f, 1.7f);
        system.main.startSpeed = new MinMaxFloat(1.2f, 3.2f);
        system.main.startSize = new MinMaxFloat(0.08f, 0.22f);
        system.main.startColor = new MinMaxColor(Color.White.WithAlpha(0.9f), Tuning.CelebrationGold.WithAlpha(0.95f));
        system.main.gravityModifier = 0.06f;
        system.emission.enabled = false;
        system.shape.radius = 0.4f;
        entity.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Unlit, "Celebration") { RenderQueue = RenderQueue.Transparent };
        return system;
    }

    /// <summary>
    /// What the win shows on the washed hand before the pose (glints, the specks of popping germs): in the
    /// space the germs live in, moved only by whoever owns them.
    /// </summary>
    private static ParticleSystem BuildWinEffect(string name, Transform poseRoot, int maxParticles, Texture2D? sprite)
    {
        var entity = Child(name, poseRoot).Entity;
        var system = entity.AddComponent<ParticleSystem>();
        system.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        system.main.maxParticles = maxParticles;
        system.main.playOnAwake = false;
        system.emission.enabled = false;
        system.shape.enabled = false;
        var material = new Material(Shader.Unlit, name) { RenderQueue = RenderQueue.Transparent };
        if (sprite is not null) material.MainTexture = sprite;
        var renderer = entity.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = material;
        // Over the germs and the skin.
        renderer.sortingOrder = 6;
        return system;
    }

    /// <summary>Germs live in the space of the washed hands' meshes; the cleaning spheres wipe them out.</summary>
    private static ParticleSystem BuildGerms(Transform poseRoot, SphereModifier[] spheres)
    {
        var entity = Child("Germs", poseRoot).Entity;
        var system = entity.AddComponent<ParticleSystem>();
        system.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        system.main.maxParticles = Tuning.GermMaxParticles;
        system.main.startLifetime = Tuning.GermLifetime;
        system.main.startSpeed = 0f;
        system.main.startSize = Tuning.GermSize.Max;
        system.main.playOnAwake = false;
        system.emission.enabled = false;
        system.emission.rateOverTime = 0f;
        // Where they go is up to the germ placement; new ones start at the middle until it has run.
        system.shape.enabled = false;
        var renderer = entity.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit, "Germs") { MainTexture = GermSprite.Create(), RenderQueue = RenderQueue.Transparent };
        renderer.sortingOrder = 5;
        var count = entity.AddComponent<ParticleSystemCountController>();
        count.particleSystem = system;
        count.particleSystemRenderer = renderer;
        count.maxParticles = Tuning.GermMaxParticles;
        var lifetime = entity.AddComponent<ParticleLifetimeModifier>();
        lifetime.targetParticleSystem = system;
        lifetime.modifiers = spheres;
        lifetime.lifetimeChangePerSecond = -Tuning.GermLifetime / Tuning.GermVanishSeconds;
        return system;
    }

    private static Transform Child(string name, Transform parent)
    {
        var entity = new Entity(name);
        entity.Transform.SetParent(parent, false);
        return entity.Transform;
    }
}
