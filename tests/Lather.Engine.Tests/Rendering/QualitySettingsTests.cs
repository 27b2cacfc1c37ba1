/*
 * Checks that a quality level is chosen by its index in Names, that a change is announced through
 * LevelChanged, and that an unknown index is refused with a warning. The level is static state,
 * which ProcessState.Reset returns to DefaultLevel.
 */
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class QualitySettingsTests : EngineTest
{
    [Fact]
    public void Levels_are_named_in_index_order_and_switching_announces_the_new_level()
    {
        Assert.Equal(["Very Low", "Low", "Medium", "High", "Very High", "Ultra"], QualitySettings.Names);
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());

        var seen = new List<int>();
        QualitySettings.LevelChanged += seen.Add;
        QualitySettings.SetQualityLevel(2, applyExpensiveChanges: true);
        // Choosing the level already in force announces nothing, so seen holds a single 2.
        QualitySettings.SetQualityLevel(2);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal("Medium", QualitySettings.Current.Name);
        Assert.Equal([2], seen);

        ProcessState.Reset();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// The six levels have indices 0 to 5; these are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_level_that_does_not_exist_is_refused_with_a_warning(int index)
    {
        // Starting from 1 shows that a refused index leaves the level alone and is not clamped to
        // 0 or 5.
        QualitySettings.SetQualityLevel(1);
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Contains(log.At(LogLevel.Warning), e => e.Message.StartsWith($"Quality level {index} does not exist"));
    }
}
