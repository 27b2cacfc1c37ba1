using System.Numerics;
using Lather.Content.Hands;
using Lather.Content.Washing;
using Lather.Game.Gameplay;

namespace Lather.Content.Levels;

/// <summary>
/// Paints start dirt onto a hand model from its vertex positions (see <see cref="HandFeatures"/>) and a
/// seed: the seed moves the noise that shapes the edges and picks where splashes land, so one pattern
/// gives many different hands. The forearm stump below the wrist stays clean, so everything dirty lies
/// where the cleaning hand can reach it. Values are cleanliness, as the dirt lists store them.
/// </summary>
public static class DirtPatterns
{
    public static DirtLevelList Create(HandFeatures hand, DirtPattern pattern, int seed, string? name = null, DirtKind? kind = null)
        => Create(hand, [pattern], seed, name, kind);

    /// <summary>
    /// Several patterns on one hand: each vertex as dirty as the dirtiest of them, in that one's colour of
    /// the kind (none: one colour). Grease is drawn darker at its edges than in its middle.
    /// </summary>
    public static DirtLevelList Create(HandFeatures hand, IReadOnlyList<DirtPattern> patterns, int seed, string? name = null, DirtKind? kind = null)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(patterns);
        if (patterns.Count == 0) throw new ArgumentException("at least one pattern is needed", nameof(patterns));
        int colours = kind?.colors.Length ?? 1;
        var (dirt, tints) = PaintAndTint(hand, patterns[0], seed, colours);
        for (int p = 1; p < patterns.Count; p++)
        {
            // Each pattern gets its own seed, so two patterns of one kind do not land on the same spots.
            var (more, moreTints) = PaintAndTint(hand, patterns[p], seed + 7919 * p, colours);
            for (int i = 0; i < dirt.Length; i++)
            {
                if (more[i] <= dirt[i]) continue;
                dirt[i] = more[i];
                tints[i] = moreTints[i];
            }
        }
        if (ReferenceEquals(kind, DirtKinds.Grease)) DarkerEdges(dirt);
        string pattern = string.Join(" + ", patterns);
        var list = new DirtLevelList
        {
            Name = name ?? $"{hand.Model.HandType} {(kind is null ? "" : kind.Name + " ")}{pattern} {seed}",
            Kind = kind,
            Pattern = pattern,
        };
        list.VertexDirtList.Capacity = dirt.Length;
        foreach (float d in dirt) list.VertexDirtList.Add(1f - d);
        if (colours > 1) list.VertexTints.AddRange(tints);
        return list;
    }

    /// <summary>A faint film in the middle, darker where it thins out at its edges; what shows still shows.</summary>
    public static void DarkerEdges(float[] dirt)
    {
        ArgumentNullException.ThrowIfNull(dirt);
        float floor = ShowingFloor;
        for (int i = 0; i < dirt.Length; i++)
        {
            float d = dirt[i];
            if (d <= 0f) continue;
            float edge = SmoothStep(floor, 0.55f, d) * SmoothStep(0.97f, 0.7f, d);
            dirt[i] = MathF.Max(floor, MathF.Min(1f, 0.55f * d + 0.45f * edge + 0.1f * edge * d));
        }
    }

    /// <summary>The dirt of every vertex, 0 clean to 1 fully dirty.</summary>
    public static float[] Paint(HandFeatures hand, DirtPattern pattern, int seed) => PaintAndTint(hand, pattern, seed, 1).Dirt;

    /// <summary>
    /// The dirt of every vertex, and which of a kind's <paramref name="colours"/> it has: each splash, blob
    /// or stroke its own, each speck of glitter any; patterns of one colour give 0 everywhere.
    /// </summary>
    public static (float[] Dirt, byte[] Tints) PaintAndTint(HandFeatures hand, DirtPattern pattern, int seed, int colours)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var noise = new ValueNoise(seed);
        var dirt = new float[hand.VertexCount];
        var tints = new byte[hand.VertexCount];
        var splashes = pattern switch
        {
            DirtPattern.PaintSplashes => Splashes(hand, noise, Tuning.PaintSplashCount, 1.1f, 1.2f, 4, 4),
            DirtPattern.SlimeBlobs => Splashes(hand, noise, Tuning.SlimeBlobCount, 1.6f, 1.0f, 1, 3),
            _ => [],
        };
        var strokes = pattern == DirtPattern.MarkerDoodles ? Strokes(hand, noise) : [];
        float floor = ShowingFloor;
        for (int i = 0; i < dirt.Length; i++)
        {
            int tint = 0;
            float d = pattern switch
            {
                DirtPattern.MuddyFingertips => MuddyFingertips(hand, i, noise),
                DirtPattern.GreasyPalm => GreasyPalm(hand, i, noise),
                DirtPattern.PaintSplashes => Splash(hand, i, noise, splashes, out tint),
                DirtPattern.DirtyNails => DirtyNails(hand, i, noise),
                DirtPattern.BackOfHand => BackOfHand(hand, i, noise),
                DirtPattern.InkyWriting => InkyWriting(hand, i, noise),
                DirtPattern.GardenGrime => GardenGrime(hand, i, noise),
                DirtPattern.GlitterSpecks => GlitterSpecks(hand, i, noise, seed, out tint),
                DirtPattern.MarkerDoodles => Doodles(hand, i, noise, strokes, out tint),
                DirtPattern.SlimeBlobs => Splash(hand, i, noise, splashes, out tint),
                _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, null),
            };
            dirt[i] = Showing(Math.Clamp(d * WristFade(hand.Height(i)), 0f, 1f), floor);
            tints[i] = colours > 1 ? (byte)(tint % colours) : (byte)0;
        }
        return (dirt, tints);
    }

    /// <summary>
    /// Dirt too faint to see on the deepest skin would count without showing: the faintest of it goes, the
    /// rest is lifted so that even the lightest that is left shows on every skin tone.
    /// </summary>
    public static float Showing(float dirt, float floor)
    {
        if (dirt < Tuning.DirtFaintest) return 0f;
        return floor + (1f - floor) * (dirt - Tuning.DirtFaintest) / (1f - Tuning.DirtFaintest);
    }

    /// <summary>The lightest dirt a pattern leaves: it shows on every skin tone, with a margin.</summary>
    public static float ShowingFloor => DirtVisibility.MinVisibleDirtOnEveryTone() * Tuning.DirtShowingMargin;

    // Dirt may reach a little past the wrist crease, never down the forearm.
    private static float WristFade(float height) => SmoothStep(-Tuning.DirtWristReach, 0.5f, height);

    private static float MuddyFingertips(HandFeatures hand, int i, ValueNoise noise)
    {
        float tip = hand.TipDistance[i];
        if (float.IsInfinity(tip)) return 0f;
        var p = hand.Positions[i];
        // The mud line wanders up and down the finger.
        float line = 2.6f + 1.6f * (noise.Fractal(p * 0.45f) - 0.5f) * 2f;
        float caked = SmoothStep(line + 0.6f, line - 0.4f, tip);
        float clumps = 0.75f + 0.25f * noise.Fractal(p * 1.3f + new Vector3(40f));
        return caked * clumps;
    }

    private static float GreasyPalm(HandFeatures hand, int i, ValueNoise noise)
    {
        var p = hand.Positions[i];
        var shape = hand.Model.Shape;
        bool palmSide = hand.BackSide[i] < 0.15f;
        if (!palmSide) return 0f;
        var c = hand.PalmCentre;
        // An oval over the palm, stretched along the hand, its edge broken up by noise.
        float dx = (p.X - c.X) / (shape.breadth * 0.62f);
        float dy = (p.Y - c.Y) / (shape.PalmLength * 0.7f);
        float oval = MathF.Sqrt(dx * dx + dy * dy) + 0.45f * (noise.Fractal(p * 0.5f) - 0.5f);
        float smear = SmoothStep(1.05f, 0.75f, oval);
        // Streaks dragged up the inside of the fingers, long along y, reaching the pads.
        float streak = noise.Fractal(new Vector3(p.X * 1.4f, p.Y * 0.18f, p.Z * 0.5f) + new Vector3(11f));
        float streaks = hand.Digit(i) is HandDigit.Index or HandDigit.Middle or HandDigit.Ring or HandDigit.Little ? SmoothStep(0.42f, 0.58f, streak) * SmoothStep(9f, 5f, p.Y - c.Y - shape.PalmLength * 0.5f) : 0f;
        return MathF.Max(smear * 0.92f, streaks * 0.85f);
    }

    private readonly record struct SplashSpot(Vector3 Centre, float Radius, int Splash);

    private static SplashSpot[] Splashes(HandFeatures hand, ValueNoise noise, int count, float smallest, float spread, int fewestDroplets, int moreDroplets)
    {
        var spots = new List<SplashSpot>();
        int pick = 0;
        for (int s = 0; s < count; s++)
        {
            // A vertex on the hand proper (not the stump), alternating palm side and back side.
            bool wantBack = s % 2 == 1;
            int vertex = 0;
            for (int attempt = 0; attempt < 1000; attempt++)
            {
                vertex = (int)(noise.Value(pick++) * hand.VertexCount) % hand.VertexCount;
                if (hand.Height(vertex) >= 1.5f && hand.BackSide[vertex] > 0f == wantBack) break;
            }
            var centre = hand.Positions[vertex];
            float radius = smallest + spread * noise.Value(pick++);
            spots.Add(new SplashSpot(centre, radius, s));
            // Droplets flung around the splash.
            int droplets = fewestDroplets + (int)(noise.Value(pick++) * moreDroplets);
            for (int d = 0; d < droplets; d++)
            {
                var direction = Vector3.Normalize(new Vector3(noise.Value(pick++) - 0.5f, noise.Value(pick++) - 0.5f, noise.Value(pick++) - 0.5f) + new Vector3(1e-3f));
                float distance = radius * (1.3f + 1.2f * noise.Value(pick++));
                spots.Add(new SplashSpot(centre + direction * distance, 0.25f + 0.35f * noise.Value(pick++), s));
            }
        }
        return spots.ToArray();
    }

    // The dirt of the splash it lies in, coloured after the nearest splash.
    private static float Splash(HandFeatures hand, int i, ValueNoise noise, SplashSpot[] spots, out int splash)
    {
        var p = hand.Positions[i];
        float wobble = 0.35f * (noise.Fractal(p * 0.9f) - 0.5f);
        float best = 0f, nearest = float.MaxValue;
        splash = 0;
        foreach (var spot in spots)
        {
            float distance = Vector3.Distance(p, spot.Centre) / spot.Radius;
            if (distance < nearest) (nearest, splash) = (distance, spot.Splash);
            best = MathF.Max(best, SmoothStep(1.05f, 0.85f, distance + wobble));
        }
        return best;
    }

    private static float GlitterSpecks(HandFeatures hand, int i, ValueNoise noise, int seed, out int tint)
    {
        var p = hand.Positions[i];
        // Specks of every colour side by side: a cell of the speck field picks one.
        tint = (int)(ValueNoise.Hash((uint)(int)MathF.Floor(p.X * 2.3f) * 73856093u ^ (uint)(int)MathF.Floor(p.Y * 2.3f) * 19349663u ^ (uint)(int)MathF.Floor(p.Z * 2.3f) * 83492791u ^ (uint)seed) & 0xFFFF);
        // Fine specks: the peaks of a quick noise, denser on the palm and the fingers.
        float speck = SmoothStep(0.6f, 0.7f, noise.Sample(p * 2.3f + new Vector3(9f)));
        float patch = SmoothStep(0.25f, 0.55f, noise.Fractal(p * 0.3f + new Vector3(2f)));
        return speck * MathF.Max(patch, 0.35f);
    }

    /// <summary>A marker line across the hand: points in the hand's plane, on its palm or its back side.</summary>
    private readonly record struct Stroke(Vector2[] Points, bool Back, float Width)
    {
        private readonly Vector2 lo = Corner(Points, MathF.Min), hi = Corner(Points, MathF.Max);

        /// <summary>Whether the point lies within <paramref name="reach"/> of the stroke's bounding box.</summary>
        public bool Near(Vector3 p, float reach)
            => p.X >= lo.X - reach && p.X <= hi.X + reach && p.Y >= lo.Y - reach && p.Y <= hi.Y + reach;

        private static Vector2 Corner(Vector2[] points, Func<float, float, float> pick)
        {
            var corner = points[0];
            foreach (var point in points) corner = new Vector2(pick(corner.X, point.X), pick(corner.Y, point.Y));
            return corner;
        }

        public float Distance(Vector3 p)
        {
            var at = new Vector2(p.X, p.Y);
            float best = float.MaxValue;
            for (int k = 1; k < Points.Length; k++) best = MathF.Min(best, SegmentDistance(at, Points[k - 1], Points[k]));
            return best;
        }

        private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }
    }

    private static Stroke[] Strokes(HandFeatures hand, ValueNoise noise)
    {
        var shape = hand.Model.Shape;
        var c = hand.PalmCentre;
        var strokes = new List<Stroke>();
        int pick = 500;
        for (int s = 0; s < Tuning.MarkerStrokeCount; s++)
        {
            bool back = s % 2 == 0;
            var start = new Vector2(c.X + (noise.Value(pick++) - 0.5f) * shape.breadth * 0.7f, c.Y + (noise.Value(pick++) - 0.6f) * shape.PalmLength * 0.8f);
            float angle = MathF.PI * (0.15f + 0.7f * noise.Value(pick++));
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-dir.Y, dir.X);
            float length = 3.5f + 3f * noise.Value(pick++);
            float wiggle = 0.3f + 0.6f * noise.Value(pick++);
            var points = new Vector2[10];
            for (int k = 0; k < points.Length; k++)
            {
                float t = k / (points.Length - 1f);
                points[k] = start + dir * (length * t) + across * (wiggle * MathF.Sin(t * MathF.PI * 3f));
            }
            strokes.Add(new Stroke(points, back, 0.55f));
        }
        // A ring doodled on the back of the hand.
        var ring = new Vector2[17];
        var middle = new Vector2(c.X + (noise.Value(pick++) - 0.5f) * shape.breadth * 0.3f, c.Y + (noise.Value(pick++) - 0.5f) * shape.PalmLength * 0.3f);
        for (int k = 0; k < ring.Length; k++)
        {
            float a = MathF.Tau * k / (ring.Length - 1);
            ring[k] = middle + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.5f;
        }
        strokes.Add(new Stroke(ring, true, 0.5f));
        return strokes.ToArray();
    }

    // The ink of the strokes on this side, coloured after the nearest stroke.
    private static float Doodles(HandFeatures hand, int i, ValueNoise noise, Stroke[] strokes, out int stroke)
    {
        var p = hand.Positions[i];
        float side = hand.BackSide[i];
        float best = 0f, nearest = float.MaxValue;
        float ragged = 0.85f + 0.3f * noise.Fractal(p * 0.8f);
        stroke = 0;
        for (int s = 0; s < strokes.Length; s++)
        {
            // Far from a stroke there is none of its ink, and no colour of it to take.
            if (!strokes[s].Near(p, 1f)) continue;
            float distance = strokes[s].Distance(p);
            if (distance < nearest) (nearest, stroke) = (distance, s);
            // Drawn from the front or the back: only the side facing the pen takes the ink.
            if (strokes[s].Back ? side < 0.1f : side > -0.1f) continue;
            float width = strokes[s].Width * ragged;
            best = MathF.Max(best, SmoothStep(width, width * 0.55f, distance) * 0.95f);
        }
        return best;
    }

    private static float DirtyNails(HandFeatures hand, int i, ValueNoise noise)
    {
        if (hand.Digit(i) is null) return 0f;
        float tip = hand.TipDistance[i];
        var p = hand.Positions[i];
        float grime = 0.8f + 0.2f * noise.Fractal(p * 1.5f);
        // Under the free edge and round the very tip: the darkest.
        float underEdge = SmoothStep(0.9f, 0.35f, tip);
        if (hand.Joint(i) != 2) return underEdge * grime;
        float side = hand.BackSide[i];
        float along = hand.Along[i];
        // The nail's rim: the cuticle line and its sides on the back of the last joint.
        float cuticle = SmoothStep(0.12f, 0.02f, MathF.Abs(along - (1f - hand.Model.Shape.nailLengthShare) + 0.02f)) * SmoothStep(0.1f, 0.5f, side);
        float rim = SmoothStep(0.2f, 0.55f, side) * SmoothStep(0.55f, 0.85f, along) * 0.55f;
        float pad = SmoothStep(-0.2f, -0.7f, side) * SmoothStep(0.4f, 0.8f, along) * 0.5f * noise.Fractal(p * 0.8f + new Vector3(5f));
        return MathF.Max(MathF.Max(underEdge, cuticle * 0.9f), MathF.Max(rim, pad)) * grime;
    }

    private static float BackOfHand(HandFeatures hand, int i, ValueNoise noise)
    {
        float side = hand.BackSide[i];
        if (side < -0.1f) return 0f;
        var p = hand.Positions[i];
        float backness = SmoothStep(-0.1f, 0.35f, side);
        bool backOfPalm = hand.OnPalmOrWrist(i) || hand.Joint(i) == 0;
        float patches = SmoothStep(0.42f, 0.6f, noise.Fractal(p * 0.38f));
        // Knuckles: round the joints between the palm and the fingers, and the middle joints.
        float knuckle = 0f;
        if (hand.Digit(i) is { } digit && digit != HandDigit.Thumb)
        {
            float along = hand.Along[i];
            int joint = hand.Joint(i);
            if (joint == 0) knuckle = SmoothStep(0.35f, 0.0f, along);
            else if (joint == 1) knuckle = SmoothStep(0.3f, 0.0f, along) * 0.8f;
        }
        float amount = backOfPalm ? MathF.Max(patches * 0.9f, knuckle) : knuckle * 0.9f + patches * 0.4f;
        return amount * backness;
    }

    private static float InkyWriting(HandFeatures hand, int i, ValueNoise noise)
    {
        var p = hand.Positions[i];
        float ink = 0f;
        if (hand.Digit(i) is HandDigit.Thumb or HandDigit.Index)
        {
            // The pen rests against the thumb and index tips and their inner sides.
            float tip = hand.TipDistance[i];
            ink = SmoothStep(4.2f, 1.5f, tip + 1.2f * (noise.Fractal(p * 0.6f) - 0.5f)) * 0.95f;
        }
        // The little-finger edge of the palm drags across the wet page.
        var shape = hand.Model.Shape;
        float edge = hand.OnPalmOrWrist(i) ? SmoothStep(-shape.breadth * 0.22f, -shape.breadth * 0.42f, p.X - hand.PalmCentre.X) : 0f;
        float smudge = edge * SmoothStep(0.3f, 0.55f, noise.Fractal(new Vector3(p.X * 0.6f, p.Y * 0.25f, p.Z * 0.6f) + new Vector3(23f)));
        return MathF.Max(ink, smudge * 0.85f);
    }

    private static float GardenGrime(HandFeatures hand, int i, ValueNoise noise)
    {
        var p = hand.Positions[i];
        float film = 0.3f + 0.15f * noise.Fractal(p * 0.7f + new Vector3(3f));
        float patches = SmoothStep(0.45f, 0.65f, noise.Fractal(p * 0.3f));
        float tips = float.IsInfinity(hand.TipDistance[i]) ? 0f : SmoothStep(2.5f, 1f, hand.TipDistance[i]);
        return MathF.Max(film, MathF.Max(patches * 0.95f, tips * 0.9f));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
