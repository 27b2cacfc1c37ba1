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
/// The mouse over the real game scene, headless, through the same chain the window uses: pixels from the
/// bottom-left on the mouse device, the camera's ray through them, the hand placed in the frame.
/// </summary>
public sealed class PointerFollowTests : GameTestBase
{
    // Within this many pixels the soap is under the pointer.
    private const float Tolerance = 1.5f;

    private readonly ContentAssets assets;
    private HeadlessHost host = null!;
    private readonly ScriptedPointer mouse = new(PointerKind.Mouse);

    public PointerFollowTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
    }

    private static T Find<T>(string entity) where T : class => Entity.Find(entity)!.GetComponent<T>()!;

    private CleaningHand Hand => Find<CleaningHand>(GameScene.CleaningHandName);

    private Camera Camera => Find<Camera>(GameScene.CameraName);

    private Level Played => GameManager.Instance.GameRoundInformation.Level;

    private void StartWashing(int width, int height, float frameTime)
    {
        Screen.Width = width;
        Screen.Height = height;
        host = new HeadlessHost(frameTime);
        SceneManager.LoadScene(GameScene.Name);
        // The window reports where the mouse is from its first frame on; the player moves it to the middle.
        mouse.MoveTo(new Vector2(width * 0.2f, height * 0.2f));
        host.Frame();
        mouse.MoveTo(new Vector2(width * 0.5f, height * 0.5f));
        host.Frame();
        assets.QuickSignals.StartGameRound();
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 600), "the preview did not end");
    }

    private Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 ContactOnScreen => OnScreen(Hand.ContactPoint);

    /// <summary>Spots of the washed hand the pose lets the soap reach, spread over it, on the screen.</summary>
    private List<Vector2> SpotsOnTheHand(int count)
    {
        var dirt = Find<MeshVertexColorModifier>("Washed Hand Dirt");
        var fit = Find<HandPoseFitting>("Scene Director").Current!;
        var toWorld = dirt.target!.Transform.LocalToWorldMatrix;
        var model = Played.Hands == Level.HandType.Female ? assets.Levels.Hands.Female : assets.Levels.Hands.Male;
        var reachable = new List<Vector2>();
        for (int i = 0; i < dirt.Vertices!.Count; i++)
            if (fit.Reachable[i] && CleaningFits.CanCarryDirt(model, i)) reachable.Add(OnScreen(Vector3.Transform(dirt.Vertices[i], toWorld)));
        reachable.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        return Enumerable.Range(0, count).Select(k => reachable[(int)((k + 0.5f) / count * reachable.Count)]).ToList();
    }

    [Theory]
    [InlineData(540, 960, 1f / 60f)]
    [InlineData(1920, 1080, 1f / 60f)]
    [InlineData(540, 960, 1f / 24f)]   // two or three physics steps a frame
    [InlineData(1920, 1080, 1f / 144f)] // most frames without a physics step
    public void The_soap_is_under_the_pointer_in_every_frame_and_scrubbing_cleans_there(int width, int height, float frameTime)
    {
        StartWashing(width, height, frameTime);
        // The mouse has rested in the middle since the start screen: the soap is there as soon as the round begins.
        host.Frame();
        Assert.True(Vector2.Distance(new Vector2(width * 0.5f, height * 0.5f), ContactOnScreen) <= Tolerance, $"the soap began at {ContactOnScreen}, away from the resting mouse");
        var spots = SpotsOnTheHand(6);
        float dirtBefore = Find<MeshVertexColorModifier>("Washed Hand Dirt").CalculateDirtLevel();

        // Hovering: the soap goes along, lifted (nothing is cleaned).
        foreach (var spot in spots)
        {
            mouse.MoveTo(spot);
            host.Frame();
            Assert.True(Vector2.Distance(spot, ContactOnScreen) <= Tolerance, $"hovering at {spot}, the soap was at {ContactOnScreen}");
        }
        Assert.Equal(dirtBefore, Find<MeshVertexColorModifier>("Washed Hand Dirt").CalculateDirtLevel());

        // Scrubbing from spot to spot in small steps: under the pointer in every frame, and the dirt goes down.
        mouse.Press(spots[0]);
        host.Frame();
        for (int s = 1; s < spots.Count; s++)
        {
            for (int step = 1; step <= 12; step++)
            {
                var at = Vector2.Lerp(spots[s - 1], spots[s], step / 12f);
                mouse.MoveTo(at);
                host.Frame();
                Assert.True(Vector2.Distance(at, ContactOnScreen) <= Tolerance, $"scrubbing at {at}, the soap was at {ContactOnScreen}");
            }
        }
        Assert.True(Find<MeshVertexColorModifier>("Washed Hand Dirt").CalculateDirtLevel() < dirtBefore, "scrubbing cleaned nothing");
        Assert.True(Hand.FollowsPointer);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void At_the_windows_edges_the_soap_stops_at_its_reach_and_comes_straight_back(int width, int height)
    {
        StartWashing(width, height, 1f / 60f);
        var bounds = Hand.positionConstraint!;
        float left = MathF.Min(bounds.topLeft!.Position.X, bounds.bottomRight!.Position.X);
        float right = MathF.Max(bounds.topLeft.Position.X, bounds.bottomRight.Position.X);
        float bottom = MathF.Min(bounds.topLeft.Position.Y, bounds.bottomRight.Position.Y);
        float top = MathF.Max(bounds.topLeft.Position.Y, bounds.bottomRight.Position.Y);
        var spot = SpotsOnTheHand(3)[1];
        mouse.Press(spot);
        host.Frame();

        // A scrub that runs off each edge, then back onto the hands. (Pixels from the bottom-left.)
        (Vector2 Edge, Func<Vector3, bool> AtReach)[] edges =
        [
            (new Vector2(0f, spot.Y), p => MathF.Abs(p.X - left) < 1e-4f),
            (new Vector2(width - 1f, spot.Y), p => MathF.Abs(p.X - right) < 1e-4f),
            (new Vector2(spot.X, 0f), p => MathF.Abs(p.Y - bottom) < 1e-4f),
            (new Vector2(spot.X, height - 1f), p => MathF.Abs(p.Y - top) < 1e-4f),
            (new Vector2(-300f, -300f), p => MathF.Abs(p.X - left) < 1e-4f && MathF.Abs(p.Y - bottom) < 1e-4f),
        ];
        foreach (var (edge, atReach) in edges)
        {
            for (int step = 1; step <= 8; step++)
            {
                mouse.MoveTo(Vector2.Lerp(spot, edge, step / 8f));
                host.Frame();
            }
            Assert.True(atReach(Hand.Transform.Position), $"at {edge} the hand stopped at {Hand.Transform.Position}, short of its reach");
            // Along the edge it still follows where it can: the other axis stays under the pointer.
            var contact = ContactOnScreen;
            if (edge.X == spot.X) Assert.InRange(contact.X, spot.X - Tolerance, spot.X + Tolerance);
            if (edge.Y == spot.Y) Assert.InRange(contact.Y, spot.Y - Tolerance, spot.Y + Tolerance);

            mouse.MoveTo(spot);
            host.Frame();
            Assert.True(Vector2.Distance(spot, ContactOnScreen) <= Tolerance, $"back from {edge}, the soap was at {ContactOnScreen}, not at {spot}");
        }
    }

    [Theory]
    [InlineData("Mud")]
    [InlineData("Paint")]
    [InlineData("Ink")]
    [InlineData("Glitter")]
    [InlineData("Grease")]
    [InlineData("Slime")]
    public void Scrubbing_with_the_pointer_allocates_nothing_per_frame(string kind)
    {
        StartWashing(540, 960, 1f / 60f);
        // The first level's hand in each kind of dirt: its colours, hold, smear and cover.
        var dirt = Find<MeshVertexColorModifier>("Washed Hand Dirt");
        dirt.UseKind(Lather.Content.Levels.DirtKinds.All.Single(k => k.Name == kind));
        dirt.SetColors(Played.StartDirtLevels!.VertexDirtList);
        var spots = SpotsOnTheHand(4);
        WaitForTheSounds(assets);
        mouse.Press(spots[0]);
        // The first strokes warm the soap up.
        for (int i = 0; i < 60; i++)
        {
            mouse.MoveTo(Vector2.Lerp(spots[i % 2], spots[(i + 1) % 2], 0.5f + 0.5f * MathF.Sin(i * 0.3f)));
            host.Frame();
        }

        long worst = 0;
        for (int i = 0; i < 120 && !Played.LevelFinished; i++)
        {
            int k = i / 40 % 3;
            var at = Vector2.Lerp(spots[k], spots[k + 1], i % 40 / 40f);
            mouse.MoveTo(at);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, worst);
    }
}
