using System.Runtime.CompilerServices;
using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Game.Core;
using Lather.Game.Preferences;

namespace Lather.Content.Sound;

/// <summary>
/// The game's mix and its sounds: a mixer with water, effects and interface groups under the master, a
/// "Sound On" and a "Sound Off" snapshot switched by the stored <see cref="SoundOn"/> flag, and the clips,
/// made on a worker thread from the moment the audio is first asked for. One per set of content assets.
/// </summary>
public sealed class GameAudio
{
    public const string SoundOnKey = SettingsAssets.SoundEnabledKey;
    public const string SoundOnSnapshotName = "Sound On";
    public const string SoundOffSnapshotName = "Sound Off";

    private static readonly ConditionalWeakTable<ContentAssets, GameAudio> perAssets = new();

    /// <param name="soundOn">The player's sound switch (the settings screen's).</param>
    /// <param name="effectsVolume">The player's volume for the effects and the taps, 0..1; full when null.</param>
    /// <param name="waterVolume">The player's volume for the water, 0..1; full when null.</param>
    public GameAudio(BoolPlayerPref soundOn, FloatPlayerPref? effectsVolume = null, FloatPlayerPref? waterVolume = null)
    {
        Mixer = new AudioMixer("Game Mixer");
        Water = Mixer.AddGroup("Water");
        Effects = Mixer.AddGroup("Effects");
        Interface = Mixer.AddGroup("Interface");

        // The water sits under the effects; the taps are the quietest.
        OnSnapshot = Mixer.AddSnapshot(SoundOnSnapshotName)
            .SetVolume(Water, 0.85f)
            .SetVolume(Interface, 0.8f);
        OffSnapshot = Mixer.AddSnapshot(SoundOffSnapshotName)
            .SetVolume(Mixer.Master, 0f)
            .SetVolume(Water, 0.85f)
            .SetVolume(Interface, 0.8f);

        SoundOn = soundOn ?? throw new ArgumentNullException(nameof(soundOn));
        EffectsVolume = effectsVolume;
        WaterVolume = waterVolume;
        // The groups follow the player's volumes from now on; the preferences live as long as the content.
        if (effectsVolume is not null)
        {
            SetEffectsScale(effectsVolume.Value);
            effectsVolume.ValueChanged += (_, value) => SetEffectsScale(value);
        }
        if (waterVolume is not null)
        {
            Water.Scale = waterVolume.Value;
            waterVolume.ValueChanged += (_, value) => Water.Scale = value;
        }
        Sounds = Task.Run(GameSounds.Synthesise);
    }

    /// <summary>The audio of these content assets, made the first time it is asked for.</summary>
    public static GameAudio For(ContentAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return perAssets.GetValue(assets, static a =>
        {
            var settings = Screens.SettingsScreens.Settings(a);
            return new GameAudio(settings.SoundEnabled, settings.EffectsVolume, settings.WaterVolume);
        });
    }

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Water { get; }

    public AudioMixerGroup Effects { get; }

    public AudioMixerGroup Interface { get; }

    public AudioMixerSnapshot OnSnapshot { get; }

    public AudioMixerSnapshot OffSnapshot { get; }

    /// <summary>The player's sound switch, stored under "SoundEnabled" and set on the settings screen; on by default.</summary>
    public BoolPlayerPref SoundOn { get; }

    /// <summary>The player's volume for the effects (the interface's taps too), stored under "EffectsVolume".</summary>
    public FloatPlayerPref? EffectsVolume { get; }

    /// <summary>The player's volume for the water, stored under "WaterVolume".</summary>
    public FloatPlayerPref? WaterVolume { get; }

    private void SetEffectsScale(float value)
    {
        Effects.Scale = value;
        Interface.Scale = value;
    }

    /// <summary>The clips, once the worker has made them.</summary>
    public Task<GameSounds> Sounds { get; }

    /// <summary>
    /// Puts the game's audio into <paramref name="scene"/>: the sources, the player that plays them on the
    /// game's signals and the connector of the sound switch, brought up by <paramref name="initializer"/>.
    /// Returns the player, for the scene's other sounds.
    /// </summary>
    public static GameSoundPlayer Install(Scene scene, ContentAssets assets, ManagedSceneInitializer initializer, Game.Gameplay.CleaningHand cleaningHand)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(initializer);
        var audio = For(assets);
        var root = new Entity("Audio");

        var water = Source(root, "Water", audio.Water);
        var filter = water.Entity.AddComponent<AudioLowPassFilter>();
        filter.lowpassResonanceQ = 0.8f;
        var effects = Source(root, "Effects", audio.Effects);
        var taps = Source(root, "Interface", audio.Interface);

        var player = root.AddComponent<GameSoundPlayer>();
        player.cleaningHand = cleaningHand;
        player.waterSource = water;
        player.waterFilter = filter;
        player.effectsSource = effects;
        player.interfaceSource = taps;
        player.UseSounds(audio.Sounds);

        var connector = root.AddComponent<AudioMixerPreferenceConnector>();
        connector.preference = audio.SoundOn;
        connector.snapshotOn = audio.OnSnapshot;
        connector.snapshotOff = audio.OffSnapshot;
        return player;
    }

    private static AudioSource Source(Entity root, string name, AudioMixerGroup group)
    {
        var entity = new Entity(name);
        entity.Transform.SetParent(root.Transform, false);
        var source = entity.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        return source;
    }
}
