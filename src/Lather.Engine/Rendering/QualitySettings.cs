namespace Lather.Engine.Rendering;

/// <summary>The named graphics quality levels, indexed from 0, and the one in use.</summary>
public static class QualitySettings
{
    public const int DefaultLevel = 3;

    private static readonly QualityLevel[] levels =
    [
        // Cheap levels draw the scene smaller and with fewer particles; the top ones supersample it.
        new("Very Low", 1, rimLight: false, antiAliasing: 0, renderScale: 0.5f, particleBudget: 0.25f),
        new("Low", 1, rimLight: false, antiAliasing: 0, renderScale: 0.75f, particleBudget: 0.5f),
        new("Medium", 1, rimLight: true, antiAliasing: 0, renderScale: 1f, particleBudget: 0.75f),
        new("High", 1, rimLight: true, antiAliasing: 4, renderScale: 1f, particleBudget: 1f),
        new("Very High", 1, rimLight: true, antiAliasing: 4, renderScale: 1.5f, particleBudget: 1f),
        new("Ultra", 1, rimLight: true, antiAliasing: 4, renderScale: 2f, particleBudget: 1f),
    ];

    private static readonly string[] names = Array.ConvertAll(levels, l => l.Name);
    private static int current = DefaultLevel;

    static QualitySettings() => ProcessState.OnReset(() =>
    {
        current = DefaultLevel;
        LevelChanged = null;
    });

    /// <summary>The level names in index order (a copy).</summary>
    public static string[] Names => (string[])names.Clone();

    public static int LevelCount => levels.Length;

    public static QualityLevel Current => levels[current];

    public static QualityLevel GetLevel(int index) => levels[index];

    /// <summary>Raised with the new index after the level changed.</summary>
    public static event Action<int>? LevelChanged;

    public static int GetQualityLevel() => current;

    /// <summary>
    /// Switches to the level at <paramref name="index"/>. An index outside the list is refused with a
    /// warning (a stored preference may hold one) and the level stays. Every setting here is cheap to
    /// change, so <paramref name="applyExpensiveChanges"/> makes no difference.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        if ((uint)index >= (uint)levels.Length)
        {
            Log.Warning($"Quality level {index} does not exist (0 to {levels.Length - 1}); staying at '{levels[current].Name}'");
            return;
        }
        if (index == current) return;
        current = index;
        LevelChanged?.Invoke(index);
    }
}
