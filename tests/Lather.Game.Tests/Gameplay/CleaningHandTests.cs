/*
 * Plays the cleaning hand, in its relative drag setting, through headless frames on the fixture
 * scene and checks where it goes, what it cleans and what it reports. The constructor brings the
 * round to the point where the hand may move, then starts collecting clean signals. A test scripts
 * the pointer and runs frames on the host, since input reaches the hand only when a frame runs,
 * and then reads the hand, the pivot, the dirt or the collected reports. The later tests skip the
 * pointer and call the position constraint, the active camera or the movement factor directly.
 */
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Gameplay;

public sealed class CleaningHandTests : GameTestBase
{
    // One physics step per frame, so every frame's drag is used once.
    private readonly HeadlessHost host = new(0.02f);
    private readonly WashingFixture fixture = new();
    /// <summary>
    /// Filled by the listener the constructor adds last, so nothing signalled during set-up is
    /// counted. xUnit builds a new instance for each case, so the list starts empty every time.
    /// </summary>
    private readonly List<(bool Cleaning, float Progress)> reports = new();
    private readonly ScriptedPointer pointer = new();

    /// <summary>
    /// The order matters: the scene is loaded by name, so the fixture registers first, and the
    /// hand's setting is replaced only once the scene holding that hand is loaded.
    /// </summary>
    public CleaningHandTests()
    {
        fixture.Register();
        SceneManager.LoadScene(WashingFixture.SceneName);
        Signals.Get<InitializeGameRoundSignal>().Dispatch();
        // The hand moves only while the hands are being washed, once the camera's preview is over.
        Signals.Get<HandPreviewFinishedSignal>().Dispatch();
        // These are the relative drag's cases; a mouse follows the pointer unless the player chose to drag.
        fixture.Hand.soapFollows = new IntPlayerPref { Name = "SoapFollows", IntDefaultValue = (int)CleaningHand.SoapFollows.Drag };
        Signals.Get<CleanSignal>().AddListener((cleaning, progress) => reports.Add((cleaning, progress)));
    }

    // The camera's view at 0.5 units is 2 × 0.5 × tan(30°) high, over 960 pixels (and as wide per pixel).
    private static readonly float UnitsPerPixel = 2f * 0.5f * MathF.Tan(MathF.PI / 6f) / Screen.DefaultHeight;

    /// <summary>
    /// Spends one frame on the press and one on each move, so n moves give n physics steps with
    /// movement. The pointer is still held on return; a test that needs it up must release it.
    /// </summary>
    private void Drag(params Vector2[] moves)
    {
        // Pressed where it already is, so the press itself is no movement.
        pointer.Press(pointer.Position);
        host.Frame();
        foreach (var move in moves)
        {
            pointer.MoveBy(move);
            host.Frame();
        }
    }

    /// <summary>
    /// The same 180 pixel drag is made twice, and only where it was pressed decides whether the
    /// hand moves.
    /// </summary>
    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_press_that_begins_on_a_control_never_moves_the_hand_but_one_that_begins_beside_it_does(PointerKind kind)
    {
        new Entity("Events").AddComponent<EventSystem>();
        var canvas = new Entity("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new Entity("Button");
        var rect = button.AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, false);
        rect.sizeDelta = new Vector2(100f, 100f);
        button.AddComponent<Image>();
        var finger = new ScriptedPointer(kind);
        var start = fixture.Hand.Transform.Position;
        Vector2 onButton = rect.Rect.Center;

        // Pressed on the button, dragged off it: the control keeps the press.
        finger.Press(onButton);
        host.Frame();
        // The button reaches 50 pixels from its centre, so the first 60 pixel move already leaves
        // it; the other two show that the press stays with the control outside its bounds.
        for (int i = 0; i < 3; i++)
        {
            finger.MoveBy(new Vector2(60f, 0f));
            host.Frame();
        }
        Assert.Equal(start, fixture.Hand.Transform.Position);
        Assert.Empty(reports);
        finger.Release();
        host.Frame();

        // Pressed beside it and dragged across it: the hand's. (The mouse goes there first: a jump is movement.)
        finger.MoveTo(onButton - new Vector2(200f, 0f));
        host.Frame();
        finger.Press(finger.Position);
        host.Frame();
        // Starts 200 pixels left of the button's centre and ends 20 left of it, so the last move
        // lands on the button without the hand losing the drag.
        for (int i = 0; i < 3; i++)
        {
            finger.MoveBy(new Vector2(60f, 0f));
            host.Frame();
        }
        // 180 pixels are about 0.108 units. A drag long enough to meet the sideways bound of 0.15
        // would break this equality.
        Assert.Equal(180f * UnitsPerPixel, fixture.Hand.Transform.Position.X - start.X, 5);
    }

    [Fact]
    public void The_drag_area_on_a_canvas_hears_a_press_and_follows_it_at_once()
    {
        new Entity("Events").AddComponent<EventSystem>();
        var canvas = new Entity("Canvas");
        canvas.AddComponent<Canvas>();
        var areaEntity = new Entity("Drag Area");
        var rect = areaEntity.AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, false);
        rect.Stretch();
        areaEntity.AddComponent<RaycastGraphic>();
        var area = areaEntity.AddComponent<OnScreenAbsoluteArea>();
        area.ControlPath = "<Gamepad>/leftStick";
        var finger = new ScriptedPointer(PointerKind.Touch);
        var center = rect.Rect.Center;
        host.Frame();

        finger.Press(center + new Vector2(Screen.Width / 4f, 0f));
        host.Frame();
        // The output is measured from the area's centre, not from the press: a quarter of the
        // screen's width over the half width of the stretched area is 0.5, before any movement.
        Assert.Equal(new Vector2(0.5f, 0f), area.Output);
        // Under the threshold, yet it moves: the area turned the threshold off.
        finger.MoveBy(new Vector2(0f, 3f));
        host.Frame();
        Assert.True(area.Output.Y > 0f);
        // The area is the hand's own, so the hand still moves with the drag.
        Assert.NotEmpty(reports);
        finger.Release();
        host.Frame();
        Assert.Equal(Vector2.Zero, area.Output);
    }

    [Fact]
    public void A_pixel_of_drag_is_the_width_of_a_pixel_at_the_hands_depth()
    {
        Assert.Equal(UnitsPerPixel, fixture.Hand.MovementFactor.X, 6);
        Assert.Equal(UnitsPerPixel, fixture.Hand.MovementFactor.Y, 6);
    }

    [Fact]
    public void After_the_window_is_resized_a_pixel_of_drag_is_still_a_pixel_at_the_hands_depth()
    {
        // Resized after the round was set up, so a factor kept from the 960 pixel height would
        // move the hand about 0.0180 units for 30 pixels instead of the expected 0.0160.
        Screen.Width = 1920;
        Screen.Height = 1080;
        var start = fixture.Hand.Transform.Position;

        Drag(new Vector2(0f, 30f));

        float unitsPerPixel = 2f * 0.5f * MathF.Tan(MathF.PI / 6f) / 1080f;
        Assert.Equal(30f * unitsPerPixel, fixture.Hand.Transform.Position.Y - start.Y, 5);
    }

    [Fact]
    public void The_hand_follows_the_drag_and_reports_each_cleaning_step()
    {
        var start = fixture.Hand.Transform.Position;

        Drag(new Vector2(10f, 20f), new Vector2(-4f, 30f));

        var moved = fixture.Hand.Transform.Position - start;
        Assert.Equal(6f * UnitsPerPixel, moved.X, 5);
        Assert.Equal(50f * UnitsPerPixel, moved.Y, 5);
        Assert.Equal(0f, moved.Z);
        // Three frames ran, but the press frame moved nothing and so reported nothing.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.True(r.Cleaning));
        Assert.Equal(fixture.Dirt.GetProgress(), reports[^1].Progress);
        Assert.True(fixture.Bubbles.emission.enabled);
    }

    [Fact]
    public void Holding_still_or_letting_go_stops_cleaning_reports_and_bubbles()
    {
        Drag(new Vector2(0f, 10f));
        Assert.Single(reports);

        host.RunFrames(3); // pressed, no movement
        Assert.Single(reports);
        Assert.False(fixture.Bubbles.emission.enabled);

        pointer.Release();
        // Queued after the release and before the next frame, so the button is already up when
        // this movement counts.
        pointer.MoveBy(new Vector2(0f, 40f)); // a hover moves nothing
        var before = fixture.Hand.Transform.Position;
        host.RunFrames(3);
        Assert.Single(reports);
        Assert.Equal(before, fixture.Hand.Transform.Position);
    }

    /// <summary>
    /// 1000 pixels are about 0.6 units, far beyond either bound. The hand starts at a height of
    /// -0.12, which a sideways drag leaves alone.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 0.15f, -0.12f)]
    [InlineData(-1000f, 0f, -0.15f, -0.12f)]
    [InlineData(0f, 1000f, 0f, 0.15f)]
    [InlineData(0f, -1000f, 0f, -0.15f)]
    public void A_drag_past_the_bounds_stops_the_hand_at_them(float dx, float dy, float x, float y)
    {
        Drag(new Vector2(dx, dy), new Vector2(dx, dy));

        var position = fixture.Hand.Transform.Position;
        Assert.Equal(x, position.X, 5);
        Assert.Equal(y, position.Y, 5);
    }

    [Fact]
    public void Sideways_drag_in_a_turning_pose_turns_nothing_but_still_cleans_at_the_slowest_strength()
    {
        Signals.Get<PoseChangedSignal>().Dispatch(fixture.TurningPose);
        // Bring a sphere over the quad: the pivot hangs below it.
        fixture.Hand.Transform.Position = Vector3.Zero;
        var rotation = fixture.Pivot.Rotation;
        float before = fixture.Dirt.dirtLevels[60];

        Drag(new Vector2(30f, 0f));

        Assert.Equal(rotation, fixture.Pivot.Rotation);
        Assert.Equal(Vector3.Zero, fixture.Hand.RelativeMovement);
        // Just one step cleans: 0.02 seconds × 0.3, the strength at no speed, takes 0.006 off the
        // vertex.
        Assert.Equal(before - 0.02f * 0.3f, fixture.Dirt.dirtLevels[60], 5);
    }

    [Fact]
    public void An_upward_drag_in_a_turning_pose_turns_the_pivot_clockwise_within_its_limits()
    {
        Signals.Get<PoseChangedSignal>().Dispatch(fixture.TurningPose);

        Drag(new Vector2(0f, 20f));
        float turned = Signed(Rotations.ToEuler(fixture.Pivot.Rotation).Z);
        // 20 pixels are about 0.012 units, and at -300 degrees a unit that is about -3.6 degrees;
        // negative is clockwise.
        Assert.Equal(20f * UnitsPerPixel * -300f, turned, 3);
        Assert.Same(fixture.Pivot, fixture.Hand.Transform.Parent);

        // Both moves are needed: each adds about -18 degrees, so one would stop near -21.7 and
        // never meet the limit of -30.
        Drag(new Vector2(0f, 100f), new Vector2(0f, 100f));
        Assert.Equal(-30f, Signed(Rotations.ToEuler(fixture.Pivot.Rotation).Z), 3);
    }

    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>
    /// Bounds are folded as well as the angle, and may come in either order: 200 becomes -160 and
    /// 330 becomes -30, so the result is -30.
    /// </summary>
    [Theory]
    [InlineData(350f, -30f, 30f, -10f)]
    [InlineData(40f, -30f, 30f, 30f)]
    [InlineData(200f, 330f, 30f, -30f)]
    [InlineData(10f, 30f, -30f, 10f)]
    public void Angles_above_180_count_as_negative_when_clamped(float angle, float a, float b, float expected)
        => Assert.Equal(expected, HandPositionConstraint.ClampAngle(angle, a, b));

    /// <summary>
    /// The larger bound comes first in these rows, an order for which Math.Clamp would throw.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, -1f, 1f)]
    [InlineData(-5f, 1f, -1f, -1f)]
    [InlineData(0.5f, 1f, -1f, 0.5f)]
    public void Either_corner_may_be_the_smaller_bound(float value, float a, float b, float expected)
        => Assert.Equal(expected, HandPositionConstraint.Clamp(value, a, b));

    [Fact]
    public void A_rotation_of_350_degrees_stays_as_minus_10_between_bounds_of_30()
    {
        var rotation = Rotations.Euler(0f, 0f, 350f);
        var constraint = fixture.Hand.positionConstraint!;

        // Changes the rotation in place. Without the folding, 350 would count as above the upper
        // bound and end at 30.
        constraint.ConstrainRotation(ref rotation);

        Assert.Equal(-10f, Signed(Rotations.ToEuler(rotation).Z), 3);
    }

    [Fact]
    public void The_last_initialised_camera_stays_current_even_after_it_is_destroyed()
    {
        var second = new Entity("Second Camera");
        var camera = second.AddComponent<Camera>();
        // This call makes the second camera current in place of the scene's own.
        second.AddComponent<ActiveCamera>().InitializeSave();
        Assert.Same(camera, ActiveCamera.Current);

        Entity.Destroy(second);
        host.Frame();

        Assert.Same(camera, ActiveCamera.Current);
    }

    [Fact]
    public void Without_a_camera_the_factor_stays_and_the_error_is_logged()
    {
        ActiveCamera.Current = null;
        var factor = fixture.Hand.MovementFactor;

        // Called directly with no frame run, so exactly one error is expected in the log.
        fixture.Hand.UpdateMovementFactor();

        Assert.Equal("No cam found", Assert.Single(Errors));
        Assert.Equal(factor, fixture.Hand.MovementFactor);
    }
}
