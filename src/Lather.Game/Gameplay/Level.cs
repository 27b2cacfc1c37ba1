using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Core;

namespace Lather.Game.Gameplay;

/// <summary>
/// A level: authored by designers (the first nine fields), or the one being played, owned by the run
/// record. Drawn levels take every choice from the pools of <see cref="LevelData"/>, seeded with the level
/// number, so a number always gives the same level.
/// </summary>
public class Level : DataAsset
{
    public enum HandType
    {
        Male = 0,
        Female = 1,
    }

    public enum State
    {
        Preview = 0,
        Soaping = 1,
        Washing = 2,
        Finished = 3,
    }

    private static readonly int HandTypeCount = Enum.GetValues<HandType>().Length;

    public HandPose? PreviewPose;
    public HandPose? StartSoapingPose;
    public HandPose? WaterPose;
    public HandPose? WinPose;
    public HandType Hands;
    public Material? SkinMaterial;
    public Material? SoapMaterial;
    public ColorScheme? ColorScheme;
    public DirtLevelList? StartDirtLevels;

    /// <summary>Cleaning progress of the round, 0 to about 1.</summary>
    public float CurrentProgress;

    public int CurrentWashPose;
    public State CurrentState;
    public bool LevelFinished;
    public HandPose? CurrentPose;

    /// <summary>Odd wash poses are played mirrored, but never once the round is over.</summary>
    public bool MirrorPose => !LevelFinished && CurrentWashPose % 2 == 1;

    private static LevelData? Pools => GameManager.Instance.LevelData;

    // The number last loaded: a drawn level's kind of dirt follows it.
    private int number;

    public void LoadLevel(int level)
    {
        number = level;
        var table = Pools?.PredefinedLevels;
        if (table is not null && level >= 0 && level < table.Length && table[level] is { } predefined)
        {
            LoadPredefinedLevel(predefined);
            return;
        }
        SharedRandom.InitState(level);
        Randomize();
    }

    public void LoadPredefinedLevel(Level predefinedLevel)
    {
        ArgumentNullException.ThrowIfNull(predefinedLevel);
        PreviewPose = predefinedLevel.PreviewPose;
        StartSoapingPose = predefinedLevel.StartSoapingPose;
        WaterPose = predefinedLevel.WaterPose;
        WinPose = predefinedLevel.WinPose;
        Hands = predefinedLevel.Hands;
        SkinMaterial = predefinedLevel.SkinMaterial;
        SoapMaterial = predefinedLevel.SoapMaterial;
        ColorScheme = predefinedLevel.ColorScheme;
        StartDirtLevels = predefinedLevel.StartDirtLevels;
        ApplyStartValues();
    }

    /// <summary>Draws every choice from the shared generator in a fixed order; an empty pool draws nothing.</summary>
    public void Randomize()
    {
        var data = Pools;
        if (data is null)
        {
            Log.Error("No level data to draw a level from", this);
            return;
        }
        PreviewPose = Pick(data.PreviewPoses);
        StartSoapingPose = Pick(data.SoapingPoses);
        WaterPose = Pick(data.WaterPoses);
        WinPose = Pick(data.WinPoses);
        Hands = (HandType)SharedRandom.Range(0, HandTypeCount);
        SkinMaterial = Pick(data.SkinMaterials);
        SoapMaterial = Pick(data.SoapMaterials);
        ColorScheme = Pick(data.ColorSchemes);
        var pool = Hands switch
        {
            HandType.Female => data.StartDirtLevelsFemaleHand,
            HandType.Male => data.StartDirtLevelsMaleHand,
            _ => throw new ArgumentOutOfRangeException(nameof(Hands), Hands, "Unknown hand type"),
        };
        StartDirtLevels = PickOfKind(pool, data.DrawnKind(number));
        ApplyStartValues();
    }

    /// <summary>One draw among the pool's lists of the kind (the whole pool when none has it).</summary>
    private static DirtLevelList? PickOfKind(DirtLevelList[] pool, DirtKind? kind)
    {
        if (kind is null) return Pick(pool);
        int count = 0;
        foreach (var list in pool) if (ReferenceEquals(list.Kind, kind)) count++;
        if (count == 0) return Pick(pool);
        int pick = SharedRandom.Range(0, count);
        foreach (var list in pool)
        {
            if (!ReferenceEquals(list.Kind, kind)) continue;
            if (pick-- == 0) return list;
        }
        return null;
    }

    public void ApplyStartValues()
    {
        CurrentState = State.Preview;
        CurrentProgress = 0f;
        LevelFinished = false;
        CurrentPose = StartSoapingPose;
    }

    /// <summary>The entry at a uniformly drawn index; nothing, and no draw, for an empty or missing pool.</summary>
    public static T? Pick<T>(T[]? pool) where T : class
    {
        if (pool is null || pool.Length == 0) return null;
        return pool[SharedRandom.Range(0, pool.Length)];
    }
}
