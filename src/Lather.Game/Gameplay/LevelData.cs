using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>The authored levels (entry n is level n) and the pools later levels are drawn from.</summary>
public class LevelData : DataAsset
{
    public Level?[] predefinedLevels = [];
    public AnimationClip? handPosesAnimationClip;
    public int numWashPoses = 3;
    public HandPose[] previewPoses = [];
    public HandPose[] soapingPoses = [];
    public HandPose[] waterPoses = [];
    public HandPose[] winPoses = [];
    public Material[] skinMaterials = [];
    public Material[] soapMaterials = [];
    public ColorScheme[] colorSchemes = [];
    public DirtLevelList[] startDirtLevelsMaleHand = [];
    public DirtLevelList[] startDirtLevelsFemaleHand = [];
    public float minContaminationLevel = 5f;
    public float maxContaminationLevel = 25f;
    public float virusParticleContaminationMultiplier = 5f;
    public float cleanPerSecond = 2f;

    /// <summary>Cleaning strength by the cleaning hand's speed in world units per second.</summary>
    public AnimationCurve movementCleaningFactor = AnimationCurve.Linear(0f, 0.3f, 1f, 2f);

    public Level?[] PredefinedLevels => predefinedLevels;

    public AnimationClip? HandPosesAnimationClip => handPosesAnimationClip;

    public int NumWashPoses => numWashPoses;

    public HandPose[] PreviewPoses => previewPoses;

    public HandPose[] SoapingPoses => soapingPoses;

    public HandPose[] WaterPoses => waterPoses;

    public HandPose[] WinPoses => winPoses;

    public Material[] SkinMaterials => skinMaterials;

    public Material[] SoapMaterials => soapMaterials;

    public ColorScheme[] ColorSchemes => colorSchemes;

    public DirtLevelList[] StartDirtLevelsMaleHand => startDirtLevelsMaleHand;

    public DirtLevelList[] StartDirtLevelsFemaleHand => startDirtLevelsFemaleHand;

    public float MinContaminationLevel => minContaminationLevel;

    public float MaxContaminationLevel => maxContaminationLevel;

    public float VirusParticleContaminationMultiplier => virusParticleContaminationMultiplier;

    public float CleanPerSecond => cleanPerSecond;

    public AnimationCurve MovementCleaningFactor => movementCleaningFactor;
}
