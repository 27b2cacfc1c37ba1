/*
 * Drives a fade one frame at a time on a headless host and checks its alpha, status, enabled flag
 * and finish events. A test picks a full, relative or forced change, runs a counted number of
 * frames and compares the result. The frame counts carry the meaning: a full fade waits five
 * frames, then moves AnimationTime by at most 0.03 a frame towards 0 or FadeLength. Changing
 * either number shifts nearly all the counts here.
 */
using Lather.Game.UI;
using Status = Lather.Game.UI.FadeCanvasGroup.Status;

namespace Lather.Game.Tests.UI;

public sealed class FadeCanvasGroupTests : UiTest
{
    // 0.25 s at 0.03 s a frame: 0.24 after 8 frames, 0.27 after 9. At 0.02 s a frame: 0.24 after 12, 0.26 after 13.
    [Theory]
    [InlineData(true, 0.1f, 9)]
    [InlineData(false, 0.1f, 9)]
    [InlineData(true, 0.02f, 13)]
    [InlineData(false, 0.02f, 13)]
    public void A_full_fade_waits_five_frames_then_steps_until_it_passes_the_end(bool show, float frameTime, int fadeFrames)
    {
        // This host replaces the usual one so that the frame time can vary. A frame of 0.1 moves
        // the fade by only 0.03; at the full 0.1 it would end after three steps, not nine.
        var frames = new Lather.Engine.HeadlessHost(frameTime);
        var f = Fade().Counted();
        if (show) f.Fade.ShowStartToFinish();
        else f.Fade.HideStartToFinish();
        Assert.Equal(show ? 0f : 1f, f.Group.alpha);

        // The five waiting frames leave the time where it began: 0 for a show, FadeLength for a
        // hide, which counts down.
        frames.RunFrames(5);
        Assert.Equal(show ? 0f : FadeLength, f.Fade.AnimationTime);

        // One step short of the end, 8 × 0.03 = 0.24 is still inside 0.25, so no event may have
        // come yet.
        frames.RunFrames(fadeFrames - 1);
        Assert.Equal((0, 0), (f.Visible, f.Invisible));
        Assert.Equal(show ? Status.ToVisible : Status.ToInvisible, f.Fade.CurrentStatus);

        frames.Frame();
        Assert.Equal(show ? (1, 0) : (0, 1), (f.Visible, f.Invisible));
        Assert.Equal(show ? Status.Visible : Status.Invisible, f.Fade.CurrentStatus);
        Assert.Equal(show ? 1f : 0f, f.Group.alpha);
        Assert.Equal(show, f.Group.Entity.ActiveSelf);
        Assert.False(f.Fade.Enabled);

        frames.RunFrames(10);
        Assert.Equal(show ? (1, 0) : (0, 1), (f.Visible, f.Invisible));
    }

    [Fact]
    public void An_untouched_fade_is_off_the_frame_loop()
    {
        var f = Fade();
        Assert.False(f.Fade.Enabled);
        Assert.Equal(Status.None, f.Fade.CurrentStatus);

        f.Fade.Show();
        Assert.True(f.Fade.Enabled);
    }

    [Fact]
    public void Without_the_full_first_run_a_first_show_starts_at_once_from_the_alpha_it_has()
    {
        var f = Fade(fullFirstRun: false).Counted();
        f.Group.alpha = 0.7f;

        f.Fade.Show();
        Assert.Equal(0.7f, f.Group.alpha);

        // No wait here, and the time starts from 0 rather than from the old alpha, so alpha drops
        // from 0.7 to 0.03 / 0.25 = 0.12.
        host.Frame();
        Assert.Equal(0.03f, f.Fade.AnimationTime);
        Assert.Equal(0.03f / FadeLength, f.Group.alpha, 5);
        host.RunFrames(8);
        Assert.Equal(1, f.Visible);
    }

    [Fact]
    public void A_relative_hide_during_a_fade_in_turns_round_where_it_is()
    {
        var f = Fade().Counted();
        f.Fade.Show();
        // Five waiting frames, then four steps: 0.12 / 0.25 gives an alpha near 0.48.
        host.RunFrames(5 + 4);
        float reached = f.Group.alpha;
        Assert.InRange(reached, 0.4f, 0.5f);

        f.Fade.Hide();
        Assert.Equal(reached, f.Group.alpha);
        host.Frame(); // no new wait: it steps back at once
        Assert.True(f.Group.alpha < reached);
        host.RunFrames(2);
        Assert.Equal((0, 0), (f.Visible, f.Invisible));
        // Back at 0 after the four steps it went forward (give or take rounding), not after a whole fade.
        host.RunFrames(2);
        Assert.Equal((0, 1), (f.Visible, f.Invisible));
        Assert.False(f.Group.Entity.ActiveSelf);
    }

    [Fact]
    public void Relative_fades_to_where_it_already_is_do_nothing_while_forcing_always_tells_again()
    {
        var f = Fade().Counted();
        f.Fade.ForceToInvisible();
        f.Fade.Hide();
        host.RunFrames(20);
        Assert.Equal((0, 1), (f.Visible, f.Invisible));
        Assert.False(f.Fade.Enabled);

        f.Fade.ForceToInvisible();
        f.Fade.ForceToVisible();
        f.Fade.Show();
        // Forcing tells even when nothing changes: two forced calls each way give (2, 2), and the
        // Show between them adds none.
        f.Fade.ForceToVisible();
        Assert.Equal((2, 2), (f.Visible, f.Invisible));
        Assert.Equal(1f, f.Group.alpha);
        Assert.True(f.Group.Entity.ActiveSelf);
    }

    [Fact]
    public void A_fade_in_progress_allocates_nothing_per_frame()
    {
        var f = Fade();
        f.Fade.ShowStartToFinish();
        // Gets past the wait and the first step before measuring. Four more steps reach about 0.15
        // of 0.25, so the measured frames are all fading ones.
        host.RunFrames(6);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Status.ToVisible, f.Fade.CurrentStatus);
        Assert.Equal(0, allocated);
    }
}
