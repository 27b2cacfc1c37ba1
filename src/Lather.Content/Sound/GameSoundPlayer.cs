using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;

namespace Lather.Content.Sound;

/// <summary>
/// Plays the game's sounds on its signals: water and foam while the hand scrubs, louder and brighter the
/// faster it moves, with bubbles popping in it; a chime per star, each higher; the fanfare of a won round;
/// a tap for every button, toggle and dropdown in the open scenes. The sounds arrive from the worker that
/// makes them, a few frames after start-up; until then it plays nothing.
/// </summary>
public class GameSoundPlayer : AManagedBehaviour
{
    public const string ChimeMessage = "Chime";
    public const string FanfareMessage = "Fanfare for a won round";

    public CleaningHand? cleaningHand;
    public AudioSource? waterSource;
    public AudioLowPassFilter? waterFilter;
    public AudioSource? effectsSource;
    public AudioSource? interfaceSource;
    public float waterVolume = 0.5f;
    public float slowCutoff = 350f;
    public float fastCutoff = 3800f;
    public float fullSpeed = 1.2f;
    public float fullTurnSpeed = 150f;
    public float attackTime = 0.06f;
    public float releaseTime = 0.3f;
    public float idleScrubShare = 0.45f;
    public float popsPerSecond = 6f;
    public float popVolume = 0.35f;
    public float chimeVolume = 0.6f;
    public float fanfareVolume = 0.75f;
    public float clickVolume = 0.5f;
    /// <summary>The water plays as grains this long, from places drawn at random: it never repeats.</summary>
    public float waterGrainSeconds = 0.12f;
    /// <summary>How far the water swells and ebbs (a share of its level), and how long a swell takes at least and at most.</summary>
    public float swellDepth = 0.22f;
    public float swellMinSeconds = 1.1f;
    public float swellMaxSeconds = 3.3f;

    private Task<GameSounds>? pendingSounds;
    private GameSounds? sounds;
    private float intensity;
    private float lastCleaning = float.NegativeInfinity;
    private float untilNextPop;
    private int starsThisRound;
    private Random? random;
    private Random? swellRandom;
    private float swellFrom = 1f, swellTo = 1f, swellTime, swellLength = 1f;
    private Action<Scene, LoadSceneMode>? onSceneLoaded;

    /// <summary>How hard the hand scrubs, 0..1, smoothed: what the water follows.</summary>
    public float Intensity => intensity;

    public GameSounds? Sounds => sounds;

    /// <summary>Where the sounds will come from (a worker's result).</summary>
    public void UseSounds(Task<GameSounds> source) => pendingSounds = source;

    public override void Initialize()
    {
        random = new Random(0x50A9);
        swellRandom = new Random(0x5E11);
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<CleanSignal>(), OnClean, RoundOrder.Default);
        Listen.On(Signals.Get<StarUnlockedSignal>(), OnStarUnlocked, RoundOrder.Default);
        Listen.On(Signals.Get<GameRoundEndedSignal>(), OnGameRoundEnded, RoundOrder.Default);
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, RoundOrder.Default);
    }

    public override void Start()
    {
        // Every screen is built with the scene; a scene loaded on top gets its taps when it arrives.
        for (int i = 0; i < SceneManager.SceneCount; i++) AddClickSounds(SceneManager.GetSceneAt(i));
        onSceneLoaded = (scene, _) => AddClickSounds(scene);
        SceneManager.SceneLoaded += onSceneLoaded;
    }

    public override void OnDestroy()
    {
        if (onSceneLoaded is not null) SceneManager.SceneLoaded -= onSceneLoaded;
    }

    public void OnInitializeGameRound() => starsThisRound = 0;

    public void OnClean(bool cleaning, float progress)
    {
        if (cleaning) lastCleaning = Time.Elapsed;
    }

    public void OnStarUnlocked(StarUI star)
    {
        int step = starsThisRound++;
        if (sounds is null || effectsSource is null) return;
        effectsSource.PlayOneShot(sounds.ChimeFor(step), chimeVolume);
        // The moment a sound is started is worth a line: it is what a recording of the game is held against.
        Log.Info($"{ChimeMessage} {step + 1} for a star", this);
    }

    public void OnGameRoundEnded(bool won)
    {
        if (!won || sounds is null || effectsSource is null) return;
        effectsSource.PlayOneShot(sounds.Fanfare, fanfareVolume);
        Log.Info(FanfareMessage, this);
    }

    /// <summary>A germ bursting (the win washes the last ones away); <paramref name="loudness"/> 0..1 of the bubbles' pop volume.</summary>
    public void PlayPop(float loudness = 1f)
    {
        if (sounds is null) return;
        var pops = sounds.Pops;
        effectsSource?.PlayOneShot(pops[random!.Next(pops.Length)], popVolume * Math.Clamp(loudness, 0f, 1f) * (0.8f + 0.2f * (float)random.NextDouble()));
    }

    /// <summary>The dirt being washed has its own sound: slime squelches, glitter shimmers, the rest pops in the foam.</summary>
    public static AudioClip[] WashSounds(GameSounds sounds, DirtKind? kind)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return kind?.sound switch
        {
            DirtKind.WashSound.Squelch => sounds.Squelches,
            DirtKind.WashSound.Shimmer => sounds.Shimmers,
            _ => sounds.Pops,
        };
    }

    public void PlayClick()
    {
        if (sounds is not null) interfaceSource?.PlayOneShot(sounds.Click, clickVolume);
    }

    public override void Update()
    {
        // A silent host hears nothing, so nothing is worth working out.
        if (!AudioSystem.HasDevice) return;
        if (sounds is null)
        {
            if (pendingSounds is not { IsCompleted: true }) return;
            TakeSounds();
            if (sounds is null) return;
        }

        float target = ScrubTarget();
        float dt = Time.UnscaledDeltaTime;
        float tau = target > intensity ? attackTime : releaseTime;
        intensity += (target - intensity) * (tau > 0f ? 1f - MathF.Exp(-dt / tau) : 1f);
        if (intensity < 1e-4f) intensity = 0f;

        if (waterSource is not null)
        {
            waterSource.volume = waterVolume * MathF.Pow(intensity, 0.8f) * Swell(dt);
            waterSource.pitch = 0.96f + 0.08f * intensity;
        }
        // Brightness on a musical scale: equal steps of speed are equal steps of pitch.
        if (waterFilter is not null) waterFilter.cutoffFrequency = slowCutoff * MathF.Pow(fastCutoff / slowCutoff, intensity);

        // Bubbles pop while the soap works, more often the harder it is rubbed.
        if (!CleanedRecently() || intensity <= 0.05f) return;
        untilNextPop -= dt * popsPerSecond * intensity;
        if (untilNextPop > 0f) return;
        untilNextPop += 0.4f + (float)random!.NextDouble() * 1.2f;
        var pops = WashSounds(sounds, cleaningHand?.dirtModifier?.kind);
        effectsSource?.PlayOneShot(pops[random.Next(pops.Length)], popVolume * (0.6f + 0.4f * (float)random.NextDouble()));
    }

    // The water's slow rise and fall: levels drawn at random, eased from one to the next over uneven
    // times, so there is no cycle to pick out; seeded, so it is the same on every run.
    private float Swell(float dt)
    {
        swellTime += dt;
        if (swellTime >= swellLength)
        {
            swellTime -= swellLength;
            if (swellTime > swellLength) swellTime = 0f;
            swellFrom = swellTo;
            swellTo = 1f - swellDepth * (float)swellRandom!.NextDouble();
            swellLength = swellMinSeconds + (swellMaxSeconds - swellMinSeconds) * (float)swellRandom.NextDouble();
        }
        float t = swellLength > 0f ? Math.Clamp(swellTime / swellLength, 0f, 1f) : 1f;
        t = t * t * (3f - 2f * t);
        return swellFrom + (swellTo - swellFrom) * t;
    }

    // The hand's speed as a share of a brisk scrub, halved while it moves without washing anything off.
    private float ScrubTarget()
    {
        if (cleaningHand is null || !cleaningHand.HandDown) return 0f;
        var movement = cleaningHand.RelativeMovement;
        float step = Time.FixedDeltaTime;
        float share = movement.X == 0f && movement.Y == 0f
            ? MathF.Abs(movement.Z) / step / fullTurnSpeed
            : MathF.Sqrt(movement.X * movement.X + movement.Y * movement.Y) / step / fullSpeed;
        share = Math.Clamp(share, 0f, 1f);
        return CleanedRecently() ? share : share * idleScrubShare;
    }

    private bool CleanedRecently() => Time.Elapsed - lastCleaning < 0.2f;

    private void TakeSounds()
    {
        var source = pendingSounds!;
        pendingSounds = null;
        if (!source.IsCompletedSuccessfully)
        {
            Log.Error($"The game's sounds could not be made: {source.Exception?.GetBaseException().Message}", this);
            return;
        }
        sounds = source.Result;
        Log.Info($"Sounds synthesised in {sounds.SynthesisTime.TotalMilliseconds:0} ms, beside the start-up", this);
        if (waterSource is null) return;
        waterSource.clip = sounds.Water;
        waterSource.loop = true;
        waterSource.grainSeconds = waterGrainSeconds;
        waterSource.volume = 0f;
        waterSource.Play();
    }

    private void AddClickSounds(Scene scene)
    {
        foreach (var root in scene.RootEntities)
        {
            foreach (var control in root.GetComponentsInChildren<Selectable>(includeInactive: true))
            {
                if (control is not (Button or Toggle or Dropdown) || control.GetComponent<ButtonClickSound>() is not null) continue;
                control.Entity.AddComponent<ButtonClickSound>().player = this;
            }
        }
    }
}
