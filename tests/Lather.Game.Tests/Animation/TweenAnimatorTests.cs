/*
 * Drives sets of rectangle animations through both of their owners: a component that invokes
 * onFinishAnimations, and a plain data object that is handed an owner entity and raises
 * AnimationsFinished. Helpers build an alpha fade and a slide, and hook the finish of either owner
 * to one counter. Tests trigger a set, advance the headless host and compare the counter, the
 * Playing flag and the target values. The two owners differ on empty sets and on whether a skip
 * tells the listeners, so a change to one should not be copied blindly to the other.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Target = Lather.Game.Animation.TweenRectAnimationData.AnimationTarget;

namespace Lather.Game.Tests.Animation;

public sealed class TweenAnimatorTests : AnimationTest
{
    private readonly CanvasGroup group = new Entity("Group").AddComponent<CanvasGroup>();
    /// <summary>
    /// Counts finishes of every set built in a test, whichever helper made it, so the expected
    /// numbers add up over the test.
    /// </summary>
    private int invoked;

    private TweenRectAnimationData Alpha(float delay = 0f, float duration = 1f) => new()
    {
        animationSettings = Settings(duration, delay: delay),
        type = Target.CanvasGroupAlpha,
        targetCanvasGroup = group,
        floatPair = Floats(0f, 1f),
    };

    private TweenRectAnimationData Slide() => new()
    {
        animationSettings = Settings(),
        type = Target.Position,
        targetRectTransform = rect,
        vector2Pair = Vectors(Vector2.Zero, new Vector2(50f, 0f)),
    };

    /// <summary>
    /// Each call creates its own entity, but the animations passed in still share the group, the
    /// rectangle and the counter.
    /// </summary>
    private TweenRectTransformAnimator Behaviour(params TweenRectAnimationData?[] animations)
    {
        var behaviour = new Entity("Animator").AddComponent<TweenRectTransformAnimator>();
        behaviour.animations = animations;
        behaviour.onFinishAnimations.AddListener(() => invoked++);
        return behaviour;
    }

    private TweenRectTransformAnimatorData Data(params TweenRectAnimationData?[] animations)
    {
        var data = new TweenRectTransformAnimatorData { animations = animations };
        data.AnimationsFinished += () => invoked++;
        return data;
    }

    [Fact]
    public void A_staggered_set_finishes_once_when_its_last_animation_ends()
    {
        // Finer frames than the base host's, to place checks around the end of the last animation
        // at 0.4 + 0.3 = 0.7 s. The checks fall at 0.65 s and 0.75 s, so rounding in the summed
        // frame times cannot decide the result. The null entry must not be waited for.
        var frames = new HeadlessHost(0.05f);
        var behaviour = Behaviour(Alpha(0f, 0.3f), null, Alpha(0.2f, 0.3f), Alpha(0.4f, 0.3f));
        behaviour.TriggerAnimations();
        frames.RunFrames(13); // 0.65 s
        Assert.Equal(0, invoked);
        frames.RunFrames(2);  // 0.75 s
        Assert.Equal(1, invoked);
        frames.RunFrames(20);
        Assert.Equal(1, invoked);
    }

    [Fact]
    public void An_empty_set_finishes_at_once_only_in_the_data_form()
    {
        // A component with no entries, or only null ones, has nothing that could report, so its
        // event stays silent. The data form raises its event inside the trigger call, with no
        // frame run.
        Behaviour().TriggerAnimations();
        Behaviour(null, null).TriggerAnimations();
        Assert.Equal(0, invoked);

        var data = Data(null, null);
        data.TriggerAnimations(new Entity("Owner"));
        Assert.Equal(1, invoked);
        Assert.False(data.Playing);
    }

    [Fact]
    public void A_behaviour_skip_finishes_everything_and_invokes_the_binding_once()
    {
        var behaviour = Behaviour(Alpha(), Slide());
        behaviour.TriggerAnimations();
        host.RunFrames(2);
        // Two of eight frames have run, so both animations are under way. The skip writes both end
        // values but invokes the event once for the whole set, not once per animation.
        behaviour.SkipToEnd();
        Assert.Equal(1, invoked);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(50f, 0f), rect.anchoredPosition);
        host.RunFrames(10);
        Assert.Equal(1, invoked);

        // A set that ran to its end is not skipped again; one never started counts as finished too.
        behaviour.TriggerAnimations();
        host.RunFrames(8);
        Assert.Equal(2, invoked);
        behaviour.SkipToEndIfStarted();
        Behaviour(Alpha()).SkipToEndIfStarted();
        Assert.Equal(2, invoked);
    }

    [Fact]
    public void Without_the_skip_binding_a_behaviour_skip_is_silent()
    {
        var behaviour = Behaviour(Alpha(), Slide());
        // The flag governs only the event: the skip still has to write the end values.
        behaviour.callAnimationFinishedWhenSkipped = false;
        behaviour.TriggerAnimations();
        host.Frame();
        behaviour.SkipToEndIfStarted();
        host.RunFrames(10);
        Assert.Equal(0, invoked);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void A_data_skip_if_playing_finishes_a_playing_set_quietly_and_leaves_an_idle_one_alone()
    {
        var data = Data(Alpha(), Slide());
        // 0.3 is neither end of the fade, so a write by the idle skip would show.
        group.alpha = 0.3f;
        data.SkipToEndIfPlaying();
        Assert.Equal(0.3f, group.alpha);

        data.TriggerAnimations(new Entity("Owner"));
        Assert.True(data.Playing);
        host.RunFrames(2);
        data.SkipToEndIfPlaying();
        Assert.False(data.Playing);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(50f, 0f), rect.anchoredPosition);
        host.RunFrames(10);
        Assert.Equal(0, invoked);

        // Asked for, the finish runs after Playing went false.
        bool playingWhenTold = true;
        // Starts out true, so the last assertion also proves that this listener ran.
        data.AnimationsFinished += () => playingWhenTold = data.Playing;
        // The owner from the earlier trigger is still held by the data and serves for the second
        // run.
        data.TriggerAnimations(data.entity);
        data.SkipToEnd(true);
        Assert.Equal(1, invoked);
        Assert.False(playingWhenTold);
    }

    [Fact]
    public void A_data_set_tells_its_listeners_while_still_playing_and_warns_of_reports_after_a_skip()
    {
        var data = Data(Alpha(0f, 0.5f), Slide());
        // Starts out false and turns true only if the listener runs while Playing is set. A
        // natural finish raises the event first and clears the flag afterwards, the reverse of
        // SkipToEnd(true).
        bool playingWhenTold = false;
        data.AnimationsFinished += () => playingWhenTold = data.Playing;
        data.TriggerAnimations(new Entity("Owner"));
        host.RunFrames(8);
        Assert.Equal(1, invoked);
        Assert.True(playingWhenTold);
        Assert.False(data.Playing);

        // The set has already ended. These two calls together log exactly one warning and must not
        // raise the event again.
        data.SkipToEnd();
        data.AnimationFinished();
        Assert.Equal(new[] { "Should not be called." }, Messages(LogLevel.Warning));
        Assert.Equal(1, invoked);
    }

    [Fact]
    public void A_set_with_an_animation_that_cannot_start_never_finishes_by_itself()
    {
        var broken = Alpha();
        // Without its pair the fade cannot start and so never reports. The slide ends after 1 s,
        // yet 2.5 s later the set still waits for the second report, and the data form stays in
        // Playing.
        broken.floatPair = null;
        var behaviour = Behaviour(Slide(), broken);
        var data = Data(Slide(), broken);
        behaviour.TriggerAnimations();
        data.TriggerAnimations(new Entity("Owner"));
        host.RunFrames(20);
        Assert.Equal(0, invoked);
        Assert.True(data.Playing);
    }

    [Fact]
    public void Deactivating_a_behaviour_puts_its_targets_at_the_end_and_invokes_nothing()
    {
        var behaviour = Behaviour(Alpha(), Slide());
        behaviour.TriggerAnimations();
        host.RunFrames(2);
        // Deactivation a quarter of the way through acts like a silent skip: end values are
        // written, the event is not invoked.
        behaviour.Entity.SetActive(false);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(50f, 0f), rect.anchoredPosition);
        host.RunFrames(10);
        Assert.Equal(0, invoked);
    }

    [Fact]
    public void After_quitting_deactivation_leaves_the_targets_alone()
    {
        var behaviour = Behaviour(Alpha(), Slide());
        behaviour.TriggerAnimations();
        host.RunFrames(4);
        // Must come before the deactivation, which would otherwise push the targets to their ends.
        // They stay at four of eight frames: alpha 0.5 and x 25.
        Application.RunQuit();
        behaviour.Entity.SetActive(false);
        Assert.Equal(0.5f, group.alpha);
        Assert.Equal(new Vector2(25f, 0f), rect.anchoredPosition);
    }

    [Fact]
    public void A_finish_while_the_owner_is_inactive_invokes_nothing()
    {
        var parent = new Entity("Parent");
        var owner = new Entity("Owner");
        owner.Transform.SetParent(parent.Transform, false);
        var data = Data(Alpha(0f, 0.5f));
        data.TriggerAnimations(owner);
        // Only the parent is switched off, so the owner is inactive through the hierarchy and not
        // by its own flag. The half-second fade still ends after four frames and clears Playing,
        // but the event is withheld.
        parent.SetActive(false);
        host.RunFrames(4);
        Assert.Equal(0, invoked);
        Assert.False(data.Playing);
    }
}
