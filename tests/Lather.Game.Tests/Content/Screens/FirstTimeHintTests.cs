/*
 * Runs the game scene twice over one preferences folder to check when the no-mouse hint is active.
 * ShownAtStart plays one session: it loads the scene, reads the hint and, if asked, begins a
 * round. Between the two calls the preferences are closed, the process state and the signals are
 * reset, and the same folder is opened again, so the second session works from the saved values.
 */
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Screens;

public sealed class FirstTimeHintTests : GameTestBase
{
    [Fact]
    public void The_no_mouse_hint_shows_until_a_round_is_begun_and_stays_away_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("lather-hint-").FullName;
        try
        {
            PlayerPrefs.Open(folder);
            PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
            Assert.True(ShownAtStart(beginRound: true));
            PlayerPrefs.Close();

            // The next session, from what was saved.
            ProcessState.Reset();
            Ketrow.Signals.Signals.Reset();
            PlayerPrefs.Open(folder);
            Assert.False(ShownAtStart(beginRound: false));
            PlayerPrefs.Close();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static bool ShownAtStart(bool beginRound)
    {
        GameContent.Register();
        Screen.Width = 540;
        Screen.Height = 960;
        var host = new HeadlessHost(1f / 60f);
        SceneManager.LoadScene(GameScene.Name);
        host.RunFrames(120);
        var hint = Entity.Find(StartScreen.Name)!.Transform.Find("No Mouse Hint")!.Entity;
        bool shown = hint.ActiveInHierarchy;
        // The hint was read above, so the result describes the start screen before any round. At
        // 1/60 second a frame, 900 frames give the preview 15 seconds to end.
        if (beginRound)
        {
            InputSystem.Keyboard.QueueKey(Key.Enter, true);
            host.Frame();
            InputSystem.Keyboard.QueueKey(Key.Enter, false);
            Assert.True(host.RunUntil(() => GameManager.Instance.GameRoundInformation.Level.CurrentState == Level.State.Soaping, 900));
        }
        return shown;
    }
}
