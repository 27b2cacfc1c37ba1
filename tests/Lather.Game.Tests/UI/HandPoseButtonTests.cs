/*
 * Checks that pose buttons, their toggles and preview pictures stay in step with the applied pose,
 * and that a button asks for a pose only when it is turned on. A pose travels as a
 * PoseChangedSignal: ApplyPose hears it first, stores a new pose and dispatches it again inside
 * the running dispatch, and the buttons and the recording listener then react. The tests share the
 * current pose and the counters, so those that count clear them after their setup.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Game.Tests.UI;

/// <summary>
/// Three pose buttons in one toggle group, and a stand-in for the level controller: at order -1 it takes a
/// new pose and announces it again (a nested dispatch); the pose it already has it leaves alone.
/// </summary>
public sealed class HandPoseButtonTests : UiTest
{
    private readonly ToggleGroup group = new Entity("Pose Buttons").AddComponent<ToggleGroup>();
    private readonly HandPose[] poses;
    private readonly HandPoseButtonUi[] buttons;
    /// <summary>
    /// The capacity of 64 keeps the list from growing, which would otherwise count as an allocation
    /// in the test that measures them.
    /// </summary>
    private readonly List<string> heard = new(64);
    /// <summary>
    /// Null until the first pose is applied, so the first announcement always counts as a new pose.
    /// </summary>
    private HandPose? current;
    private int applied;
    // Every dispatch, nested ones included: with one cursor per signal a late listener hears only the innermost.
    private int dispatches;

    public HandPoseButtonTests()
    {
        // The hook sees a dispatch even when a nested one keeps later listeners from hearing it,
        // so it would reveal an echo that the heard list misses.
        Signals.OnSignalDispatch = s => { if (s is PoseChangedSignal) dispatches++; };
        var signal = Signals.Get<PoseChangedSignal>();
        signal.AddListener(ApplyPose, -1);
        // Order 100 puts this after ApplyPose, so a new pose is recorded once, from the nested
        // dispatch, and not twice.
        signal.AddListener(pose => heard.Add(pose.Name), 100);
        poses = new[] { "A", "B", "C" }.Select(Pose).ToArray();
        buttons = poses.Select(Button).ToArray();
        foreach (var button in buttons)
        {
            button.InitializeSave();
            button.SubscribeSave();
        }
    }

    private void ApplyPose(HandPose pose)
    {
        // Ends the recursion: the nested dispatch comes back here with the pose already stored and
        // goes on to the later listeners.
        if (pose == current) return;
        current = pose;
        applied++;
        Signals.Get<PoseChangedSignal>().Dispatch(pose);
    }

    private static HandPose Pose(string name) => new()
    {
        Name = name,
        previewImage = new Texture2D(2, 2, name),
        previewImageActive = new Texture2D(2, 2, name + " active"),
    };

    private HandPoseButtonUi Button(HandPose pose)
    {
        var entity = new Entity(pose.Name + " Button");
        var button = entity.AddComponent<HandPoseButtonUi>();
        button.handPose = pose;
        button.toggle = entity.AddComponent<Toggle>();
        button.toggle.Group = group;
        button.handPreviewImage = new Entity(pose.Name + " Preview").AddComponent<Image>();
        return button;
    }

    private static void Announce(HandPose pose) => Signals.Get<PoseChangedSignal>().Dispatch(pose);

    // What each button shows: upper case and its toggle on for the active preview, lower case and off for the normal one.
    private string Shown => string.Concat(buttons.Select(b =>
    {
        // The texture name tells which preview is shown, because Pose gives the active one the
        // suffix " active".
        string texture = b.handPreviewImage!.sprite!.Texture.Name;
        bool active = texture.EndsWith(" active", StringComparison.Ordinal);
        Assert.Equal(active, b.toggle!.IsOn);
        return active ? texture[..1] : texture[..1].ToLowerInvariant();
    }));

    [Fact]
    public void Buttons_follow_the_pose_the_level_applies_without_asking_for_it_again()
    {
        Assert.Equal("abc", Shown);

        Announce(poses[0]);
        Assert.Equal("Abc", Shown);
        ApplyPose(poses[2]);
        Assert.Equal("abC", Shown);

        Assert.Equal(new[] { "A", "C" }, heard);
        // Announcing A costs two dispatches, the outer and the nested one. Calling ApplyPose
        // directly for C costs one.
        Assert.Equal(2 + 1, dispatches);
    }

    [Fact]
    public void Turning_a_button_on_asks_for_its_pose_once_and_every_button_shows_the_outcome()
    {
        ApplyPose(poses[0]);
        heard.Clear();
        dispatches = 0;

        buttons[1].toggle!.IsOn = true;

        Assert.Equal("aBc", Shown);
        Assert.Same(poses[1], current);
        // The controller's nested announcement is the one the rest hear; no button echoes it.
        Assert.Equal(new[] { "B" }, heard);
        // Both poses were applied, A in the setup and B here. The two dispatches are the button's
        // request and the nested announcement.
        Assert.Equal((2, 2), (applied, dispatches));
    }

    [Fact]
    public void Off_by_hand_only_changes_the_picture_and_on_again_asks_without_a_new_pose()
    {
        // Lets the group accept having no toggle on; the test needs this to turn off the only one
        // that is on.
        group.allowSwitchOff = true;
        ApplyPose(poses[1]);
        heard.Clear();
        dispatches = 0;

        buttons[1].toggle!.IsOn = false;
        Assert.Equal("abc", Shown);
        Assert.Equal(0, dispatches);

        buttons[1].toggle!.IsOn = true;
        Assert.Equal("aBc", Shown);
        Assert.Equal(new[] { "B" }, heard);
        // B is still the current pose, so ApplyPose returns early: the one application is from the
        // setup, and the button's own request is the only dispatch.
        Assert.Equal((1, 1), (applied, dispatches));
    }

    [Fact]
    public void A_button_that_starts_on_shows_the_active_preview_and_switching_reuses_the_same_pictures()
    {
        var first = Button(Pose("D"));
        // Set before InitializeSave and without an event, so the active picture can only come from
        // the button reading its toggle while it initializes.
        first.toggle!.SetIsOnWithoutNotify(true);
        first.InitializeSave();
        Assert.Equal("D active", first.handPreviewImage!.sprite!.Texture.Name);

        // These announcements take both buttons through both pictures, so whatever is created on
        // first use exists before the measurement starts.
        Announce(poses[0]);
        Announce(poses[1]);
        var normal = buttons[0].handPreviewImage!.sprite;
        Announce(poses[0]);
        var active = buttons[0].handPreviewImage!.sprite;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Announce(poses[1]);
        Announce(poses[0]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(active, buttons[0].handPreviewImage!.sprite);
        Announce(poses[1]);
        Assert.Same(normal, buttons[0].handPreviewImage!.sprite);
    }
}
