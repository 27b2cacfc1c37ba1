using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lather.Content.Hands;

/// <summary>
/// The skin of a left hand in its bind pose as a signed distance (negative inside), in centimetres:
/// tapered rounded cones along the forearm, the palm's bones and every finger segment, blended smoothly
/// where they meet (the palm into the forearm and the fingers, the ball of the thumb), with each nail a
/// raised plate framed by a shallow groove.
/// </summary>
internal sealed class HandSurface
{
    // How softly the parts flow into each other, centimetres.
    private const float PalmBlend = 1.7f;
    private const float ArmBlend = 1.6f;
    private const float ThumbBlend = 1.6f;
    private const float FingerBlend = 0.75f;
    private const float PadBlend = 0.35f;
    private const float StumpRounding = 0.8f;

    private readonly Part[] arm;
    private readonly Part[] palm;
    private readonly Part[] thumb;
    private readonly Part[][] fingers;
    private readonly Part[][] pads;
    private readonly Bound[] digitBounds;
    private readonly Nail[] nails;
    private readonly float stumpEnd;

    public HandSurface(HandSkeleton skeleton)
    {
        var s = skeleton.Shape;
        Skeleton = skeleton;
        float palmLength = s.PalmLength;

        // The forearm stump: a flattened cone ending a little above the wrist crease.
        stumpEnd = -s.stumpLength;
        arm =
        [
            Part.Between(new Vector3(0f, -s.stumpLength - s.wristWidth, 0.1f), new Vector3(0f, 1.2f, 0.1f),
                s.wristWidth * 0.5f, s.palmWidthWrist * 0.47f, s.wristThickness / s.wristWidth, HandBone.Wrist, Vector3.UnitZ),
        ];

        // The palm: four bones fanning out from the wrist to the knuckles, and the heel on the little finger's side.
        var palmParts = new List<Part>();
        float baseHalf = s.palmWidthWrist * 0.5f;
        for (int f = 0; f < 4; f++)
        {
            var knuckle = skeleton.WorldPositions[(int)HandSkeleton.Bone((HandDigit)(f + 1), 0)];
            float width = s.fingerWidths[f];
            float t = f / 3f;
            float baseX = baseHalf * 0.62f * (1f - 2f * t);
            float baseRadius = baseHalf * 0.3f;
            float topRadius = width * 0.5f * 1.02f;
            var start = new Vector3(baseX, 0.9f, -0.05f);
            var end = knuckle - new Vector3(0f, 0.15f * width, 0f);
            float thickness = (s.palmThicknessWrist + s.palmThicknessKnuckles) * 0.25f;
            palmParts.Add(Part.Between(start, end, baseRadius, topRadius, thickness / ((baseRadius + topRadius) * 0.5f),
                HandBone.Palm, Vector3.UnitZ));
        }
        var little = skeleton.WorldPositions[(int)HandBone.Little1];
        palmParts.Add(Part.Between(new Vector3(-baseHalf * 0.55f, 1.3f, -0.45f), new Vector3(little.X + 0.25f, little.Y - palmLength * 0.3f, -0.3f),
            s.palmThicknessWrist * 0.45f, s.palmThicknessKnuckles * 0.42f, 1f, HandBone.Palm, Vector3.UnitZ));
        palm = palmParts.ToArray();

        thumb = DigitParts(skeleton, HandDigit.Thumb, 1f);
        fingers = new Part[4][];
        for (int f = 0; f < 4; f++) fingers[f] = DigitParts(skeleton, (HandDigit)(f + 1), s.fingerDepthRatio);

        // Soft pads on the palm side of every finger segment.
        var padList = new List<Part>();
        for (int d = 0; d < 5; d++)
        {
            var digit = (HandDigit)d;
            for (int j = d == 0 ? 1 : 0; j < 3; j++)
            {
                var bone = HandSkeleton.Bone(digit, j);
                int b = (int)bone;
                float length = skeleton.BoneLengths[b];
                var rotation = skeleton.WorldRotations[b];
                var along = Vector3.Transform(Vector3.UnitY, rotation);
                var pad = -Vector3.Transform(Vector3.UnitZ, rotation);
                float r = (skeleton.BaseRadii[b] + skeleton.EndRadii[b]) * 0.5f;
                float depth = d == 0 ? 1f : s.fingerDepthRatio;
                float from = j == 0 && d > 0 ? 0.45f : 0.22f;
                float to = j == 2 ? 0.62f : 0.8f;
                var centreA = skeleton.WorldPositions[b] + along * (length * from) + pad * (r * depth * 0.32f);
                var centreB = skeleton.WorldPositions[b] + along * (length * to) + pad * (r * depth * 0.32f);
                padList.Add(Part.Between(centreA, centreB, r * 0.72f, r * 0.66f, 0.8f, bone, Vector3.Transform(Vector3.UnitZ, rotation)));
            }
        }
        pads = new Part[5][];
        for (int d = 0; d < 5; d++) pads[d] = padList.Where(p => HandSkeleton.DigitOf(p.Bone) == (HandDigit)d).ToArray();
        digitBounds = new Bound[5];
        for (int d = 0; d < 5; d++)
        {
            var digit = (HandDigit)d;
            var first = (int)HandSkeleton.Bone(digit, 0);
            digitBounds[d] = new Bound(skeleton.WorldPositions[first], skeleton.Tip(digit), skeleton.BaseRadii[first] * 1.3f + 0.3f);
        }

        nails = new Nail[5];
        for (int d = 0; d < 5; d++) nails[d] = new Nail(skeleton, (HandDigit)d);

    }

    public HandSkeleton Skeleton { get; }

    /// <summary>A box that holds the whole hand with a margin.</summary>
    public (Vector3 Min, Vector3 Max) Box()
    {
        var s = Skeleton.Shape;
        var lo = new Vector3(-s.breadth * 0.5f - 1.2f, -s.stumpLength - s.wristThickness * 0.5f - 0.6f, -s.wristThickness * 0.5f - 1.2f);
        var hi = new Vector3(s.breadth * 0.5f + 1.2f, s.length + 0.8f, s.wristThickness * 0.5f + 0.8f);
        for (int d = 0; d < 5; d++)
        {
            var tip = Skeleton.Tip((HandDigit)d);
            lo = Vector3.Min(lo, tip - new Vector3(1.5f));
            hi = Vector3.Max(hi, tip + new Vector3(1.5f));
        }
        return (lo, hi);
    }

    public float Distance(Vector3 p) => Evaluate(p, out _);

    /// <summary>True near a nail (within the margin of its outline), where the skin needs finer triangles.</summary>
    public bool NearNail(Vector3 p, float margin)
    {
        foreach (var nail in nails) if (nail.Contains(p, margin)) return true;
        return false;
    }

    /// <summary>The signed distance and the bone of the nearest part (the bone the skin there follows).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Evaluate(Vector3 p, out HandBone bone)
    {
        float nearest = float.MaxValue;
        bone = HandBone.Palm;

        // The stump is cut flat with a rounded rim.
        float d = SmoothMax(Union(arm, p, ref nearest, ref bone), -(p.Y - stumpEnd), StumpRounding);
        d = SmoothMin(d, Union(palm, p, ref nearest, ref bone, PalmBlend), ArmBlend);
        if (digitBounds[0].Distance(p) < d + ThumbBlend)
            d = SmoothMin(d, Digit(thumb, 0, p, ref nearest, ref bone), ThumbBlend);

        float fingersDistance = float.MaxValue;
        for (int f = 0; f < 4; f++)
        {
            // A finger further away than the blend reaches changes nothing here.
            if (digitBounds[f + 1].Distance(p) > MathF.Min(d, fingersDistance) + FingerBlend) continue;
            fingersDistance = MathF.Min(fingersDistance, Digit(fingers[f], f + 1, p, ref nearest, ref bone));
        }
        if (fingersDistance < float.MaxValue) d = SmoothMin(d, fingersDistance, FingerBlend);
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Digit(Part[] parts, int digit, Vector3 p, ref float nearest, ref HandBone bone)
    {
        var nail = nails[digit];
        float d = float.MaxValue;
        for (int i = 0; i < parts.Length; i++)
        {
            float di = parts[i].Distance(p);
            if (i == parts.Length - 1) di = nail.Shape(p, di);
            if (di < nearest)
            {
                nearest = di;
                bone = parts[i].Bone;
            }
            d = MathF.Min(d, di);
        }
        // Pads only bulge where they stand out from the digit, so they are cheap to skip far away.
        foreach (ref readonly var pad in pads[digit].AsSpan())
        {
            float dp = pad.Distance(p);
            if (dp < d + PadBlend) d = SmoothMin(d, dp, PadBlend);
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Union(Part[] parts, Vector3 p, ref float nearest, ref HandBone bone, float blend = 0f)
    {
        float d = float.MaxValue;
        for (int i = 0; i < parts.Length; i++)
        {
            float di = parts[i].Distance(p);
            if (di < nearest)
            {
                nearest = di;
                bone = parts[i].Bone;
            }
            d = blend > 0f && i > 0 ? SmoothMin(d, di, blend) : MathF.Min(d, di);
        }
        return d;
    }

    private static Part[] DigitParts(HandSkeleton skeleton, HandDigit digit, float depth)
    {
        var parts = new Part[3];
        var s = skeleton.Shape;
        for (int j = 0; j < 3; j++)
        {
            var bone = HandSkeleton.Bone(digit, j);
            int b = (int)bone;
            float length = skeleton.BoneLengths[b];
            float r0 = skeleton.BaseRadii[b];
            float r1 = skeleton.EndRadii[b];
            // The last segment's cone stops one tip radius short, so its round end is the finger tip.
            if (j == 2) length -= r1 * depth;
            var part = new Part(skeleton.WorldPositions[b], skeleton.WorldRotations[b], length, r0, r1, depth, bone);
            if (j == 2 && digit != HandDigit.Thumb) part.Squareness = s.tipSquareness;
            parts[j] = part;
        }
        return parts;
    }

    /// <summary>Polynomial smooth minimum: blends two distances over a band of width k.</summary>
    private static float SmoothMin(float a, float b, float k)
    {
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    private static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A capsule around a whole digit, for skipping it cheaply.</summary>
    private readonly struct Bound(Vector3 from, Vector3 to, float radius)
    {
        private readonly Vector3 axis = to - from;
        private readonly float inverseLength2 = 1f / MathF.Max((to - from).LengthSquared(), 1e-6f);

        public float Distance(Vector3 p)
        {
            float t = Math.Clamp(Vector3.Dot(p - from, axis) * inverseLength2, 0f, 1f);
            return Vector3.Distance(p, from + axis * t) - radius;
        }
    }

    /// <summary>A rounded cone along a bone's local y, with an elliptical cross-section (z scaled by depth).</summary>
    private struct Part
    {
        public readonly Vector3 Origin;
        private readonly Vector3 axisX;
        private readonly Vector3 axisY;
        private readonly Vector3 axisZ;
        public readonly float Length;
        public readonly float R0;
        public readonly float R1;
        public readonly float InverseDepth;
        public readonly HandBone Bone;
        public float Squareness;
        private readonly float b;
        private readonly float a;

        public Part(Vector3 origin, Quaternion rotation, float length, float r0, float r1, float depth, HandBone bone)
        {
            Origin = origin;
            axisX = Vector3.Transform(Vector3.UnitX, rotation);
            axisY = Vector3.Transform(Vector3.UnitY, rotation);
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
            Length = MathF.Max(length, 1e-3f);
            R0 = r0;
            R1 = r1;
            InverseDepth = 1f / depth;
            Bone = bone;
            b = (r0 - r1) / Length;
            a = MathF.Sqrt(MathF.Max(1f - b * b, 1e-4f));
            Squareness = 0f;
        }

        /// <summary>A cone from one point to another, its depth axis as close to the given one as possible.</summary>
        public static Part Between(Vector3 from, Vector3 to, float r0, float r1, float depth, HandBone bone, Vector3 depthAxis)
        {
            var y = Vector3.Normalize(to - from);
            var z = Vector3.Normalize(depthAxis - y * Vector3.Dot(depthAxis, y));
            var x = Vector3.Cross(y, z);
            var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
            var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
            return new Part(from, rotation, Vector3.Distance(from, to), r0, r1, depth, bone);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly float Distance(Vector3 p)
        {
            var v = p - Origin;
            var q = new Vector3(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));
            float qz = q.Z * InverseDepth;
            float radial = MathF.Sqrt(q.X * q.X + qz * qz);
            float k = -b * radial + a * q.Y;
            float d;
            if (k < 0f) d = MathF.Sqrt(radial * radial + q.Y * q.Y) - R0;
            else if (k > a * Length) d = MathF.Sqrt(radial * radial + (q.Y - Length) * (q.Y - Length)) - R1;
            else d = radial * a + q.Y * b - R0;
            if (Squareness <= 0f) return d;

            // A squarer tip: blend towards a rounded box around the same segment.
            float half = Length * 0.5f + R1 * 0.5f;
            var box = new Vector3(MathF.Abs(q.X) - R1 * 0.45f, MathF.Abs(q.Y - half) - half, MathF.Abs(qz) - R1 * 0.45f);
            float boxDistance = Vector3.Max(box, Vector3.Zero).Length() + MathF.Min(MathF.Max(box.X, MathF.Max(box.Y, box.Z)), 0f) - R1 * 0.55f;
            return d + (boxDistance - d) * Squareness;
        }
    }

    /// <summary>The nail of a digit: a footprint on the back of the last segment, raised with a groove around it.</summary>
    private readonly struct Nail
    {
        private readonly Vector3 origin;
        private readonly Quaternion inverse;
        private readonly float centreY;
        private readonly float halfLength;
        private readonly float halfWidth;
        private readonly float radius;
        private readonly float exponent;
        private readonly float raise;
        private readonly float groove;

        public Nail(HandSkeleton skeleton, HandDigit digit)
        {
            var s = skeleton.Shape;
            var bone = (int)HandSkeleton.Bone(digit, 2);
            origin = skeleton.WorldPositions[bone];
            inverse = Quaternion.Conjugate(skeleton.WorldRotations[bone]);
            float length = skeleton.BoneLengths[bone];
            radius = (skeleton.BaseRadii[bone] + skeleton.EndRadii[bone]) * 0.5f;
            float start = length * (1f - s.nailLengthShare);
            float end = length - skeleton.EndRadii[bone] * 0.25f + s.nailOverhang;
            centreY = (start + end) * 0.5f;
            halfLength = (end - start) * 0.5f;
            halfWidth = radius * s.nailWidthShare;
            exponent = 2f + (1f - s.nailOval) * 3f;
            raise = s.nailRaise;
            groove = s.nailGroove;
        }

        public bool Contains(Vector3 p, float margin)
        {
            var q = Vector3.Transform(p - origin, inverse);
            return q.Z > radius * 0.2f && MathF.Abs(q.X) <= halfWidth + margin && MathF.Abs(q.Y - centreY) <= halfLength + margin && q.Z < radius * 2f;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Shape(Vector3 p, float distance)
        {
            var q = Vector3.Transform(p - origin, inverse);
            // Only on the back of the finger, near its surface.
            if (q.Z <= 0f || distance > 0.4f || distance < -0.6f) return distance;
            float u = MathF.Abs(q.X) / halfWidth;
            float v = (q.Y - centreY) / halfLength;
            if (u > 1.6f || MathF.Abs(v) > 1.6f) return distance;
            // Round at the cuticle, as square or oval as the shape says at the free edge.
            float n = v < 0f ? 2.2f : exponent;
            float rho = MathF.Pow(MathF.Pow(u, n) + MathF.Pow(MathF.Abs(v), n), 1f / n);
            float edge = (1f - rho) * MathF.Min(halfWidth, halfLength);
            float back = SmoothStep(radius * 0.15f, radius * 0.55f, q.Z);
            float plate = SmoothStep(-0.02f, 0.08f, edge);
            float rim = MathF.Exp(-MathF.Pow((edge + 0.06f) / 0.065f, 2f));
            // The plate is flatter than the finger, so it stands out most along its sides.
            float lift = raise * (0.75f + 0.9f * u * u);
            return distance - back * (lift * plate - groove * rim);
        }
    }
}
