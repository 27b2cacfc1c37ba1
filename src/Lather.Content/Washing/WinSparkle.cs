using System.Numerics;
using Ketrow.Signals;
using Lather.Content.Sound;
using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// What is left on the washed hand goes before the winning pose: as the round ends, every germ pops (a
/// burst of specks and a pop), and once it is won, the dirt that no longer counted fades out in a short
/// sparkle, with the soapy hand lifted out of the way. The round's end waits for it, so the
/// level controller puts the hands into the pose only on clean skin, with no germ left to float beside it.
/// None of it is washing: nothing is reported, so the progress, the stars and the coins stay what the
/// round earned.
/// </summary>
public class WinSparkle : AManagedBehaviour
{
    /// <summary>
    /// After the round's bookkeeping, the finish button (0), the hand's rest and the celebration (5); before the
    /// level controller's pose (10), which waits for it.
    /// </summary>
    public int order = RoundOrder.Sparkle;

    public MeshVertexColorModifier? dirtModifier;

    /// <summary>Lifted aside at once, so the last of the dirt is seen going; the pose sends it home after.</summary>
    public CleaningHand? cleaningHand;

    /// <summary>Where the cleaning hand glides to, from its rest, in its parent's space, and how fast.</summary>
    public Vector3 handAside = Tuning.WinHandAside;
    public float handAsideSeconds = 0.2f;

    /// <summary>The germs on the washed hand.</summary>
    public ParticleSystem? germs;

    /// <summary>Glints over the dirt as it goes; simulates in its own space.</summary>
    public ParticleSystem? sparkle;

    /// <summary>The specks of the germs that pop; simulates in its own space.</summary>
    public ParticleSystem? pops;

    public GameSoundPlayer? soundPlayer;

    /// <summary>The way the camera looks; glints go on skin that faces it.</summary>
    public Vector3 viewDirection = Vector3.UnitZ;

    public float seconds = Tuning.WinSparkleSeconds;
    public float popSeconds = Tuning.WinGermPopSeconds;
    public float sparklesPerSecond = Tuning.WinSparkleRate;
    public float minSparkleSize = Tuning.WinSparkleSize.Min;
    public float maxSparkleSize = Tuning.WinSparkleSize.Max;
    public Color sparkleColor = Tuning.WinSparkleColor;
    public int specksPerPop = 6;
    public float speckSize = 0.07f;
    public float speckSpeed = 0.9f;

    /// <summary>Germs popping together sound like a handful of pops, not a hundred.</summary>
    public int maxPopSounds = 5;
    public float popSoundSpacing = 0.04f;

    /// <summary>Glints go where a vertex still has at least this share of its dirt at full.</summary>
    public float sparkleMinDirt = 0.08f;

    private const int Attempts = 24;

    private Level? level;
    private GameRoundEndedSignal? gameRoundEndedSignal;

    private bool running;
    private Vector3 handRest;
    private bool washing;
    private float elapsed;
    private float remaining;
    private float sparkleDebt;
    private float lastPopSound;
    private int popSounds;
    private uint picks;

    // The germs as they were at the win, in the order they pop, and when each pops.
    private Particle[] waiting = [];
    private float[] popTimes = [];
    private int waitingCount;
    private int popped;
    private Particle[] germScratch = [];
    private Particle[] scratch = [];

    public bool Running => running;

    /// <summary>Germs alone (a round ended without a win) only pop; a win also sparkles its dirt away.</summary>
    private float Length => washing ? seconds : MathF.Min(seconds, popSeconds + 0.1f);

    public override void Initialize()
    {
        level = GameManager.Instance.GameRoundInformation.Level;
        int germCapacity = Math.Max(0, germs?.main.maxParticles ?? 0);
        waiting = new Particle[germCapacity];
        popTimes = new float[germCapacity];
        int effects = Math.Max(sparkle?.main.maxParticles ?? 0, pops?.main.maxParticles ?? 0);
        germScratch = new Particle[germCapacity];
        scratch = new Particle[effects];
        Signals.Get(out gameRoundEndedSignal);
    }

    public override void Subscribe()
    {
        Listen.On(gameRoundEndedSignal!, OnGameRoundEnded, order);
        Listen.On(Signals.Get<InitializeGameRoundSignal>(), OnInitializeGameRound, RoundOrder.DropLastRound);
    }

    public void OnGameRoundEnded(bool successful)
    {
        // From the decision on, nothing the cleaning hand still does counts, the fade included.
        if (level is not null) level.LevelFinished = true;
        if (running)
        {
            // Announced again while it sparkles: the restarted round end waits for it too.
            washing |= successful;
            gameRoundEndedSignal!.Pause();
            return;
        }

        bool dirty = successful && dirtModifier is not null && dirtModifier.CurrentDirtLevel > 0f;
        bool germsLeft = germs is { ParticleCount: > 0 };
        if (!dirty && !germsLeft) return;

        if (cleaningHand is not null)
        {
            cleaningHand.ResetToOriginalHierarchy();
            handRest = cleaningHand.Transform.LocalPosition;
        }
        TakeGerms();
        washing = dirty;
        running = true;
        elapsed = 0f;
        remaining = 1f;
        sparkleDebt = 0f;
        popSounds = 0;
        lastPopSound = float.NegativeInfinity;
        gameRoundEndedSignal!.Pause();
    }

    /// <summary>A new round while it still sparkled (a level jump): it is dropped, not finished.</summary>
    public void OnInitializeGameRound()
    {
        if (!running) return;
        running = false;
        sparkle?.Clear();
        pops?.Clear();
    }

    public override void Update()
    {
        if (!running) return;
        float dt = Time.DeltaTime;
        elapsed += dt;
        LiftHand();
        PopDueGerms();
        if (washing) Fade(dt);
        Twinkle();

        bool done = elapsed >= Length && popped >= waitingCount;
        if (!done) return;
        running = false;
        if (washing) dirtModifier?.FadeDirt(1f);
        germs?.Clear();
        sparkle?.Clear();
        pops?.Clear();
        gameRoundEndedSignal?.Continue();
    }

    private void LiftHand()
    {
        if (cleaningHand is null) return;
        float t = handAsideSeconds > 0f ? Math.Clamp(elapsed / handAsideSeconds, 0f, 1f) : 1f;
        float eased = 1f - (1f - t) * (1f - t);
        cleaningHand.Transform.LocalPosition = handRest + handAside * eased;
    }

    private void TakeGerms()
    {
        waitingCount = 0;
        popped = 0;
        if (germs is null) return;
        if (waiting.Length < germs.main.maxParticles)
        {
            waiting = new Particle[germs.main.maxParticles];
            popTimes = new float[germs.main.maxParticles];
        }
        waitingCount = germs.GetParticles(waiting);
        uint round = ++picks;
        for (int i = 0; i < waitingCount; i++) popTimes[i] = popSeconds * Unit(round, (uint)i, 7u);
        // Earliest first, so the ones due are always the next few.
        Array.Sort(popTimes, waiting, 0, waitingCount);
    }

    private void PopDueGerms()
    {
        int from = popped;
        while (popped < waitingCount && popTimes[popped] <= elapsed) popped++;
        if (popped == from || germs is null) return;

        // The due ones leave the germs (those the cleaning hand took already are simply not there).
        if (germScratch.Length < germs.ParticleCount) germScratch = new Particle[germs.ParticleCount];
        int n = germs.GetParticles(germScratch);
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var germ = germScratch[i];
            bool due = false;
            for (int k = from; k < popped && !due; k++) due = waiting[k].Position == germ.Position;
            if (due) Burst(germ);
            else germScratch[kept++] = germ;
        }
        germs.SetParticles(germScratch, kept);
    }

    private void Burst(in Particle germ)
    {
        if (soundPlayer is not null && popSounds < maxPopSounds && elapsed - lastPopSound >= popSoundSpacing)
        {
            soundPlayer.PlayPop(1f - 0.12f * popSounds);
            popSounds++;
            lastPopSound = elapsed;
        }
        if (pops is null || germs is null) return;
        var toPops = germs.Transform.LocalToWorldMatrix * pops.Transform.WorldToLocalMatrix;
        var centre = Vector3.Transform(germ.Position, toPops);
        // They have gone before the pose comes.
        float life = MathF.Max(0.05f, MathF.Min(0.25f, Length - elapsed));
        int n = pops.GetParticles(EnsureScratchFor(pops));
        uint round = picks;
        for (int s = 0; s < specksPerPop && n < scratch.Length && n < pops.main.maxParticles; s++)
        {
            float angle = MathF.Tau * (s + Unit(round, (uint)n, 11u)) / specksPerPop;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            scratch[n++] = new Particle
            {
                Position = centre + direction * (germ.Size * 0.25f),
                Velocity = direction * speckSpeed * (0.6f + 0.4f * Unit(round, (uint)n, 13u)),
                StartLifetime = life,
                RemainingLifetime = life,
                Size = speckSize,
                Color = germ.Color,
            };
        }
        pops.SetParticles(scratch, n);
    }

    private void Fade(float dt)
    {
        var dirt = dirtModifier;
        if (dirt is null) return;
        float t = seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;
        float left = 1f - t * t * (3f - 2f * t);
        if (t >= 1f) left = 0f;
        // A share of what is left, so the curve holds however the frames fall.
        float share = remaining > 0f ? 1f - left / remaining : 1f;
        EmitGlints(dirt, dt);
        dirt.FadeDirt(share);
        remaining = left;
    }

    private void EmitGlints(MeshVertexColorModifier dirt, float dt)
    {
        var system = sparkle;
        var vertices = dirt.Vertices;
        var mesh = dirt.Mesh;
        if (system is null || vertices is null || mesh is null || dirt.target is null) return;
        float life = seconds - elapsed;
        if (life < 0.08f) return;
        sparkleDebt += sparklesPerSecond * dt;
        int due = (int)sparkleDebt;
        if (due <= 0) return;
        sparkleDebt -= due;

        var levels = dirt.dirtLevels;
        var normals = mesh.normals;
        int count = vertices.Count;
        if (count == 0 || levels.Count != count || normals.Length != count) return;
        var meshToWorld = dirt.target.Transform.LocalToWorldMatrix;
        var meshToSparkle = meshToWorld * system.Transform.WorldToLocalMatrix;
        float floor = sparkleMinDirt * remaining;
        uint round = ++picks;

        int n = system.GetParticles(EnsureScratchFor(system));
        int room = Math.Min(scratch.Length, system.main.maxParticles);
        for (int g = 0; g < due && n < room; g++)
        {
            int vertex = -1;
            for (int attempt = 0; attempt < Attempts && vertex < 0; attempt++)
            {
                int candidate = (int)(Hash(round, (uint)g, (uint)attempt) % (uint)count);
                if (levels[candidate] < floor) continue;
                if (!GermPlacement.FacesView(normals[candidate], meshToWorld, viewDirection)) continue;
                vertex = candidate;
            }
            // Where nothing is left to find, nothing glints.
            if (vertex < 0) continue;
            float span = life * (0.5f + 0.5f * Unit(round, (uint)g, 3u));
            scratch[n++] = new Particle
            {
                Position = Vector3.Transform(vertices[vertex] + normals[vertex] * 0.03f, meshToSparkle),
                Velocity = new Vector3(0f, 0.15f, 0f),
                StartLifetime = span,
                RemainingLifetime = span,
                Size = 0f,
                Color = sparkleColor,
            };
        }
        system.SetParticles(scratch, n);
    }

    // Glints swell and shrink over their short life; specks shrink as they fly.
    private void Twinkle()
    {
        if (sparkle is { ParticleCount: > 0 } glints)
        {
            int n = glints.GetParticles(EnsureScratchFor(glints));
            for (int i = 0; i < n; i++)
            {
                ref var p = ref scratch[i];
                float a = p.StartLifetime > 0f ? Math.Clamp(p.Age / p.StartLifetime, 0f, 1f) : 1f;
                // Each its own size, read off its (drawn) lifetime, which stays with it.
                float peak = minSparkleSize + (maxSparkleSize - minSparkleSize) * (p.StartLifetime * 97.31f % 1f);
                p.Size = peak * MathF.Sin(MathF.PI * a);
            }
            glints.SetParticles(scratch, n);
        }
        if (pops is { ParticleCount: > 0 } specks)
        {
            int n = specks.GetParticles(EnsureScratchFor(specks));
            for (int i = 0; i < n; i++)
            {
                ref var p = ref scratch[i];
                float a = p.StartLifetime > 0f ? Math.Clamp(p.Age / p.StartLifetime, 0f, 1f) : 1f;
                p.Size = speckSize * (1f - a);
            }
            specks.SetParticles(scratch, n);
        }
    }

    // The glints' and the specks' own buffer; the germs have theirs.
    private Particle[] EnsureScratchFor(ParticleSystem system)
    {
        if (scratch.Length < system.main.maxParticles) scratch = new Particle[system.main.maxParticles];
        return scratch;
    }

    // Picks of their own, apart from the germs' placements.
    private static uint Hash(uint a, uint b, uint c) => GermPlacement.Hash(a ^ 0x5BD1E995u, b, c);

    private static float Unit(uint a, uint b, uint c) => GermPlacement.Unit(a ^ 0x5BD1E995u, b, c);
}
