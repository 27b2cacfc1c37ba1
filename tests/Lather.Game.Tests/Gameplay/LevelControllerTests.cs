/*
 * Drives a level controller through the global signals and checks what it does to the scene and
 * which signals follow. The constructor loads the fixture scene, starts a round and ends the
 * preview, then attaches listeners that write round signals as text into one shared list, so a
 * test can compare order and content in one assertion. Tests then dispatch a signal or call the
 * controller directly, and read the result from the fixture's objects or from the level held by
 * the game manager. Changes to the authored level take effect at the next round initialisation.
 */
using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

/// <summary>The level controller on the fixture scene, with only the game manager's ring around it.</summary>
public sealed class LevelControllerTests : GameTestBase
{
    /// <summary>
    /// C# runs these initialisers before the base class constructor, so the fixture is merely
    /// created here and registered later, in the constructor body. xUnit builds a new instance per
    /// test case, which gives each case its own fixture and list.
    /// </summary>
    private readonly WashingFixture fixture = new();
    private readonly List<string> seen = new();
    private readonly Level level;

    public LevelControllerTests()
    {
        fixture.Register();
        SceneManager.LoadScene(WashingFixture.SceneName);
        // Kept by reference: loading the next round refills this same object, so a test can watch
        // LevelFinished fall back to false on it.
        level = GameManager.Instance.GameRoundInformation.Level;
        Signals.Get<InitializeGameRoundSignal>().Dispatch();
        // Reports count only while the hands are being washed, once the camera's preview is over.
        Signals.Get<HandPreviewFinishedSignal>().Dispatch();
        // Attached after the set-up signals, so nothing they trigger ends up in the list.
        Signals.Get<GameRoundProgressSignal>().AddListener(p => seen.Add("progress:" + p));
        Signals.Get<GameRoundEndedSignal>().AddListener(ok => seen.Add("ended:" + ok), 0);
        Signals.Get<GameRoundOverSignal>().AddListener(() => seen.Add("over"));
        Signals.Get<WhiteFlashSignal>().AddListener(white => seen.Add("flash:" + white));
    }

    /// <summary>
    /// Round progress runs 0.05 ahead of the report: 0 gives 0.05 and 0.92 gives 0.97. At 0.93 it
    /// jumps to a full 1 and the round ends. A report with cleaning false leaves no trace, however
    /// high its value.
    /// </summary>
    [Theory]
    [InlineData(true, 0.92f, new[] { "progress:0.97" })]
    [InlineData(true, 0.93f, new[] { "progress:1", "ended:True", "flash:False" })]
    [InlineData(true, 0f, new[] { "progress:0.05" })]
    [InlineData(false, 0.99f, new string[0])]
    public void Cleaning_reports_become_round_progress_and_the_threshold_ends_the_round(bool cleaning, float progress, string[] expected)
    {
        Signals.Get<CleanSignal>().Dispatch(cleaning, progress);

        Assert.Equal(expected, seen);
        // The finishing row alone expects more than one entry, so the array length doubles as the
        // finished flag.
        Assert.Equal(expected.Length > 1, level.LevelFinished);
    }

    [Fact]
    public void Reports_after_the_end_are_ignored_and_the_ring_waits_for_the_success_animation()
    {
        Signals.Get<CleanSignal>().Dispatch(true, 0.95f);
        // Drops the entries of the finishing report, so whatever appears next comes from the late
        // reports.
        seen.Clear();

        Signals.Get<CleanSignal>().Dispatch(true, 0.99f);
        Signals.Get<CleanSignal>().Dispatch(true, 0.5f);
        Assert.Empty(seen);
        // The ended signal stays paused part-way through its listeners, which keeps the round-over
        // signal back until the animation callback lets it go on.
        Assert.Equal(ASignal.State.Paused, Signals.Get<GameRoundEndedSignal>().CurrentState);

        fixture.Controller.SuccessAnimationFinished();

        Assert.Equal(new[] { "over" }, seen);
        Assert.False(level.LevelFinished); // the next round has been loaded
    }

    [Fact]
    public void A_new_pose_is_applied_once_and_announced_once_through_the_nested_dispatch()
    {
        var heard = new List<HandPose>();
        Signals.Get<PoseChangedSignal>().AddListener(heard.Add, 0);
        // A hand position and a vertex value that differ from the start state, so the checks below
        // can tell kept dirt from reset dirt and a placed pivot from an untouched one.
        fixture.Hand.Transform.Position = new Vector3(0.05f, 0f, 0f);
        fixture.Dirt.dirtLevels[7] = 0.25f;

        Signals.Get<PoseChangedSignal>().Dispatch(fixture.TurningPose);

        Assert.Equal(new[] { fixture.TurningPose }, heard);
        Assert.Same(fixture.TurningPose, level.CurrentPose);
        // The pose carries one mesh pair per hand type. The collider must take the left mesh of
        // the pair, while the visible filter shows the dirt's own mesh with the dirt colours
        // written into it.
        var turningMesh = fixture.TurningPose.GetHandMeshData(Level.HandType.Male)!;
        Assert.Same(turningMesh.LeftHand, fixture.Male.MeshColliderSync!.MeshCollider!.sharedMesh);
        Assert.Same(fixture.Dirt.Mesh, fixture.Male.BackedMeshFilter[0].sharedMesh);
        Assert.Equal(0.25f, fixture.Dirt.dirtLevels[7]);
        Assert.Equal(fixture.Dirt.Colors, fixture.Dirt.Mesh!.colors);
        // The cleaning hand heard it too: it hangs from the pivot, placed for turning.
        Assert.Same(fixture.Pivot, fixture.Hand.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.2f, 0f), fixture.Pivot.Position);

        heard.Clear();
        // Announcing the pose already in force must still reach listeners once, but must not write
        // the mesh colours again; an unchanged version number proves that.
        int colorVersion = fixture.Dirt.Mesh.ColorVersion;
        Signals.Get<PoseChangedSignal>().Dispatch(fixture.TurningPose);

        Assert.Equal(new[] { fixture.TurningPose }, heard);
        Assert.Equal(colorVersion, fixture.Dirt.Mesh.ColorVersion);
    }

    [Fact]
    public void The_preview_ends_in_the_soaping_pose_and_a_pose_change_puts_the_hand_back_first()
    {
        // The turning pose hangs the hand under the pivot. Without this step the hand would have
        // no parent from the start, and the null check below would prove nothing.
        Signals.Get<PoseChangedSignal>().Dispatch(fixture.TurningPose);
        Assert.Same(fixture.Pivot, fixture.Hand.Transform.Parent);

        Signals.Get<HandPreviewFinishedSignal>().Dispatch();

        Assert.Equal(Level.State.Soaping, level.CurrentState);
        Assert.Same(fixture.SoapingPose, level.CurrentPose);
        Assert.Null(fixture.Hand.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.12f, 0f), fixture.Hand.Transform.LocalPosition);
    }

    [Fact]
    public void A_female_level_shows_only_the_female_hands_with_the_skin_on_every_slot()
    {
        // Must be set before the dispatch, because initialising the round is what copies the
        // authored choices into the played level.
        fixture.AuthoredLevel.Hands = Level.HandType.Female;
        Signals.Get<InitializeGameRoundSignal>().Dispatch();

        Assert.Same(fixture.Female, fixture.Controller.CurrentHands);
        Assert.False(fixture.Male.LeftHand!.ActiveSelf);
        Assert.False(fixture.Male.RightHand!.ActiveSelf);
        Assert.True(fixture.Female.LeftHand!.ActiveSelf && fixture.Female.RightHand!.ActiveSelf);
        // The renderers have three material slots, and a slot left out would keep its old material
        // on part of the hand.
        foreach (var renderer in fixture.Female.BackedMeshes)
            Assert.Equal(new[] { fixture.Skin, fixture.Skin, fixture.Skin }, renderer.sharedMaterials);
        Assert.Same(fixture.Female.BackedMeshFilter[0], fixture.Dirt.target);
    }

    [Fact]
    public void Applying_a_level_again_clears_the_soap_and_brings_the_decoration_back()
    {
        fixture.Bubbles.Emit(12);
        // Finishing the level switches the background off, which gives the second application
        // something to bring back.
        Signals.Get<CleanSignal>().Dispatch(true, 0.99f);
        Assert.False(fixture.Background.Entity.ActiveSelf);

        fixture.Controller.RandomizeLevel();

        Assert.Equal(0, fixture.Bubbles.ParticleCount);
        Assert.True(fixture.Background.Entity.ActiveSelf);
        Assert.Same(fixture.Soap, fixture.SoapCount.ParticleSystemRenderer!.SharedMaterial);
        Assert.Equal(fixture.Scheme.BgTopColor, fixture.Controller.SkyboxMaterial!.GetColor("_Color0"));
        Assert.Equal(fixture.Scheme.BgElements, fixture.Controller.BgElementsMaterial!.Color);
        // The renderer must hold a material of its own. Tinting the shared decoration asset would
        // carry one level's colours into the next, so its white is checked as well.
        Assert.NotSame(fixture.Decoration, fixture.Background.SharedMaterial);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), fixture.Decoration.Color);
    }

    [Fact]
    public void An_odd_wash_pose_is_mirrored_and_shifted()
    {
        level.CurrentWashPose = 1;
        fixture.Controller.ApplyHandPose();
        Assert.Equal(new Vector3(-1f, 1f, 1f), fixture.Level.Transform.LocalScale);
        Assert.Equal(new Vector3(-0.06f, 0f, 0f), fixture.HandRoot.LocalPosition);

        // Going back to an even pose must give exactly one and zero, which shows that scale and
        // offset are set afresh and not added to the previous pose's values.
        level.CurrentWashPose = 2;
        fixture.Controller.ApplyHandPose();
        Assert.Equal(Vector3.One, fixture.Level.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, fixture.HandRoot.LocalPosition);
    }

    /// <summary>
    /// The default level data runs from 5 to 25 with a multiplier of 5, so a share of 0.5 gives 15
    /// × 5 = 75. Shares above 1 count as 1, and NaN falls to the lower end.
    /// </summary>
    [Theory]
    [InlineData(0f, 25)]
    [InlineData(1f, 125)]
    [InlineData(0.5f, 75)]
    [InlineData(0.33f, 58)]     // lerp 11.6, × 5 = 58
    [InlineData(0.01f, 26)]     // lerp 5.2, × 5 = 26
    [InlineData(float.NaN, 25)]
    [InlineData(2f, 125)]
    public void Germs_at_the_start_follow_the_share_of_start_dirt(float share, int germs)
        => Assert.Equal(germs, LevelController.GermCount(new LevelData(), share));

    [Fact]
    public void The_germs_are_set_when_the_level_is_applied()
    {
        Assert.Equal(75, fixture.Germs.ParticleCount);

        // Vertex values run opposite to the dirt share: a list of ones gives 25 germs, the count
        // for a share of 0. The list needs one entry per mesh vertex.
        fixture.AuthoredLevel.StartDirtLevels = new DirtLevelList { VertexDirtList = Enumerable.Repeat(1f, WashingFixture.VertexCount).ToList() };
        Signals.Get<InitializeGameRoundSignal>().Dispatch();

        Assert.Equal(25, fixture.Germs.ParticleCount);
    }
}
