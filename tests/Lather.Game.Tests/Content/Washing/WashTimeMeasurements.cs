using Xunit.Abstractions;

namespace Lather.Game.Tests.Washing;

/// <summary>
/// The washing time of every authored level, for the bot and for the rubbing player, printed for tuning.
/// Run with: dotnet test tests/Lather.Game.Tests --filter Category=Measurement --logger "console;verbosity=detailed"
/// </summary>
[Trait("Category", "Measurement")]
public sealed class WashTimeMeasurements(ITestOutputHelper output) : GameTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Washing_time_of_every_authored_level(bool asPlayer)
    {
        for (int level = 0; level < 7; level++)
        {
            var time = WashTimes.Play(level, asPlayer);
            output.WriteLine(time.ToString());
            Engine.ProcessState.Reset();
            Ketrow.Signals.Signals.Reset();
        }
    }
}
