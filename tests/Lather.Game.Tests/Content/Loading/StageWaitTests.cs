using Lather.Content.Loading;

namespace Lather.Game.Tests.Loading;

/// <summary>A loading frame's wait ends when a start-up stage is done on the workers, however the stage ends.</summary>
public sealed class StageWaitTests : GameTestBase
{
    public enum Ending { Done, Failed, Cancelled }

    [Theory]
    [InlineData(Ending.Done)]
    [InlineData(Ending.Failed)]
    [InlineData(Ending.Cancelled)]
    public void A_stage_that_ends_lets_exactly_one_wait_go(Ending ending)
    {
        var stage = new TaskCompletionSource();
        StartupLoading.WakeWhenDone(stage.Task);
        Assert.False(StartupLoading.WaitForStage(TimeSpan.Zero), "nothing is done yet");

        switch (ending)
        {
            case Ending.Done: stage.SetResult(); break;
            case Ending.Failed: stage.SetException(new InvalidOperationException("broken")); break;
            case Ending.Cancelled: stage.SetCanceled(); break;
        }
        // Long enough never to be reached: the wait returns the moment the stage's wake comes.
        Assert.True(StartupLoading.WaitForStage(TimeSpan.FromMinutes(1)));
        Assert.False(StartupLoading.WaitForStage(TimeSpan.Zero), "one stage wakes one wait");
    }

    [Fact]
    public void Stages_done_during_a_frame_s_work_end_the_next_waits_at_once()
    {
        var stages = Enumerable.Range(0, 3).Select(_ => new TaskCompletionSource()).ToArray();
        foreach (var stage in stages) StartupLoading.WakeWhenDone(stage.Task);
        foreach (var stage in stages) stage.SetResult();
        for (int i = 0; i < stages.Length; i++) Assert.True(StartupLoading.WaitForStage(TimeSpan.Zero), $"wait {i + 1}");
        Assert.False(StartupLoading.WaitForStage(TimeSpan.Zero));
    }
}
