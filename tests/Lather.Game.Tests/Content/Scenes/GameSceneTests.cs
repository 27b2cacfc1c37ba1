using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Bots;
using Lather.Content.Scenes;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Scenes;

/// <summary>The game scene as built, brought up headless with the real content.</summary>
public sealed class GameSceneTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();

    public GameSceneTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        // Answered before: the consent dialog would take the pointer these tests wash with.
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
    }

    private Level Played => GameManager.Instance.GameRoundInformation.Level;

    private static T Find<T>(string entity) where T : class => Entity.Find(entity)!.GetComponent<T>()!;

    private LevelController Controller => Find<LevelController>(GameScene.LevelName);

    private MeshVertexColorModifier Dirt => Find<MeshVertexColorModifier>("Washed Hand Dirt");

    private Camera Camera => Find<Camera>(GameScene.CameraName);

    /// <summary>Starts the round held on the start screen, and runs until the preview has ended and the hands are in the soaping pose.</summary>
    private void RunPreview()
    {
        host.Frame();
        assets.QuickSignals.StartGameRound();
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 300), "the preview did not end");
    }

    [Fact]
    public void The_scene_is_wired_and_the_first_round_opens_with_the_dirty_hands_in_the_preview_pose()
    {
        SceneManager.LoadScene(GameScene.Name);

        // The camera the cleaning hand measures drags with looks along +z; the sky and a key light are set.
        Assert.Same(Camera, ActiveCamera.Current);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Camera.Transform.Forward) < 1e-5f);
        Assert.NotNull(Light.KeyLight);
        var scheme = Played.ColorScheme!;
        Assert.Equal(scheme.BgTopColor, RenderSettings.Skybox!.GetColor("_Color0"));
        Assert.Equal(scheme.BgBottomColor, RenderSettings.Skybox!.GetColor("_Color1"));

        // Every reference of the level controller is there, and the level is dressed.
        var controller = Controller;
        Assert.NotNull(controller.successAnimator);
        Assert.NotNull(controller.cameraAnimator);
        Assert.NotNull(controller.handPoseRootGo);
        Assert.NotNull(controller.cleaningHand);
        Assert.NotNull(controller.handRootTransform);
        Assert.NotNull(controller.virusParticlesCountController);
        Assert.NotEmpty(controller.soapSystems);
        Assert.True(controller.bgElements.Length >= 3);
        Assert.All(controller.bgElements, r => Assert.Same(controller.BgElementsMaterial, r.SharedMaterial));
        Assert.Equal(scheme.BgElements, controller.BgElementsMaterial!.Color);
        Assert.InRange(Dirt.modifiers.Length, 4, 8);
        var level0 = assets.Levels.Levels[0];
        Assert.Equal(level0.Hands, Played.Hands);
        Assert.Same(controller.femaleHands, controller.CurrentHands);
        Assert.True(controller.FemaleHands!.LeftHand!.ActiveSelf && !controller.MaleHands!.LeftHand!.ActiveSelf);
        Assert.All(controller.CurrentHands!.BackedMeshes, r => Assert.Same(level0.SkinMaterial, r.SharedMaterial));
        Assert.Equal(level0.StartDirtLevels!.VertexDirtList.Sum(v => 1f - v), Dirt.InitialDirtLevel, 1f);
        Assert.Equal(Tuning.DirtColor, Dirt.startColor);

        // The preview shows the preview pose, with the dirt, and germs sitting on dirty skin.
        var preview = level0.PreviewPose!.GetHandMeshData(level0.Hands)!;
        var washed = controller.CurrentHands.BackedMeshFilter[0];
        Assert.Equal(preview.LeftHand!.vertices, washed.sharedMesh!.vertices);
        Assert.Equal(Dirt.Colors, washed.sharedMesh.colors);
        var germs = controller.virusParticlesCountController!.ParticleSystem!;
        Assert.Equal(LevelController.GermCount(assets.Levels.LevelData, Dirt.InitialDirtLevel / Dirt.Vertices!.Count), germs.ParticleCount);
        var toGerms = washed.Transform.LocalToWorldMatrix * germs.Transform.WorldToLocalMatrix;
        foreach (var germ in germs.LiveParticles.ToArray())
        {
            bool onDirt = Enumerable.Range(0, Dirt.Vertices.Count).Any(i => Dirt.dirtLevels[i] >= Tuning.GermMinDirt
                && Vector3.Distance(Vector3.Transform(Dirt.Vertices[i], toGerms), germ.Position) <= germ.Size * 0.5f);
            Assert.True(onDirt, $"a germ at {germ.Position} sits on clean skin");
        }

        // The camera presents the hands, and at the end of its preview the soaping pose comes in.
        Assert.Equal(CameraAnimation.PreviewState, CurrentState(controller.cameraAnimator!));
        RunPreview();
        Assert.Same(level0.StartSoapingPose, Played.CurrentPose);
        Assert.Equal(CameraAnimation.PlayState, CurrentState(controller.cameraAnimator!));
        Assert.True(Vector3.Distance(Tuning.PlayCameraPosition, Camera.Transform.Position) < 1e-4f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_right_hand_follows_the_pointer_and_cleans_with_bubbles()
    {
        SceneManager.LoadScene(GameScene.Name);
        RunPreview();
        var right = Controller.CurrentHands!.RightHand!.Transform;
        Vector2 OnScreen() => Screenpoint(Camera, right.Position);

        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(new Vector2(270f, 480f));
        host.RunFrames(2);
        var before = OnScreen();
        var bubbles = Controller.soapSystems[0].ParticleSystem!;
        bool bubbled = false;
        // Leftwards and down, over the washed palm, in steps a finger makes.
        for (int i = 0; i < 40; i++)
        {
            pointer.MoveBy(new Vector2(-3f, -2f));
            host.Frame();
            bubbled |= bubbles.emission.enabled;
        }
        host.RunFrames(3);
        var moved = OnScreen() - before;

        // Some frames have no physics step, whose movement is dropped; the rest the hand follows closely.
        Assert.InRange(moved.X, -120f * 1.1f, -120f * 0.7f);
        Assert.InRange(moved.Y, -80f * 1.1f, -80f * 0.7f);
        Assert.True(bubbled);
        Assert.True(Dirt.GetProgress() > 0f);
        Assert.True(Played.CurrentProgress > Controller.additionalProgress);
        pointer.Release();
        host.Frame();
        Assert.False(bubbles.emission.enabled);
    }

    [Fact]
    public void Germs_vanish_where_the_spheres_pass()
    {
        SceneManager.LoadScene(GameScene.Name);
        RunPreview();
        var germs = Controller.virusParticlesCountController!.ParticleSystem!;
        int before = germs.ParticleCount;
        Assert.True(before > 0);

        // Put the cleaning spheres right on one germ.
        var germ = germs.LiveParticles[0];
        var target = Vector3.Transform(germ.Position, germs.Transform.LocalToWorldMatrix);
        var sphere = Dirt.modifiers[0];
        sphere.Transform.Position = target;
        host.RunFrames((int)(Tuning.GermVanishSeconds * 60f) + 3);

        Assert.True(germs.ParticleCount < before);
        foreach (var left in germs.LiveParticles.ToArray())
            Assert.True(Vector3.Distance(Vector3.Transform(left.Position, germs.Transform.LocalToWorldMatrix), target) > sphere.ScaledRadius);
    }

    [Fact]
    public void A_round_held_at_its_start_keeps_the_camera_on_the_hands_until_it_starts()
    {
        // The start screen holds the round until the player starts it.
        SceneManager.LoadScene(GameScene.Name);
        var animator = Controller.cameraAnimator!;

        host.RunFrames(360);
        Assert.Equal(CameraAnimation.PreviewHoldState, CurrentState(animator));
        Assert.Equal(Level.State.Preview, Played.CurrentState);
        Assert.True(Vector3.Distance(Tuning.PreviewCameraEnd, Camera.Transform.Position) < 1e-4f);

        assets.QuickSignals.StartGameRound();
        // The camera leaves the preview once the start screen has faded out.
        Assert.True(host.RunUntil(() => CurrentState(animator) == CameraAnimation.PreviewEndState, 60));
        RunPreview();
        Assert.Equal(CameraAnimation.PlayState, CurrentState(animator));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_win_shows_both_hands_in_the_win_pose_and_holds_the_round_for_the_success_animation()
    {
        SceneManager.LoadScene(GameScene.Name);
        RunPreview();
        var controller = Controller;
        var rightHand = controller.CurrentHands!.BackedMeshes[1];
        var cleaning = controller.cleaningHand!;
        bool over = false;
        Signals.Get<GameRoundOverSignal>().AddListener(() => over = true);

        // Won by the very first scrub, inside a physics step, while the hand's body is on its way.
        controller.levelFinishedThreshold = controller.additionalProgress + 1e-4f;
        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(new Vector2(270f, 480f));
        host.Frame();
        Assert.True(host.RunUntil(() =>
        {
            pointer.MoveBy(new Vector2(-6f, -4f));
            return Played.LevelFinished;
        }, 60));
        pointer.Release();
        // The pose follows once the dirt left has sparkled away.
        var win = Played.WinPose!.GetHandMeshData(Played.Hands)!;
        Assert.True(host.RunUntil(() => ReferenceEquals(win.RightHand, controller.CurrentHands.BackedMeshFilter[1].sharedMesh), (int)(Tuning.WinSparkleSeconds * 60f) + 5));
        host.RunFrames(2);
        Assert.Same(win.RightHand, controller.CurrentHands.BackedMeshFilter[1].sharedMesh);
        // The right hand is back where the win pose puts it, not where it was scrubbing.
        Assert.True(cleaning.Transform.LocalPosition.Length() < 1e-4f, $"the cleaning hand is at {cleaning.Transform.LocalPosition}");
        Assert.True(rightHand.Bounds.Center.X > 0.2f, $"the right hand is at {rightHand.Bounds.Center}");
        Assert.Equal(Played.ColorScheme!.BgTopColorWin, controller.SkyboxMaterial!.GetColor("_Color0"));
        Assert.False(over);

        // The camera pulls back to both hands while the success animation plays; then the next round comes.
        host.RunFrames((int)(Tuning.SuccessAnimationLength * 60f * 0.6f));
        Assert.True(Camera.Transform.Position.Z < Tuning.PlayCameraPosition.Z - 1f);
        Assert.False(over);
        Assert.True(host.RunUntil(() => over, 60));
        Assert.Equal(2, PlayerPrefs.GetInt("Level", -1));
        Assert.Equal(CameraAnimation.PreviewState, CurrentState(controller.cameraAnimator!));
        host.Frame();
        Assert.True(Vector3.Distance(Tuning.PreviewCameraStart, Camera.Transform.Position) < 0.2f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_bots_touch_wins_over_a_window_that_reports_the_mouse_at_rest_every_frame()
    {
        Autoplay.Enable();
        SceneManager.LoadScene(GameScene.Name);
        Assert.NotNull(Entity.Find("Autoplay")?.GetComponent<AutoplayBot>());
        RunPreview();

        // The window polls the real mouse before every frame: still and not pressed, under Xvfb.
        for (int i = 0; i < 240; i++)
        {
            InputSystem.Mouse.QueuePosition(new Vector2(10f, 10f));
            InputSystem.Mouse.QueueButton(MouseButton.Left, false);
            host.Frame();
        }

        Assert.True(Played.CurrentProgress > 0.2f, $"progress {Played.CurrentProgress}");
        Assert.Empty(Errors);
    }

    private static string CurrentState(Animator animator) => animator.GetCurrentAnimatorStateInfo().Name;

    private static Vector2 Screenpoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
