using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Scenes;

/// <summary>
/// Rubbing over the hands of the real game scene whenever the round is not being washed: it moves nothing,
/// cleans nothing, reports nothing, and the round that follows starts at zero with no star.
/// </summary>
public sealed class OnlyTheRoundWashesTests : GameTestBase
{
    public enum Moment
    {
        StartScreen,
        Preview,
        Dialog,
        AfterTheWin,
    }

    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();
    private readonly List<string> heard = new();

    public OnlyTheRoundWashesTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
    }

    private static T Find<T>(string entity) where T : class => Entity.Find(entity)!.GetComponent<T>()!;

    private Level Played => GameManager.Instance.GameRoundInformation.Level;

    private MeshVertexColorModifier Dirt => Find<MeshVertexColorModifier>("Washed Hand Dirt");

    private Transform Hand => Entity.Find(GameScene.CleaningHandName)!.Transform;

    private void Listen()
    {
        Signals.Get<CleanSignal>().AddListener((cleaning, progress) => heard.Add($"clean {cleaning} {progress}"), -100);
        Signals.Get<GameRoundProgressSignal>().AddListener(p => heard.Add($"progress {p}"), -100);
        Signals.Get<StarUnlockedSignal>().AddListener(_ => heard.Add("star"), -100);
    }

    /// <summary>
    /// Presses on the middle of the hands and scrubs round and round, with big strokes, while the moment
    /// lasts (at most <paramref name="frames"/> frames), checking every frame that nothing moved.
    /// </summary>
    private void Rub(ScriptedPointer finger, int frames, Func<bool> lasts, Vector3 hand, float dirt)
    {
        var centre = new Vector2(Screen.Width * 0.45f, Screen.Height * 0.5f);
        finger.MoveTo(centre);
        host.Frame();
        finger.Press(centre);
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            if (!lasts()) return;
            Assert.Equal(hand, Hand.LocalPosition);
            Assert.Equal(dirt, Dirt.CalculateDirtLevel());
            float a = i * 0.35f;
            finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f);
        }
    }

    [Theory]
    [InlineData(Moment.StartScreen, PointerKind.Mouse)]
    [InlineData(Moment.StartScreen, PointerKind.Touch)]
    [InlineData(Moment.Preview, PointerKind.Mouse)]
    [InlineData(Moment.Preview, PointerKind.Touch)]
    [InlineData(Moment.Dialog, PointerKind.Mouse)]
    [InlineData(Moment.Dialog, PointerKind.Touch)]
    [InlineData(Moment.AfterTheWin, PointerKind.Mouse)]
    [InlineData(Moment.AfterTheWin, PointerKind.Touch)]
    public void Rubbing_outside_the_round_moves_nothing_and_counts_for_nothing(Moment moment, PointerKind kind)
    {
        SceneManager.LoadScene(GameScene.Name);
        host.RunFrames(30);
        var finger = new ScriptedPointer(kind);
        if (moment is Moment.Preview or Moment.Dialog or Moment.AfterTheWin) assets.QuickSignals.StartGameRound();
        if (moment is Moment.Dialog or Moment.AfterTheWin)
            Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 600), "the preview did not end");
        if (moment == Moment.Dialog)
        {
            ServiceScreens.OpenConsentDialog();
            host.RunFrames(30);
        }
        if (moment == Moment.AfterTheWin)
        {
            assets.QuickSignals.GameRoundEndedSuccessful();
            // The win's own sparkle glides the soap aside and fades the dirt left; the rubbing comes after it.
            host.RunFrames((int)MathF.Ceiling(Tuning.WinSparkleSeconds * 60f) + 5);
        }
        // Where the hand is among the hands: the win's animation moves them all.
        var hand = Hand.LocalPosition;
        float dirt = Dirt.CalculateDirtLevel();
        Listen();

        // The preview is rubbed for as long as it lasts, the win until the next round is dressed, the rest for two seconds.
        Func<bool> lasts = moment switch
        {
            Moment.Preview => () => Played.CurrentState == Level.State.Preview,
            Moment.AfterTheWin => () => Played.LevelFinished,
            _ => () => true,
        };
        Rub(finger, moment == Moment.StartScreen || moment == Moment.Dialog ? 120 : 600, lasts, hand, dirt);
        Assert.False(moment != Moment.StartScreen && moment != Moment.Dialog && lasts(), "the moment did not end");
        Assert.Empty(heard);
        finger.Release();
        host.Frame();

        // The round rubbed before starts from nothing.
        if (moment == Moment.StartScreen)
        {
            assets.QuickSignals.StartGameRound();
            Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 600), "the preview did not end");
        }
        if (moment is Moment.StartScreen or Moment.Preview)
        {
            Assert.Equal(0f, Played.CurrentProgress);
            Assert.Equal(0f, Dirt.GetProgress());
            Assert.Empty(heard);
        }
    }
}
