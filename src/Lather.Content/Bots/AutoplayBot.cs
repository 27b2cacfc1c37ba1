using System.Numerics;
using Lather.Engine;
using Lather.Content.Washing;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Bots;

/// <summary>
/// Plays rounds with no player. While a round is being washed it holds a scripted finger on the screen
/// and drags it in sweeps over the washed hand: it projects the still-dirty vertices that the pose lets
/// the spheres reach through the camera, lays rows across the box they fill on the screen, and steers the
/// cleaning spheres (seen through the same camera) along the rows. In the turning pose it drags up and
/// down to turn the fist. When the pose has nothing left to reach, or after a while, it picks the wash
/// pose with the most dirt in reach, as a player would with the pose buttons. The finger is a touch,
/// which the window's mouse polling leaves alone. Nothing here allocates once the bot is running.
/// </summary>
public class AutoplayBot : AWashingBot
{
    /// <summary>What the spheres can reach in each pose.</summary>
    public CleaningFits? fits;

    /// <summary>The cleaning hand and the rectangle it may slide in: where each sphere can be brought.</summary>
    public Transform? cleaningHand;
    public HandPositionConstraint? positionConstraint;

    public float sweepSpeed = Tuning.AutoplaySweepSpeed;
    public float rowSpacing = Tuning.AutoplayRowSpacing;
    public float poseSeconds = Tuning.AutoplayPoseSeconds;
    public float turnSeconds = Tuning.AutoplayTurnSeconds;

    /// <summary>A vertex counts as dirty above this level.</summary>
    public float dirtyLevel = 0.03f;

    private const int MaxWaypoints = 64;
    private const float Arrived = 14f;
    private const int PatienceFrames = 24;
    private const float TurnPeriod = 1.1f;

    private readonly Vector2[] waypoints = new Vector2[MaxWaypoints];
    private int waypointCount;
    private int waypoint;
    private float bestDistance;
    private int framesWithoutProgress;
    private float poseTime;
    private HandPose? sweepPose;
    private int roundSweeps;

    /// <summary>Sweeps planned so far (a new one starts whenever the last row is done).</summary>
    public int Sweeps { get; private set; }

    /// <summary>Sweeps planned in this round.</summary>
    public int RoundSweeps => roundSweeps;

    /// <summary>The ends of the rows of the sweep under way, in screen pixels.</summary>
    public ReadOnlySpan<Vector2> Waypoints => waypoints.AsSpan(0, waypointCount);

    public override void Update()
    {
        var level = GameManager.Instance.GameRoundInformation.Level;
        var pose = level.CurrentPose;
        if (WatchForStall(level) || !FingerOnHands(level)) return;

        float dt = Time.DeltaTime;
        poseTime += dt;
        if (!ReferenceEquals(pose, sweepPose))
        {
            // Someone else changed the pose (or a new round began): start over in it.
            sweepPose = pose;
            poseTime = 0f;
            StartSweep();
        }
        if (pose!.interactionType == HandPose.Interaction.Rotation)
        {
            Turn(dt, TurnPeriod);
            if (poseTime >= turnSeconds) NextPose(level);
            return;
        }
        if (poseTime >= poseSeconds)
        {
            NextPose(level);
            return;
        }
        Sweep(dt, level);
    }

    protected override void Lift()
    {
        sweepPose = null;
        base.Lift();
    }

    protected override void OnInitializeGameRound()
    {
        base.OnInitializeGameRound();
        // The rows' direction alternates within a round; each round starts the same way.
        roundSweeps = 0;
        poseTime = 0f;
    }

    /// <summary>The wash pose with the most dirt in the spheres' reach (the current one only if no other has any).</summary>
    private void NextPose(Level level)
    {
        var current = level.CurrentPose;
        HandPose? best = null;
        float bestDirt = 0f;
        int start = Array.IndexOf(washPoses, current);
        for (int k = 1; k <= washPoses.Length; k++)
        {
            var candidate = washPoses[(start + k + washPoses.Length) % washPoses.Length];
            float dirt = DirtInReach(level.Hands, candidate);
            // Ties go to the next pose in the cycle, so the bot keeps moving on.
            if (dirt > bestDirt * 1.02f + 1e-3f)
            {
                best = candidate;
                bestDirt = dirt;
            }
        }
        poseTime = 0f;
        RestartTurn();
        if (best is null || ReferenceEquals(best, current))
        {
            StartSweep();
            return;
        }
        AskFor(best);
    }

    private float DirtInReach(Level.HandType hands, HandPose pose)
    {
        var reach = fits?.Get(hands, pose)?.Reachable;
        var levels = dirtModifier!.dirtLevels;
        if (reach is null || reach.Length != levels.Count) return 0f;
        float sum = 0f;
        for (int i = 0; i < reach.Length; i++)
            if (reach[i]) sum += levels[i];
        return sum;
    }

    private void Sweep(float dt, Level level)
    {
        if (waypoint >= waypointCount)
        {
            StartSweep();
            if (waypointCount == 0)
            {
                // Nothing left in reach here.
                NextPose(level);
                return;
            }
        }
        var anchor = SpheresOnScreen();
        var target = waypoints[waypoint];
        var toTarget = target - anchor;
        float distance = toTarget.Length();

        // The hand's range may stop it short of a waypoint: give up on one it no longer gets closer to.
        if (distance < bestDistance - 1f)
        {
            bestDistance = distance;
            framesWithoutProgress = 0;
        }
        else framesWithoutProgress++;
        if (distance < Arrived || framesWithoutProgress > PatienceFrames)
        {
            Advance();
            return;
        }

        float step = MathF.Min(distance, sweepSpeed * dt);
        pointer!.MoveBy(toTarget / distance * step);
    }

    private void Advance()
    {
        waypoint++;
        bestDistance = float.MaxValue;
        framesWithoutProgress = 0;
    }

    /// <summary>Rows across the screen box of the dirty vertices, top to bottom, each the other way from the last.</summary>
    private void StartSweep()
    {
        waypointCount = 0;
        waypoint = 0;
        bestDistance = float.MaxValue;
        framesWithoutProgress = 0;
        var level = GameManager.Instance.GameRoundInformation.Level;
        var reach = fits?.Get(level.Hands, level.CurrentPose)?.Reachable;
        if (!DirtyBox(reach, out var min, out var max)) return;
        Sweeps++;
        roundSweeps++;

        int rows = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / rowSpacing) + 1, 1, MaxWaypoints / 2);
        bool leftToRight = roundSweeps % 2 == 0;
        for (int r = 0; r < rows; r++)
        {
            float y = rows == 1 ? (min.Y + max.Y) * 0.5f : max.Y - (max.Y - min.Y) * r / (rows - 1);
            float from = leftToRight ? min.X : max.X, to = leftToRight ? max.X : min.X;
            waypoints[waypointCount++] = new Vector2(from, y);
            waypoints[waypointCount++] = new Vector2(to, y);
            leftToRight = !leftToRight;
        }
    }

    /// <summary>
    /// The screen box the spheres' middle must sweep for every still-dirty vertex in reach to pass under a
    /// sphere. The sweep steers the middle of the spheres, which need not lie on any of them: each vertex is
    /// therefore moved by the offset from the sphere that can reach it to that middle, with the hand held to
    /// its range, so that a spot no sphere passes over while the middle does is still swept.
    /// </summary>
    private bool DirtyBox(bool[]? reach, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var modifier = dirtModifier!;
        var camera = viewCamera!;
        var vertices = modifier.Vertices;
        var levels = modifier.dirtLevels;
        if (vertices is null || modifier.target is null) return false;
        var toWorld = modifier.target.Transform.LocalToWorldMatrix;
        int count = Math.Min(vertices.Count, levels.Count);
        var middle = SpheresMiddle();
        bool steer = cleaningHand is not null && positionConstraint is { topLeft: not null, bottomRight: not null } && spheres.Length > 0;
        var hand = steer ? cleaningHand!.Position : default;
        if (steer)
            foreach (var sphere in spheres) sphere.UpdateSphereCenter();
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            if (levels[i] <= dirtyLevel || (reach is not null && reach.Length == count && !reach[i])) continue;
            var point = Vector3.Transform(vertices[i], toWorld);
            if (steer) point = middle + HandShiftToReach(point, hand);
            var screen = camera.WorldToScreenPoint(point);
            var p = new Vector2(screen.X, screen.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            any = true;
        }
        return any;
    }

    /// <summary>How far the hand must slide, within its range, to bring the sphere that gets closest onto the point.</summary>
    private Vector3 HandShiftToReach(Vector3 point, Vector3 hand)
    {
        float bestCost = float.MaxValue;
        var best = Vector3.Zero;
        foreach (var sphere in spheres)
        {
            var centre = sphere.sphereCenter;
            var moved = new Vector3(hand.X + point.X - centre.X, hand.Y + point.Y - centre.Y, hand.Z);
            positionConstraint!.ConstraintPosition(ref moved);
            float x = moved.X - hand.X, y = moved.Y - hand.Y;
            float dx = point.X - centre.X - x, dy = point.Y - centre.Y - y, dz = point.Z - centre.Z;
            // Measured in the sphere's own radius, so a small sphere that fits beats a big one that nearly does.
            float r = MathF.Max(sphere.scaledRadius, 1e-4f);
            float cost = (dx * dx + dy * dy + dz * dz) / (r * r);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = new Vector3(x, y, 0f);
            }
        }
        return best;
    }

    private Vector3 SpheresMiddle()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < spheres.Length; i++) sum += spheres[i].Transform.Position;
        return sum / Math.Max(spheres.Length, 1);
    }

    private Vector2 SpheresOnScreen()
    {
        var screen = viewCamera!.WorldToScreenPoint(SpheresMiddle());
        return new Vector2(screen.X, screen.Y);
    }
}
