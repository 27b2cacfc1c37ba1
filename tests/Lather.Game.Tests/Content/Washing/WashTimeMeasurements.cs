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
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Washing_time_of_every_authored_level(bool asPlayer, bool wholeWindow)
    {
        for (int level = 0; level < 7; level++)
        {
            var time = WashTimes.Play(level, asPlayer, wholeWindow: wholeWindow, maxSeconds: 120f);
            output.WriteLine(time.ToString());
            Engine.ProcessState.Reset();
            Ketrow.Signals.Signals.Reset();
        }
    }
}
