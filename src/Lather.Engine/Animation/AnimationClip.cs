using System.Numerics;

namespace Lather.Engine.Animation;

/// <summary>
/// Keyframed transform values for a hierarchy, each curve keyed by the path of a transform below the root
/// ("" is the root, "Wrist/Palm/Index1" a descendant), plus events at times. Sampling writes the values
/// at a time onto a hierarchy; paths the hierarchy lacks are skipped, and values without a curve keep
/// what they had. Keys with infinite tangents hold their value up to the next key (stepped).
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private const int PropertyCount = (int)TransformProperty.LocalScaleZ + 1;

    /// <summary>Frames per second: frame n is at n / frameRate seconds.</summary>
    public float frameRate = 60f;

    /// <summary>Animator states playing this clip start over at its end.</summary>
    public bool loop;

    private readonly List<Binding> bindings = new();
    private AnimationEvent[] events = [];
    private float? length;

    private sealed class Binding
    {
        public readonly string Path;
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[PropertyCount];

        public Binding(string path) => Path = path;

        public bool HasAny(TransformProperty first, TransformProperty last)
        {
            for (int p = (int)first; p <= (int)last; p++)
                if (Curves[p] is not null) return true;
            return false;
        }
    }

    public AnimationClip(string name = "Clip") => Name = name;

    /// <summary>The time of the last key or event, in seconds.</summary>
    public float Length
    {
        get
        {
            if (length is { } known) return known;
            float end = 0f;
            foreach (var binding in bindings)
                foreach (var curve in binding.Curves)
                    if (curve is { Length: > 0 }) end = MathF.Max(end, curve[curve.Length - 1].Time);
            foreach (var e in events) end = MathF.Max(end, e.time);
            length = end;
            return end;
        }
    }

    /// <summary>The paths that have curves, in the order they were first given.</summary>
    public IEnumerable<string> Paths => bindings.Select(b => b.Path);

    /// <summary>The time of frame <paramref name="frame"/>.</summary>
    public float FrameToTime(int frame) => frameRate > 0f ? frame / frameRate : 0f;

    /// <summary>Sets (or with null removes) the curve of one property of the transform at <paramref name="relativePath"/>.</summary>
    public void SetCurve(string relativePath, TransformProperty property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if ((uint)property >= PropertyCount) throw new ArgumentOutOfRangeException(nameof(property), property, null);
        var binding = Find(relativePath);
        if (binding is null)
        {
            if (curve is null) return;
            binding = new Binding(relativePath);
            bindings.Add(binding);
        }
        binding.Curves[(int)property] = curve;
        length = null;
    }

    /// <summary>
    /// The same with a property name: "localPosition.x", "localRotation.w", "localEulerAngles.z",
    /// "localScale.y" and so on. An unknown name is an argument error.
    /// </summary>
    public void SetCurve(string relativePath, string propertyName, AnimationCurve? curve)
        => SetCurve(relativePath, ParseProperty(propertyName), curve);

    public AnimationCurve? GetCurve(string relativePath, TransformProperty property)
        => (uint)property < PropertyCount ? Find(relativePath)?.Curves[(int)property] : null;

    public void ClearCurves()
    {
        bindings.Clear();
        length = null;
    }

    /// <summary>The events in time order (a copy); setting replaces them.</summary>
    public AnimationEvent[] Events
    {
        get => (AnimationEvent[])events.Clone();
        set
        {
            events = value is null ? [] : value.Where(e => e is not null).OrderBy(e => e.time).ToArray();
            length = null;
        }
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        // Stable: events at the same time keep the order they were added in.
        int at = events.Length;
        while (at > 0 && events[at - 1].time > animationEvent.time) at--;
        var grown = new AnimationEvent[events.Length + 1];
        Array.Copy(events, 0, grown, 0, at);
        grown[at] = animationEvent;
        Array.Copy(events, at, grown, at + 1, events.Length - at);
        events = grown;
        length = null;
    }

    internal ReadOnlySpan<AnimationEvent> EventSpan => events;

    /// <summary>
    /// Poses the hierarchy under <paramref name="root"/> as the clip has it at <paramref name="time"/> seconds.
    /// Times outside the clip hold its first or last keys. Events do not fire.
    /// </summary>
    public void SampleAnimation(Entity root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        time = SnapToFrame(time);
        var rootTransform = root.Transform;
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            var target = binding.Path.Length == 0 ? rootTransform : rootTransform.Find(binding.Path);
            if (target is null) continue;
            Apply(binding, target, time);
        }
    }

    // Frame n / frameRate can come out a hair below the key stored for frame n; a stepped pose must still
    // show that key, so times within a thousandth of a frame of a frame boundary are put on it.
    private float SnapToFrame(float time)
    {
        if (!(frameRate > 0f) || !float.IsFinite(time)) return time;
        float frames = time * frameRate;
        float nearest = MathF.Round(frames);
        return MathF.Abs(frames - nearest) < 1e-3f ? nearest / frameRate : time;
    }

    private static void Apply(Binding b, Transform target, float time)
    {
        var c = b.Curves;
        if (b.HasAny(TransformProperty.LocalPositionX, TransformProperty.LocalPositionZ))
        {
            var p = target.LocalPosition;
            target.LocalPosition = new Vector3(
                Eval(c, TransformProperty.LocalPositionX, time, p.X),
                Eval(c, TransformProperty.LocalPositionY, time, p.Y),
                Eval(c, TransformProperty.LocalPositionZ, time, p.Z));
        }
        if (b.HasAny(TransformProperty.LocalRotationX, TransformProperty.LocalRotationW))
        {
            var r = target.LocalRotation;
            var q = new Quaternion(
                Eval(c, TransformProperty.LocalRotationX, time, r.X),
                Eval(c, TransformProperty.LocalRotationY, time, r.Y),
                Eval(c, TransformProperty.LocalRotationZ, time, r.Z),
                Eval(c, TransformProperty.LocalRotationW, time, r.W));
            if (q.LengthSquared() > 1e-12f) target.LocalRotation = Quaternion.Normalize(q);
        }
        else if (b.HasAny(TransformProperty.LocalEulerAnglesX, TransformProperty.LocalEulerAnglesZ))
        {
            // Read the current angles only when some axis has no curve.
            bool all = c[(int)TransformProperty.LocalEulerAnglesX] is not null && c[(int)TransformProperty.LocalEulerAnglesY] is not null
                && c[(int)TransformProperty.LocalEulerAnglesZ] is not null;
            var e = all ? Vector3.Zero : target.LocalEulerAngles;
            target.LocalEulerAngles = new Vector3(
                Eval(c, TransformProperty.LocalEulerAnglesX, time, e.X),
                Eval(c, TransformProperty.LocalEulerAnglesY, time, e.Y),
                Eval(c, TransformProperty.LocalEulerAnglesZ, time, e.Z));
        }
        if (b.HasAny(TransformProperty.LocalScaleX, TransformProperty.LocalScaleZ))
        {
            var s = target.LocalScale;
            target.LocalScale = new Vector3(
                Eval(c, TransformProperty.LocalScaleX, time, s.X),
                Eval(c, TransformProperty.LocalScaleY, time, s.Y),
                Eval(c, TransformProperty.LocalScaleZ, time, s.Z));
        }
    }

    private static float Eval(AnimationCurve?[] curves, TransformProperty property, float time, float current)
        => curves[(int)property] is { Length: > 0 } curve ? curve.Evaluate(time) : current;

    private Binding? Find(string path)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Path == path) return bindings[i];
        return null;
    }

    private static TransformProperty ParseProperty(string name) => name switch
    {
        "localPosition.x" => TransformProperty.LocalPositionX,
        "localPosition.y" => TransformProperty.LocalPositionY,
        "localPosition.z" => TransformProperty.LocalPositionZ,
        "localRotation.x" => TransformProperty.LocalRotationX,
        "localRotation.y" => TransformProperty.LocalRotationY,
        "localRotation.z" => TransformProperty.LocalRotationZ,
        "localRotation.w" => TransformProperty.LocalRotationW,
        "localEulerAngles.x" => TransformProperty.LocalEulerAnglesX,
        "localEulerAngles.y" => TransformProperty.LocalEulerAnglesY,
        "localEulerAngles.z" => TransformProperty.LocalEulerAnglesZ,
        "localScale.x" => TransformProperty.LocalScaleX,
        "localScale.y" => TransformProperty.LocalScaleY,
        "localScale.z" => TransformProperty.LocalScaleZ,
        _ => throw new ArgumentException($"'{name}' is not an animatable transform property", nameof(name)),
    };
}
