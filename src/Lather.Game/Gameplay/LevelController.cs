using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Gameplay;

/// <summary>
/// Runs a level inside the round ring: loads and dresses it when a round is initialised, lets the camera
/// leave the preview when it starts, turns the dirt model's progress into the round's, ends the round at
/// the threshold, and holds the round's end until the success animation has finished.
/// </summary>
public class LevelController : AManagedBehaviour
{
    public const string PreviewLevelParameter = "PreviewLevel";
    public const string SuccessTrigger = "Success";

    public Animator? successAnimator;
    public Entity? handPoseRootGo;
    public HandLink? maleHands;
    public HandLink? femaleHands;
    public ParticleSystemCountController[] soapSystems = [];
    public Renderer[] bgElements = [];
    public CleaningHand? cleaningHand;
    public Transform? handRootTransform;
    public Animator? cameraAnimator;
    public Vector3 handTranslationMirroredMode = new(-0.06f, 0f, 0f);
    public MeshVertexColorModifier? dirtModifier;
    public float additionalProgress = 0.05f;
    public float levelFinishedThreshold = 0.98f;

    /// <summary>The germs on the washed hand; their number at the start of a level follows the level's dirt.</summary>
    public ParticleSystemCountController? virusParticlesCountController;

    private Level? level;
    private HandLink? currentHands;
    private Material? skyboxMat;
    private Material? bgElementsMat;

    private GameRoundEndedSignal? gameRoundEndedSignal;
    private WhiteFlashSignal? whiteFlashSignal;
    private GameRoundProgressSignal? progressSignal;
    private PoseChangedSignal? poseChangedSignal;

    public HandLink? MaleHands => maleHands;

    public HandLink? FemaleHands => femaleHands;

    public HandLink? CurrentHands => currentHands;

    public Material? SkyboxMaterial => skyboxMat;

    public Material? BgElementsMaterial => bgElementsMat;

    private static LevelData? LevelData => GameManager.Instance.LevelData;

    public override void Initialize()
    {
        level = GameManager.Instance.GameRoundInformation.Level;

        // Run-time copies, so the round's colours never reach the authored materials.
        var sky = RenderSettings.Skybox;
        skyboxMat = sky is not null ? new Material(sky) : RenderSettings.CreateSkybox(Color.White, Color.Black);
        skyboxMat.HideFlags = HideFlags.DontSave;
        RenderSettings.Skybox = skyboxMat;
        var decoration = bgElements.Length > 0 ? bgElements[0]?.SharedMaterial : null;
        bgElementsMat = decoration is not null ? new Material(decoration) { HideFlags = HideFlags.DontSave } : null;

        Signals.Get(out gameRoundEndedSignal);
        Signals.Get(out whiteFlashSignal);
        Signals.Get(out progressSignal);
        Signals.Get(out poseChangedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, RoundOrder.DressLevel);
        Listen.On(Signals.Get<StartGameRoundSignal>(), OnStartGameRound, RoundOrder.Default);
        Listen.On(gameRoundEndedSignal!, OnGameRoundEnded, RoundOrder.ShowWin);
        Listen.On(Signals.Get<CleanSignal>(), OnClean, RoundOrder.Default);
        Listen.On(poseChangedSignal!, OnSwitchHandPose, RoundOrder.ApplyPose);
        Listen.On(Signals.Get<HandPreviewFinishedSignal>(), OnHandPreviewFinished, RoundOrder.Default);
    }

    public void OnInitializeGameRound()
    {
        level!.LoadLevel(GameManager.Instance.GameData?.Level?.Value ?? 0);
        ApplyLevel();
        ShowHandPreview();
    }

    public void ApplyLevel()
    {
        var played = level!;
        currentHands = played.Hands switch
        {
            Level.HandType.Female => femaleHands,
            Level.HandType.Male => maleHands,
            _ => throw new ArgumentOutOfRangeException(nameof(played.Hands), played.Hands, "Unknown hand type"),
        };
        maleHands?.SetActive(currentHands);
        femaleHands?.SetActive(currentHands);

        foreach (var renderer in currentHands!.BackedMeshes)
        {
            var slots = new Material?[renderer.sharedMaterials.Length];
            Array.Fill(slots, played.SkinMaterial);
            renderer.sharedMaterials = slots;
        }

        foreach (var soap in soapSystems)
        {
            if (soap.ParticleSystemRenderer is { } soapRenderer) soapRenderer.SharedMaterial = played.SoapMaterial;
            soap.SetParticleCount(0);
        }

        var scheme = played.ColorScheme!;
        skyboxMat?.SetColor(RenderSettings.TopColorId, scheme.BgTopColor);
        skyboxMat?.SetColor(RenderSettings.BottomColorId, scheme.BgBottomColor);
        if (bgElementsMat is not null) bgElementsMat.Color = scheme.BgElements;
        foreach (var element in bgElements)
        {
            element.SharedMaterial = bgElementsMat;
            element.Entity.SetActive(true);
        }

        ApplyHandPose();
        ApplyDirt();
        ApplyGermCount();
    }

    public void ApplyHandPose()
    {
        var played = level!;
        Transform.LocalScale = Vector3.One;
        handRootTransform!.LocalPosition = Vector3.Zero;
        cleaningHand!.ResetToOriginalHierarchy();

        var pose = played.CurrentPose!;
        SampleAnimation(LevelData?.handPosesAnimationClip, pose.frameIndex);
        var meshes = pose.GetHandMeshData(played.Hands)!;
        var hands = currentHands!;
        hands.BackedMeshFilter[0].sharedMesh = meshes.LeftHand;
        hands.BackedMeshFilter[1].sharedMesh = meshes.RightHand;
        hands.MeshColliderSync?.SyncMesh();

        // The left hand is the washed one; its dirt carries over to the new pose's mesh.
        dirtModifier!.SetTarget(hands.BackedMeshFilter[0]);
        dirtModifier.OnMeshChange();

        if (!played.LevelFinished && played.CurrentWashPose % 2 == 1)
        {
            Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            handRootTransform.LocalPosition = handTranslationMirroredMode;
        }

        poseChangedSignal!.Dispatch(pose);
    }

    public void ApplyDirt()
    {
        var dirt = level!.StartDirtLevels!;
        dirtModifier!.UseKind(dirt.Kind);
        dirtModifier.SetColors(dirt.VertexDirtList, dirt.VertexTints.Count > 0 ? dirt.VertexTints : null);
    }

    /// <summary>Germs at the start of a level follow how dirty it starts (see <see cref="GermCount"/>).</summary>
    public void ApplyGermCount()
    {
        var data = LevelData;
        var germs = virusParticlesCountController;
        var dirt = dirtModifier;
        if (data is null || germs is null || dirt?.Vertices is not { Count: > 0 } vertices) return;
        // Some dirt (paint, glitter, ink) is no home for germs.
        germs.SetParticleCount(dirt.kind is { germsLive: false } ? 0 : GermCount(data, dirt.InitialDirtLevel / vertices.Count));
    }

    /// <summary>
    /// round(lerp(minContaminationLevel, maxContaminationLevel, share of the start dirt) ×
    /// virusParticleContaminationMultiplier): with the defaults 25 germs on a clean hand, 125 on a fully dirty one.
    /// </summary>
    public static int GermCount(LevelData data, float dirtShare)
    {
        ArgumentNullException.ThrowIfNull(data);
        float t = float.IsFinite(dirtShare) ? Math.Clamp(dirtShare, 0f, 1f) : 0f;
        float contamination = data.MinContaminationLevel + (data.MaxContaminationLevel - data.MinContaminationLevel) * t;
        return Math.Max(0, (int)MathF.Round(contamination * data.VirusParticleContaminationMultiplier, MidpointRounding.AwayFromZero));
    }

    public void ShowHandPreview() => cameraAnimator?.SetBool(PreviewLevelParameter, true);

    public void OnStartGameRound() => cameraAnimator?.SetBool(PreviewLevelParameter, false);

    public void OnHandPreviewFinished()
    {
        level!.CurrentState = Level.State.Soaping;
        level.CurrentPose = level.StartSoapingPose;
        ApplyHandPose();
    }

    /// <summary>
    /// Applying the pose announces it again: that nested dispatch reaches this listener first, which stops
    /// here, and carries the new pose to the later listeners once.
    /// </summary>
    public void OnSwitchHandPose(HandPose newHandPose)
    {
        if (ReferenceEquals(level!.CurrentPose, newHandPose)) return;
        level.CurrentPose = newHandPose;
        ApplyHandPose();
    }

    /// <summary>
    /// Only the round counts: a report before the hands are being washed (the start screen, the camera's
    /// preview) or after the win changes nothing, so every round starts at zero progress and no star.
    /// </summary>
    public void OnClean(bool cleaning, float progress)
    {
        var played = level!;
        if (played.LevelFinished || !cleaning) return;
        if (played.CurrentState is not (Level.State.Soaping or Level.State.Washing)) return;
        played.CurrentProgress = additionalProgress + progress;
        if (played.CurrentProgress >= levelFinishedThreshold)
        {
            progressSignal!.Dispatch(1f);
            gameRoundEndedSignal!.Dispatch(true);
        }
        else
        {
            progressSignal!.Dispatch(additionalProgress + progress);
        }
    }

    public void OnGameRoundEnded(bool successful)
    {
        var played = level!;
        played.LevelFinished = true;
        cleaningHand!.ResetToOriginalHierarchy();

        var win = played.WinPose!;
        SampleAnimation(LevelData?.handPosesAnimationClip, win.frameIndex);
        var meshes = win.GetHandMeshData(played.Hands)!;
        currentHands!.BackedMeshFilter[0].sharedMesh = meshes.LeftHand;
        currentHands.BackedMeshFilter[1].sharedMesh = meshes.RightHand;

        successAnimator?.SetTrigger(SuccessTrigger);
        var scheme = played.ColorScheme!;
        skyboxMat?.SetColor(RenderSettings.TopColorId, scheme.BgTopColorWin);
        skyboxMat?.SetColor(RenderSettings.BottomColorId, scheme.BgBottomColorWin);
        foreach (var element in bgElements) element.Entity.SetActive(false);

        // The rest of the round's end (and the next round) waits for the success animation.
        gameRoundEndedSignal!.Pause();
        whiteFlashSignal!.Dispatch(false);
    }

    /// <summary>Bound to the end of the success animation.</summary>
    public void SuccessAnimationFinished() => gameRoundEndedSignal?.Continue();

    /// <summary>A fresh draw from the pools without re-seeding.</summary>
    public void RandomizeLevel()
    {
        level!.Randomize();
        ApplyLevel();
    }

    /// <summary>Poses the skeleton under <see cref="handPoseRootGo"/> as the clip has it at that frame.</summary>
    public void SampleAnimation(AnimationClip? animationClip, int frameIndex)
    {
        if (animationClip is null || handPoseRootGo is null) return;
        animationClip.SampleAnimation(handPoseRootGo, animationClip.FrameToTime(frameIndex));
    }
}
