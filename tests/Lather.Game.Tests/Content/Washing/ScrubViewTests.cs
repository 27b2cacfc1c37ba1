/*
 * Drives the real game scene frame by frame with a scripted touch and watches the right hand's
 * material, the contact mark and the trail. The constructor registers the content and sets the
 * saved level and consent flag before a test loads the scene. Each test then starts a round, waits
 * for the Soaping state, scrubs, and releases the pointer to see which material comes back. The
 * static properties look their objects up on each use, so they work only once the scene is loaded.
 */
using System.Numerics;
using Lather.Content;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Washing;

/// <summary>The soapy hand fades to see-through while it scrubs, with a foam ring and a lather trail, in the game scene as built.</summary>
public sealed class ScrubViewTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();

    public ScrubViewTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
    }

    private static Level Played => GameManager.Instance.GameRoundInformation.Level;

    private static ScrubView View => Entity.Find("Scrub View")!.GetComponent<ScrubView>()!;

    private static LevelController Controller => Entity.Find(GameScene.LevelName)!.GetComponent<LevelController>()!;

    [Fact]
    public void The_hand_turns_see_through_only_while_it_scrubs_in_a_round_and_comes_back_solid_in_the_levels_skin()
    {
        SceneManager.LoadScene(GameScene.Name);
        host.Frame();
        var right = Controller.CurrentHands!.BackedMeshes[1];
        var skin = Played.SkinMaterial!;
        var mark = View.mark!;
        var trail = View.trail!;
        var pointer = new ScriptedPointer(PointerKind.Touch);

        // On the start screen a press shows nothing: no round is being washed.
        pointer.Press(new Vector2(270f, 480f));
        // Twenty held frames give a wrongly started fade time to appear before the material is
        // compared.
        host.RunFrames(20);
        Assert.Same(skin, right.SharedMaterial);
        Assert.False(mark.Enabled);
        pointer.Release();
        host.Frame();

        assets.QuickSignals.StartGameRound();
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 300), "the preview did not end");
        Assert.Same(skin, right.SharedMaterial);

        pointer.Press(new Vector2(270f, 480f));
        // Gathered over all the frames, since emission need not be on in each one, least of all
        // the last.
        bool trailed = false;
        for (int i = 0; i < 30; i++)
        {
            // The pointer moves before each frame, so every frame sees a fresh stroke.
            pointer.MoveBy(new Vector2(-3f, -2f));
            host.Frame();
            trailed |= trail.emission.enabled;
        }
        var ghost = right.SharedMaterial!;
        Assert.NotSame(skin, ghost);
        Assert.True(ghost.IsTransparent, "the scrubbing hand is drawn blended, after the washed hands");
        Assert.Equal(skin.Color.WithAlpha(Tuning.ScrubHandOpacity), ghost.Color);
        Assert.True(trailed, "the lather trail comes off while the hand cleans");
        Assert.True(mark.Enabled);
        // The ring lies over the spheres, in front of all of them, and takes in their reach.
        foreach (var sphere in View.spheres)
        {
            var c = sphere.SphereCenter;
            // Smaller Z is nearer the viewer, so the contact point must not lie behind the front
            // of any sphere; 1e-5 absorbs rounding.
            Assert.True(View.ContactPoint.Z <= c.Z - sphere.ScaledRadius + 1e-5f);
            // A circle holds another when centre distance plus inner radius is at most the outer
            // radius: a sphere of radius 0.1 lying 0.2 away needs a ring of at least 0.3.
            Assert.True(Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(View.ContactPoint.X, View.ContactPoint.Y)) + sphere.ScaledRadius <= View.ContactRadius + 1e-5f);
        }
        Assert.Equal(View.ContactPoint, mark.Transform.Position);

        pointer.Release();
        // Turns the fade time into frames at 60 a second. The cast drops any fraction, and three
        // more frames cover that and the switch back.
        host.RunFrames((int)(Tuning.ScrubFadeSeconds * 60f) + 3);
        // Compared by reference: the level's own material must return, not a solid copy of it.
        Assert.Same(skin, right.SharedMaterial);
        Assert.False(mark.Enabled);
        Assert.False(trail.emission.enabled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_new_levels_skin_is_what_the_hand_comes_back_in()
    {
        SceneManager.LoadScene(GameScene.Name);
        host.Frame();
        assets.QuickSignals.StartGameRound();
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 300), "the preview did not end");
        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(new Vector2(270f, 480f));
        host.RunFrames(10);

        // The level is dressed again while the ghost is on (as a new round does): the new skin wins.
        var other = assets.Levels.SkinMaterials.First(m => !ReferenceEquals(m, Played.SkinMaterial));
        var right = Controller.CurrentHands!.BackedMeshes[1];
        // Replaces the see-through material from outside, in the middle of a scrub. The view has
        // to take this as the new skin instead of restoring the one it held when the scrub began.
        right.SharedMaterial = other;
        host.Frame();
        // After a single frame the hand is see-through again, now in the new skin's colour,
        // although the press was never released.
        Assert.Equal(other.Color.WithAlpha(Tuning.ScrubHandOpacity), right.SharedMaterial!.Color);
        pointer.Release();
        host.RunFrames((int)(Tuning.ScrubFadeSeconds * 60f) + 3);
        Assert.Same(other, right.SharedMaterial);
    }
}
