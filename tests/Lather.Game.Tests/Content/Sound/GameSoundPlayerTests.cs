/*
 * Loads the real game scene headless and checks which AudioSource answers which signal or click.
 * Each test installs the fake device before loading the scene, awaits the synthesised sounds, then
 * runs the host until the player has taken them. Only then does it dispatch signals or hand
 * pointer events over directly, reading OneShotCount on the named sources as the evidence.
 */
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Sound;
using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Engine.UI;
using Lather.Game.Core.Catalogue;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Sound;

/// <summary>The game scene's audio, headless, with a device that only counts.</summary>
public sealed class GameSoundPlayerTests : GameTestBase
{
    private sealed class FakeDevice : IAudioDevice
    {
        public int SampleRate => GameSounds.SampleRate;
    }

    private readonly HeadlessHost host = new();
    private readonly ContentAssets assets;

    public GameSoundPlayerTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
    }

    private static AudioSource Source(string name) => Entity.Find(name)!.GetComponent<AudioSource>()!;

    [Fact]
    public async Task Stars_chime_a_won_round_plays_the_fanfare_and_the_water_waits_silent_for_a_scrub()
    {
        AudioSystem.Device = new FakeDevice();
        SceneManager.LoadScene(GameScene.Name);
        var player = Entity.Find("Audio")!.GetComponent<GameSoundPlayer>()!;
        await GameAudio.For(assets).Sounds;
        // The finished task is not enough: the player takes the sounds up while the host runs, so
        // playback is checked only after this wait.
        Assert.True(host.RunUntil(() => player.Sounds is not null, 2), "the sounds were not taken");

        var water = Source("Water");
        // The loop is already running at volume 0, so the silence comes from the volume and not
        // from a stopped source.
        Assert.True(water.IsPlaying && water.loop);
        Assert.Equal(0f, water.volume);
        Assert.Equal(0f, player.Intensity);

        var effects = Source("Effects");
        var stars = Signals.Get<StarUnlockedSignal>();
        var star = new Entity("Star").AddComponent<Lather.Game.UI.StarUI>();
        stars.Dispatch(star);
        // The same star counts again: two dispatches give 2 one-shots, the win makes 3, and the
        // loss leaves it at 3.
        stars.Dispatch(star);
        Assert.Equal(2, effects.OneShotCount);
        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        Assert.Equal(3, effects.OneShotCount);
        Signals.Get<GameRoundEndedSignal>().Dispatch(false);
        Assert.Equal(3, effects.OneShotCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public async Task Buttons_in_the_scene_tap_when_clicked_and_the_sound_switch_starts_the_game_muted()
    {
        // Stored before the scene loads, so the mute must come from the saved setting.
        new BoolPlayerPref { Name = GameAudio.SoundOnKey }.Value = false;
        AudioSystem.Device = new FakeDevice();
        SceneManager.LoadScene(GameScene.Name);
        // Created after the scene loads and given no click sound here, so finding one below shows
        // that the running scene attaches it.
        var button = new Entity("Some Button").AddComponent<Button>();
        var player = Entity.Find("Audio")!.GetComponent<GameSoundPlayer>()!;
        await GameAudio.For(assets).Sounds;
        Assert.True(host.RunUntil(() => player.Sounds is not null, 2), "the sounds were not taken");

        Assert.Equal(0f, GameAudio.For(assets).Mixer.Master.EffectiveVolume);
        var tap = button.GetComponent<ButtonClickSound>();
        Assert.NotNull(tap);
        tap.OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left });
        Assert.Equal(1, Source("Interface").OneShotCount);
        // A disabled button stays silent, so the count remains 1.
        button.interactable = false;
        tap.OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left });
        Assert.Equal(1, Source("Interface").OneShotCount);
    }
}
