using System.Numerics;
using Lather.Content;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Scenes;

/// <summary>
/// The game scene headless, washed without a pointer: a scripted keyboard (the arrows and Space, Tab for the
/// next pose) or a scripted gamepad (the left stick and A, the right shoulder) steers the soap to the nearest
/// dirt it can reach, the way a player watching the screen would.
/// </summary>
public sealed class SteeringTests : GameTestBase
{
    private const int Width = 540, Height = 960;

    private readonly ContentAssets assets;
    private HeadlessHost host = null!;
    private readonly HashSet<int> givenUp = new();
    private int target = -1;
    private float targetDirt;
    private int targetFrames;
    private int poseFrames;

    public SteeringTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
    }

    private static T Find<T>(string entity) where T : class => Entity.Find(entity)!.GetComponent<T>()!;

    private CleaningHand Hand => Find<CleaningHand>(GameScene.CleaningHandName);

    private MeshVertexColorModifier Dirt => Find<MeshVertexColorModifier>("Washed Hand Dirt");

    private Level Played => GameManager.Instance.GameRoundInformation.Level;

    private static Keyboard Keys => InputSystem.Keyboard;

    private static Gamepad Pad => InputSystem.Gamepad;

    private Vector2 OnScreen(Vector3 world)
    {
        var p = Find<Camera>(GameScene.CameraName).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Action<bool> control)
    {
        control(true);
        host.Frame();
        control(false);
        host.Frame();
    }

    private void LoadAndStart(Action<bool> startKey)
    {
        Screen.Width = Width;
        Screen.Height = Height;
        host = new HeadlessHost(1f / 60f);
        SceneManager.LoadScene(GameScene.Name);
        // The start screen fades in.
        host.RunFrames(120);
        Tap(startKey);
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 900), "the round did not begin from the key");
    }

    /// <summary>The nearest vertex in reach that still carries dirt, or -1 when the pose has none left.</summary>
    private int NearestDirt(Vector2 from)
    {
        var dirt = Dirt;
        var fit = Find<HandPoseFitting>("Scene Director").Current!;
        var model = Played.Hands == Level.HandType.Female ? assets.Levels.Hands.Female : assets.Levels.Hands.Male;
        var toWorld = dirt.target!.Transform.LocalToWorldMatrix;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < dirt.Vertices!.Count; i++)
        {
            if (dirt.dirtLevels[i] < 0.05f || !fit.Reachable[i] || !CleaningFits.CanCarryDirt(model, i) || givenUp.Contains(i)) continue;
            float d = Vector2.DistanceSquared(from, OnScreen(Vector3.Transform(dirt.Vertices[i], toWorld)));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Plays until the round is won: each frame a direction towards the chosen dirt (a little wiggle once over
    /// it, as the soap cleans only while it moves) and the scrub held; the next pose when this one is clean.
    /// </summary>
    private void WashUntilWon(Action<Vector2, bool> steer, Action<bool> nextPose, int maxFrames)
    {
        int poseTurns = WashUntil(() => Played.LevelFinished, steer, nextPose, maxFrames);
        Assert.True(Played.LevelFinished, $"not won after {maxFrames} frames (progress {Played.CurrentProgress:0.000}, {poseTurns} pose turns)");
    }

    private int WashUntil(Func<bool> done, Action<Vector2, bool> steer, Action<bool> nextPose, int maxFrames)
    {
        int poseTurns = 0;
        for (int frame = 0; frame < maxFrames && !done(); frame++)
        {
            if (Played.CurrentState != Level.State.Soaping)
            {
                steer(Vector2.Zero, false);
                host.Frame();
                continue;
            }
            var contact = OnScreen(Hand.ContactPoint);
            if (target < 0 || frame % 10 == 0 || Dirt.dirtLevels[target] < 0.05f) target = Pick(contact);
            poseFrames++;
            if (target < 0 || poseFrames > 1500)
            {
                steer(Vector2.Zero, false);
                Tap(nextPose);
                poseTurns++;
                poseFrames = 0;
                givenUp.Clear();
                target = -1;
                continue;
            }
            var toward = OnScreen(Vector3.Transform(Dirt.Vertices![target], Dirt.target!.Transform.LocalToWorldMatrix)) - contact;
            bool turning = Played.CurrentPose!.interactionType == HandPose.Interaction.Rotation;
            if (turning) toward.X = 0f;
            Vector2 direction = toward.Length() > 6f ? Vector2.Normalize(toward) : new Vector2(turning ? 0f : 1f, 1f) * ((frame / 6) % 2 == 0 ? 1f : -1f);
            steer(direction, true);
            host.Frame();
        }
        steer(Vector2.Zero, false);
        host.Frame();
        return poseTurns;
    }

    // A spot that gets no cleaner for a while is out of the soap's reach from here: give it up.
    private int Pick(Vector2 contact)
    {
        if (target >= 0)
        {
            float now = Dirt.dirtLevels[target];
            if (now < targetDirt - 0.01f || now < 0.05f) (targetDirt, targetFrames) = (now, 0);
            else if (++targetFrames > 12) givenUp.Add(target);
        }
        int next = NearestDirt(contact);
        if (next != target && next >= 0) (targetDirt, targetFrames) = (Dirt.dirtLevels[next], 0);
        return next;
    }

    private static void Arrows(Vector2 direction, bool scrub)
    {
        Keys.QueueKey(Key.RightArrow, direction.X > 0.3f);
        Keys.QueueKey(Key.LeftArrow, direction.X < -0.3f);
        Keys.QueueKey(Key.UpArrow, direction.Y > 0.3f);
        Keys.QueueKey(Key.DownArrow, direction.Y < -0.3f);
        Keys.QueueKey(Key.Space, scrub);
    }

    private static void Stick(Vector2 direction, bool scrub)
    {
        Pad.QueueLeftStick(direction);
        Pad.QueueButton(GamepadButton.South, scrub);
    }

    [Fact]
    public void A_round_is_won_with_the_keyboard_alone()
    {
        LoadAndStart(down => Keys.QueueKey(Key.Space, down));
        WashUntilWon(Arrows, down => Keys.QueueKey(Key.Tab, down), 30000);
        Assert.True(Hand.Steered);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_round_is_won_with_the_gamepad_alone()
    {
        Pad.IsConnected = true;
        LoadAndStart(down => Pad.QueueButton(GamepadButton.Start, down));
        WashUntilWon(Stick, down => Pad.QueueButton(GamepadButton.RightShoulder, down), 30000);
        Assert.True(Hand.Steered);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_pad_plugged_in_mid_round_steers_at_once_and_pulled_out_lets_go()
    {
        LoadAndStart(down => Keys.QueueKey(Key.Enter, down));
        // No pad yet: the keys wash a while.
        WashUntil(() => Played.CurrentProgress > 0.1f, Arrows, down => Keys.QueueKey(Key.Tab, down), 3000);
        Assert.True(Played.CurrentProgress > 0.1f);

        // Plugged in: the window sees it and queues what it reports from then on.
        Pad.IsConnected = true;
        var before = OnScreen(Hand.ContactPoint);
        float progress = Played.CurrentProgress;
        for (int i = 0; i < 40; i++)
        {
            Stick(new Vector2(i / 10 % 2 == 0 ? 1f : -1f, 0.3f), true);
            host.Frame();
        }
        Assert.True(Vector2.Distance(before, OnScreen(Hand.ContactPoint)) > 5f, "the stick did not move the soap");
        Assert.True(Played.CurrentProgress > progress, "A did not scrub");

        // Pulled out with the stick pushed and A held: the soap stops where it is and scrubs no more.
        Stick(Vector2.UnitX, true);
        host.Frame();
        Pad.IsConnected = false;
        host.Frame();
        var stopped = OnScreen(Hand.ContactPoint);
        progress = Played.CurrentProgress;
        host.RunFrames(30);
        Assert.Equal(stopped, OnScreen(Hand.ContactPoint));
        Assert.Equal(progress, Played.CurrentProgress);
        Assert.False(Hand.HandDown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scrubbing_presses_no_selected_button_and_Enter_or_Y_finish_once_a_star_is_reached(bool pad)
    {
        Pad.IsConnected = pad;
        LoadAndStart(down => Keys.QueueKey(Key.Space, down));
        Action<Vector2, bool> steer = pad ? Stick : Arrows;
        var finish = Entity.Find(Lather.Content.Screens.IngameScreen.Name)!.Transform.Find("Finish Button")!.Entity;
        WashUntil(() => finish.ActiveInHierarchy, steer, down => Keys.QueueKey(Key.Tab, down), 6000);
        Assert.True(finish.ActiveInHierarchy, "the first star did not come");

        // A button left selected (the mouse clicked it earlier) is not pressed by Space or A, nor reached by the arrows.
        var events = Lather.Engine.UI.EventSystem.Current!;
        foreach (var selected in new[] { finish, Entity.Find("Pose 2")! })
        {
            events.SetSelectedGameObject(selected);
            var pose = Played.CurrentPose;
            for (int i = 0; i < 20; i++)
            {
                if (i % 5 == 0) steer(Vector2.Zero, false);
                else steer(new Vector2(i % 2 == 0 ? 1f : -1f, 0f), true);
                host.Frame();
            }
            steer(Vector2.Zero, false);
            host.Frame();
            Assert.False(Played.LevelFinished, $"a scrub pressed '{selected.Name}'");
            Assert.Same(pose, Played.CurrentPose);
            Assert.Same(selected, events.currentSelectedGameObject);
        }

        events.SetSelectedGameObject(null);
        Tap(down =>
        {
            if (pad) Pad.QueueButton(GamepadButton.North, down);
            else Keys.QueueKey(Key.Enter, down);
        });
        Assert.True(Played.LevelFinished, "Finish was not pressed");
    }

    [Fact]
    public void Steering_and_scrubbing_with_the_keys_allocate_nothing_per_frame()
    {
        LoadAndStart(down => Keys.QueueKey(Key.Space, down));
        WaitForTheSounds(assets);
        // The first strokes warm the soap up.
        for (int i = 0; i < 60; i++)
        {
            Arrows(new Vector2(i / 15 % 2 == 0 ? 1f : -1f, 0.5f), true);
            host.Frame();
        }
        long worst = 0;
        for (int i = 0; i < 120 && !Played.LevelFinished; i++)
        {
            Arrows(new Vector2(i / 15 % 2 == 0 ? 1f : -1f, i / 30 % 2 == 0 ? 1f : -1f), true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, worst);
    }
}
