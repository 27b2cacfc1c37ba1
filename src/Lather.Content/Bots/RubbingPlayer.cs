using System.Numerics;
using Lather.Content.Washing;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Bots;

/// <summary>
/// Plays a round the way a new player does, to measure the washing time a player will see: it knows
/// nothing about the dirt but what shows on screen. Every look it finds the patch of the screen where the
/// dirt shows most (on the skin it is told to see, facing the camera), steers the foam there and rubs back
/// and forth over it at a hand's speed. A patch that does not get cleaner after a few looks is given up
/// for a while (the hand's range may not reach it from here). When nothing shows any more in this pose it
/// turns to the pose whose badge promises the most dirt, as the pose buttons will let a player do; in the
/// turning pose it drags up and down while the thumb still shows dirt. Deterministic, and nothing is
/// allocated once it runs.
/// </summary>
public class RubbingPlayer : AWashingBot
{
    public WashableDirt? washableDirt;

    /// <summary>The skin the player looks at; the level's own skin when not set.</summary>
    public Color? skinTone;

    /// <summary>
    /// Rub all over the window in big loops instead, looking at nothing and never turning the hands: the
    /// very first thing a new player tries.
    /// </summary>
    public bool wholeWindow;

    public float rubSpeed = Tuning.PlayerRubSpeed;
    public float strokeLength = Tuning.PlayerStrokeLength;
    public float lookSeconds = Tuning.PlayerLookSeconds;
    public float patchSize = Tuning.PlayerPatchSize;

    private const int Patience = 3;
    private const int MaxGivenUp = 16;
    private const float GiveUpSeconds = 4f;

    // Less visible dirt than this in a pose is nothing a player would look for.
    private const float NothingToSee = 1.5f;

    private float[] weights = [];
    private Vector2[] centroids = [];
    private int columns, rows;
    private readonly Vector2[] givenUp = new Vector2[MaxGivenUp];
    private readonly float[] givenUpUntil = new float[MaxGivenUp];

    private Vector2 target;
    private bool hasTarget;
    private float lastPatchWeight;
    private int stuckLooks;
    private float lookTimer;
    private float stroke;
    private int strokeCount;
    private float clock;
    private float lastReachable;
    private int scrubVertex;
    private float minVisible = 1f;
    private HandPose? rubbedPose;

    /// <summary>Pose changes asked for so far.</summary>
    public int PoseChanges { get; private set; }

    public override void Update()
    {
        var level = GameManager.Instance.GameRoundInformation.Level;
        var pose = level.CurrentPose;
        if (WatchForStall(level) || !FingerOnHands(level)) return;

        float dt = Time.DeltaTime;
        clock += dt;
        if (!ReferenceEquals(pose, rubbedPose))
        {
            bool turned = rubbedPose is not null;
            rubbedPose = pose;
            minVisible = DirtVisibility.MinVisibleDirt(skinTone ?? level.SkinMaterial?.Color ?? Color.White, dirtModifier!.startColor, Tuning.LooksCleanContrast);
            hasTarget = false;
            stuckLooks = 0;
            // A moment to take in the new pose.
            lookTimer = turned ? lookSeconds : 0f;
            RestartTurn();
            lastReachable = float.MaxValue;
            Array.Clear(givenUpUntil);
        }

        if (wholeWindow)
        {
            Loop(dt);
            return;
        }
        lookTimer -= dt;
        if (pose!.interactionType == HandPose.Interaction.Rotation)
        {
            if (lookTimer <= 0f)
            {
                lookTimer = lookSeconds;
                float left = VisibleInReach(level.Hands, pose);
                // The thumb is clean, or turning no longer makes it cleaner.
                stuckLooks = left < lastReachable * 0.97f ? 0 : stuckLooks + 1;
                lastReachable = left;
                if ((left < NothingToSee || stuckLooks >= Patience * 2) && NextPose(level)) return;
            }
            // A hand's speed up and down: one full turn there and back per so many pixels of travel.
            Turn(dt, 4f * turnAmplitude / rubSpeed * 2f);
            return;
        }

        if (lookTimer <= 0f)
        {
            lookTimer = lookSeconds;
            if (!Look() && !NextPose(level))
            {
                // Nothing shows anywhere, yet the round goes on: scrub all over the hand, as a puzzled player would.
                ScrubAnywhere();
            }
        }
        Rub(dt);
    }

    protected override void Lift()
    {
        rubbedPose = null;
        base.Lift();
    }

    /// <summary>Picks the patch where the dirt shows most; false when nothing shows in this pose.</summary>
    private bool Look()
    {
        var modifier = dirtModifier!;
        var camera = viewCamera!;
        var colors = modifier.Colors;
        var vertices = modifier.Vertices;
        var normals = modifier.Mesh!.normals;
        if (colors is null || vertices is null || modifier.target is null) return false;
        EnsureGrid();
        Array.Clear(weights);
        Array.Clear(centroids);

        var toWorld = modifier.target.Transform.LocalToWorldMatrix;
        var dirtColor = modifier.startColor;
        int count = Math.Min(colors.Count, Math.Min(vertices.Count, normals.Length));
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            float v = DirtVisibility.VisibleDirt(colors[i], dirtColor);
            if (v < minVisible) continue;
            // The camera looks along +z: skin turned away from it cannot be seen.
            if (Vector3.TransformNormal(normals[i], toWorld).Z >= 0f) continue;
            var screen = camera.WorldToScreenPoint(Vector3.Transform(vertices[i], toWorld));
            if (screen.Z <= 0f) continue;
            int cx = (int)(screen.X / patchSize), cy = (int)(screen.Y / patchSize);
            if ((uint)cx >= (uint)columns || (uint)cy >= (uint)rows) continue;
            var p = new Vector2(screen.X, screen.Y);
            if (IsGivenUp(p)) continue;
            int cell = cy * columns + cx;
            weights[cell] += v;
            centroids[cell] += p * v;
            total += v;
        }
        if (total < NothingToSee)
        {
            // Every patch that shows is out of reach from here: look at them afresh in the next pose.
            Array.Clear(givenUpUntil);
            return false;
        }

        // The best patch of 2 x 2 cells, so a patch on a cell border is not split.
        float best = -1f;
        int bestX = 0, bestY = 0;
        for (int y = 0; y < rows - 1; y++)
            for (int x = 0; x < columns - 1; x++)
            {
                int c = y * columns + x;
                float w = weights[c] + weights[c + 1] + weights[c + columns] + weights[c + columns + 1];
                if (w > best)
                {
                    best = w;
                    bestX = x;
                    bestY = y;
                }
            }
        int b = bestY * columns + bestX;
        var centre = (centroids[b] + centroids[b + 1] + centroids[b + columns] + centroids[b + columns + 1]) / MathF.Max(best, 1e-6f);

        // Rubbing the same patch without it getting cleaner: the hand does not get there.
        bool samePatch = hasTarget && Vector2.Distance(centre, target) < patchSize;
        stuckLooks = samePatch && best > lastPatchWeight * 0.95f ? stuckLooks + 1 : 0;
        if (stuckLooks >= Patience)
        {
            GiveUp(centre);
            stuckLooks = 0;
            hasTarget = false;
            lookTimer = 0f;
            return true;
        }
        lastPatchWeight = best;
        target = centre;
        hasTarget = true;
        return true;
    }

    private void Rub(float dt)
    {
        if (!hasTarget) return;
        // Back and forth across the patch, a little higher or lower every stroke.
        float before = stroke;
        stroke += rubSpeed * dt / strokeLength;
        if ((int)(before / 2f) != (int)(stroke / 2f)) strokeCount++;
        float phase = stroke % 2f;
        float along = phase < 1f ? 2f * phase - 1f : 3f - 2f * phase;
        float across = (strokeCount % 3 - 1) * patchSize * 0.3f;
        var wanted = target + new Vector2(along * strokeLength * 0.5f, across);
        // A player aims with the palm, where the first sphere sits.
        var toWanted = wanted - FoamOnScreen(0);
        float distance = toWanted.Length();
        if (distance < 1e-3f) return;
        float step = MathF.Min(distance, rubSpeed * dt);
        pointer!.MoveBy(toWanted / distance * step);
    }

    /// <summary>Loops over most of the window at the rubbing speed, never quite the same path twice.</summary>
    private void Loop(float dt)
    {
        var size = new Vector2(Screen.Width, Screen.Height) * 0.4f;
        // Angular rates of the two axes whose path runs at about the rubbing speed.
        float wx = rubSpeed / (size.X * 2.2f), wy = wx * 0.37f;
        float t0 = clock - dt;
        var before = new Vector2(size.X * MathF.Sin(wx * t0), size.Y * MathF.Sin(wy * t0 + 0.6f));
        var now = new Vector2(size.X * MathF.Sin(wx * clock), size.Y * MathF.Sin(wy * clock + 0.6f));
        pointer!.MoveBy(now - before);
    }

    /// <summary>Turns to the wash pose whose badge shows more dirt in reach than this one's; false if none does.</summary>
    private bool NextPose(Level level)
    {
        var current = level.CurrentPose;
        HandPose? best = null;
        float bestDirt = washableDirt?.ShareInPose(level.Hands, current, dirtModifier!.dirtLevels) ?? 0f;
        int start = Array.IndexOf(washPoses, current);
        for (int k = 1; k < washPoses.Length; k++)
        {
            var candidate = washPoses[(start + k + washPoses.Length) % washPoses.Length];
            float dirt = washableDirt?.ShareInPose(level.Hands, candidate, dirtModifier!.dirtLevels) ?? 0f;
            if (dirt > bestDirt + 1e-4f)
            {
                best = candidate;
                bestDirt = dirt;
            }
        }
        lookTimer = lookSeconds;
        if (best is null) return false;
        PoseChanges++;
        AskFor(best);
        return true;
    }

    /// <summary>The next of the skin facing the camera, taken in a fixed stride over the vertices.</summary>
    private void ScrubAnywhere()
    {
        var modifier = dirtModifier!;
        var vertices = modifier.Vertices;
        var normals = modifier.Mesh!.normals;
        if (vertices is null || modifier.target is null || vertices.Count == 0) return;
        var toWorld = modifier.target.Transform.LocalToWorldMatrix;
        int count = Math.Min(vertices.Count, normals.Length);
        for (int tries = 0; tries < count; tries++)
        {
            scrubVertex = (scrubVertex + 997) % count;
            if (Vector3.TransformNormal(normals[scrubVertex], toWorld).Z >= 0f) continue;
            var screen = viewCamera!.WorldToScreenPoint(Vector3.Transform(vertices[scrubVertex], toWorld));
            target = new Vector2(screen.X, screen.Y);
            hasTarget = true;
            stuckLooks = 0;
            return;
        }
    }

    private float VisibleInReach(Level.HandType hands, HandPose pose)
    {
        var colors = dirtModifier!.Colors;
        if (colors is null || washableDirt is null) return 0f;
        var dirtColor = dirtModifier.startColor;
        float sum = 0f;
        for (int i = 0; i < colors.Count; i++)
        {
            float v = DirtVisibility.VisibleDirt(colors[i], dirtColor);
            if (v >= minVisible && washableDirt.Reaches(hands, pose, i)) sum += v;
        }
        return sum;
    }

    private void EnsureGrid()
    {
        int c = Math.Max(2, (int)MathF.Ceiling(Screen.Width / patchSize));
        int r = Math.Max(2, (int)MathF.Ceiling(Screen.Height / patchSize));
        if (c == columns && r == rows) return;
        columns = c;
        rows = r;
        weights = new float[c * r];
        centroids = new Vector2[c * r];
    }

    private bool IsGivenUp(Vector2 p)
    {
        for (int i = 0; i < MaxGivenUp; i++)
            if (givenUpUntil[i] > clock && Vector2.Distance(givenUp[i], p) < patchSize * 1.5f) return true;
        return false;
    }

    private void GiveUp(Vector2 p)
    {
        int slot = 0;
        for (int i = 1; i < MaxGivenUp; i++)
            if (givenUpUntil[i] < givenUpUntil[slot]) slot = i;
        givenUp[slot] = p;
        givenUpUntil[slot] = clock + GiveUpSeconds;
    }

    /// <summary>Where the foam of a front sphere is on the screen (the first spheres are the front layer, where the foam is).</summary>
    private Vector2 FoamOnScreen(int sphere)
    {
        if (spheres.Length == 0) return Vector2.Zero;
        var screen = viewCamera!.WorldToScreenPoint(spheres[Math.Min(sphere, spheres.Length - 1)].Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }
}
