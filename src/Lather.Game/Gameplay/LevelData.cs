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
    /// <summary>Every kind of dirt of the game, in the order the first levels bring them.</summary>
    public DirtKind[] dirtKinds = [];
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

    public DirtKind[] DirtKinds => dirtKinds;

    /// <summary>The first level that is drawn from the pools.</summary>
    public int FirstDrawnLevel => Math.Max(1, predefinedLevels.Length);

    /// <summary>
    /// The kind of dirt of a drawn level: every run of as many levels as there are kinds brings each kind
    /// once, shuffled by the run's number, and no level has the kind of the one before it (the last
    /// authored level comes before the first drawn one). None without kinds.
    /// </summary>
    public DirtKind? DrawnKind(int level)
    {
        int count = dirtKinds.Length;
        if (count == 0) return null;
        long index = Math.Max(0L, (long)level - FirstDrawnLevel);
        long run = index / count;
        int at = (int)(index % count);
        return dirtKinds[RunOrder(run)[at]];
    }

    /// <summary>The kind of any level: an authored level's own, else the drawn one.</summary>
    public DirtKind? KindOf(int level)
        => level >= 0 && level < predefinedLevels.Length && predefinedLevels[level] is { } authored ? authored.StartDirtLevels?.Kind : DrawnKind(level);

    /// <summary>Whether no level before this one has its kind of dirt.</summary>
    public bool IsFirstOfItsKind(int level)
    {
        var kind = KindOf(level);
        if (kind is null) return false;
        // Every whole run of drawn levels has every kind: past one, nothing is new any more.
        if ((long)level - FirstDrawnLevel >= dirtKinds.Length) return false;
        for (int earlier = 1; earlier < level; earlier++)
            if (ReferenceEquals(KindOf(earlier), kind)) return false;
        return true;
    }

    // The order of the kinds in one run of drawn levels; its first differs from the run before's last.
    private int[] RunOrder(long run)
    {
        var order = Shuffled(run);
        int before = run == 0 ? LastAuthoredKind() : Shuffled(run - 1)[^1];
        if (order.Length > 1 && order[0] == before) (order[0], order[1]) = (order[1], order[0]);
        return order;
    }

    private int[] Shuffled(long run)
    {
        int count = dirtKinds.Length;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        ulong state = (ulong)run * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;
        for (int i = count - 1; i > 0; i--)
        {
            state ^= state >> 30;
            state *= 0xBF58476D1CE4E5B9UL;
            state ^= state >> 27;
            state *= 0x94D049BB133111EBUL;
            state ^= state >> 31;
            int j = (int)(state % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    private int LastAuthoredKind()
    {
        for (int level = predefinedLevels.Length - 1; level >= 0; level--)
            if (predefinedLevels[level]?.StartDirtLevels?.Kind is { } kind) return Array.IndexOf(dirtKinds, kind);
        return -1;
    }
}
