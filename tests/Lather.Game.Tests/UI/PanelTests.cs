/*
 * Records the order of panel events to pin down how panels show, hide and hand over to one
 * another. Show and Hide run an animator and raise a started and a finished event; the entity is
 * switched off only when a hide finishes. PanelControllerAsset, the next and last steps and
 * PanelConnector build on those calls, and they differ in whether the old panel hides before or
 * after the new one shows. Panel.ActivePanel is static, shared state and stays set after a hide.
 */
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Tests.Core;
using Lather.Game.UI;

namespace Lather.Game.Tests.UI;

public sealed class PanelTests : UiTest
{
    private readonly Recorder recorder = new();

    // A panel that fades its own group in and out over a second; without animations when empty.
    private Panel Make(string name, bool animated = true)
    {
        var entity = new Entity(name);
        var group = entity.AddComponent<CanvasGroup>();
        var panel = entity.AddComponent<Panel>();
        if (animated)
        {
            panel.showAnimator = new TweenRectTransformAnimatorData { animations = [Alpha(group, 0f, 1f)] };
            panel.hideAnimator = new TweenRectTransformAnimatorData { animations = [Alpha(group, 1f, 0f)] };
        }
        panel.onShowStarted.AddListener(() => recorder.Add(name + " show started"));
        panel.onShowFinished.AddListener(() => recorder.Add(name + " show finished"));
        // The active flag is read when the event fires, so the record tells whether the hide had
        // already switched the entity off.
        panel.onHideStarted.AddListener(() => recorder.Add(name + " hide started, active " + entity.ActiveSelf));
        panel.onHideFinished.AddListener(() => recorder.Add(name + " hide finished"));
        // Panels start inactive, so a test that finds the entity active knows that Show did it.
        entity.SetActive(false);
        return panel;
    }

    private IEnumerable<string> Infos => Log.At(LogLevel.Info).Select(e => e.Message);

    [Fact]
    public void Empty_animators_finish_inside_the_call_before_the_started_binding()
    {
        var panel = Make("P", animated: false);

        panel.Show();
        Assert.True(panel.IsActive);
        Assert.Same(panel, Panel.ActivePanel);
        panel.Hide();

        // An empty animation finishes at once, so each finished event comes before its started
        // event, and the hide has already switched the entity off when its started event fires.
        Assert.Equal(new[] { "P show finished", "P show started", "P hide finished", "P hide started, active False" }, recorder.Events);
        Assert.False(panel.IsActive);
        Assert.Same(panel, Panel.ActivePanel);
    }

    [Fact]
    public void A_panel_is_shown_once_its_animation_ends_and_a_second_show_is_refused_but_makes_it_active()
    {
        var panel = Make("P");
        var other = Make("Q", animated: false);

        panel.Show();
        Assert.True(panel.Entity.ActiveSelf);
        // The entity is on from the start of the show, but IsActive turns true only when the
        // animation ends.
        Assert.False(panel.IsActive);
        panel.Show();
        Assert.Equal(new[] { Panel.ShowPlayingMessage }, Infos);

        // Eleven frames are enough to run a one-second animation to its end.
        host.RunFrames(11);
        Assert.True(panel.IsActive);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha);

        other.Show();
        // The panel is already shown, so this call only logs and takes ActivePanel back from Q; it
        // raises no further event.
        panel.Show();
        Assert.Same(panel, Panel.ActivePanel);
        Assert.Equal(new[] { Panel.ShowPlayingMessage, Panel.AlreadyActiveMessage }, Infos);
        Assert.Equal(new[] { "P show started", "P show finished", "Q show finished", "Q show started" }, recorder.Events);
    }

    [Fact]
    public void Hiding_during_the_show_cuts_it_to_its_end_without_its_finish_and_showing_during_the_hide_keeps_the_entity()
    {
        var panel = Make("P");
        var group = panel.GetComponent<CanvasGroup>()!;

        panel.Show();
        host.RunFrames(3);
        panel.Hide();
        // Hide first jumps the running show to its end value of 1, and the show's finished event
        // is dropped.
        Assert.Equal(1f, group.alpha);
        Assert.False(panel.IsActive);
        host.RunFrames(3);
        panel.Hide();
        Assert.Equal(new[] { Panel.HidePlayingMessage }, Infos);

        panel.Show();
        // The same the other way round: the hide jumps to 0 and its finish is dropped. That finish
        // would switch the entity off, so dropping it keeps the panel on screen.
        Assert.Equal(0f, group.alpha);
        host.RunFrames(11);

        Assert.Equal(new[] { "P show started", "P hide started, active True", "P show started", "P show finished" }, recorder.Events);
        Assert.True(panel.IsActive);
        Assert.True(panel.Entity.ActiveSelf);

        panel.Hide();
        host.RunFrames(11);
        Assert.False(panel.Entity.ActiveSelf);
        Assert.Equal("P hide finished", recorder.Events[^1]);
    }

    [Fact]
    public void The_controller_leaves_the_active_panel_alone_even_while_it_hides()
    {
        var controller = new PanelControllerAsset();
        var a = Make("A");
        var b = Make("B", animated: false);

        controller.SwitchToPanel(a);
        host.RunFrames(11);
        a.Hide();
        // A is still ActivePanel while it hides, so the controller does nothing and the hide runs
        // to its end.
        controller.SwitchToPanel(a);
        host.RunFrames(11);
        Assert.False(a.Entity.ActiveSelf);

        // The controller hides the old active panel before it shows the new one, which is why A's
        // last entry comes before B's show.
        controller.SwitchToPanel(b);
        Assert.Same(b, Panel.ActivePanel);
        controller.HideCurrent();
        Assert.False(b.Entity.ActiveSelf);
        // A is still the active panel, hidden as it is: its hide runs again on the inactive entity, with no finish.
        Assert.Equal(new[] { "A show started", "A show finished", "A hide started, active True", "A hide finished",
            "A hide started, active False", "B show finished", "B show started", "B hide finished", "B hide started, active False" }, recorder.Events);
    }

    [Fact]
    public void A_back_step_returns_to_the_panel_opened_from_once()
    {
        var home = Make("Home", animated: false);
        var settings = Make("Settings", animated: false);
        home.nextPanel = settings;

        home.Show();
        home.SwitchToNextPanel();
        // The opened panel remembers where it was opened from; this is what the step back uses.
        Assert.Same(home, settings.LastPanel);
        Assert.Same(settings, Panel.ActivePanel);

        settings.SwitchToLastPanel();
        Assert.Null(settings.LastPanel);
        Assert.Same(home, Panel.ActivePanel);
        // The first step back cleared LastPanel, so this second one adds no events.
        settings.SwitchToLastPanel();

        Assert.Equal(new[]
        {
            "Home show finished", "Home show started",
            "Home hide finished", "Home hide started, active False", "Settings show finished", "Settings show started",
            "Settings hide finished", "Settings hide started, active False", "Home show finished", "Home show started",
        }, recorder.Events);
    }

    [Fact]
    public void A_connector_shows_its_panel_before_it_hides_the_one_it_leaves()
    {
        var from = Make("From", animated: false);
        var to = Make("To", animated: false);
        from.Show();
        // Drops the events of the first show, leaving only those of the switch.
        recorder.Events.Clear();
        var connector = new Entity("Buttons").AddComponent<PanelConnector>();
        connector.panel = to;

        connector.SwitchFrom(from);

        // The reverse of SwitchToNextPanel, which hides first: here the new panel is up before the
        // old one goes.
        Assert.Equal(new[] { "To show finished", "To show started", "From hide finished", "From hide started, active False" }, recorder.Events);
        Assert.Same(from, to.LastPanel);
        Assert.Same(to, Panel.ActivePanel);
    }
}
