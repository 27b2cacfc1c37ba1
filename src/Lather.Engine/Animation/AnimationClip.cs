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
        var position = target.LocalPosition;
        var rotation = target.LocalRotation;
        var scale = target.LocalScale;
        Sample(b, time, ref position, ref rotation, ref scale);
        // The setters ignore values that did not change.
        target.LocalPosition = position;
        target.LocalRotation = rotation;
        target.LocalScale = scale;
    }

    /// <summary>
    /// What <see cref="SampleAnimation"/> would leave on the transform at <paramref name="path"/> (below the
    /// root) at <paramref name="time"/>, given its local values now; false when the clip has no curves there.
    /// Pure, so a skeleton can be posed without entities (on a worker, say).
    /// </summary>
    public bool SampleLocal(string path, float time, ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale)
    {
        ArgumentNullException.ThrowIfNull(path);
        var binding = Find(path);
        if (binding is null) return false;
        Sample(binding, SnapToFrame(time), ref localPosition, ref localRotation, ref localScale);
        return true;
    }

    private static void Sample(Binding b, float time, ref Vector3 position, ref Quaternion rotation, ref Vector3 scale)
    {
        var c = b.Curves;
        if (b.HasAny(TransformProperty.LocalPositionX, TransformProperty.LocalPositionZ))
        {
            position = new Vector3(
                Eval(c, TransformProperty.LocalPositionX, time, position.X),
                Eval(c, TransformProperty.LocalPositionY, time, position.Y),
                Eval(c, TransformProperty.LocalPositionZ, time, position.Z));
        }
        if (b.HasAny(TransformProperty.LocalRotationX, TransformProperty.LocalRotationW))
        {
            var q = new Quaternion(
                Eval(c, TransformProperty.LocalRotationX, time, rotation.X),
                Eval(c, TransformProperty.LocalRotationY, time, rotation.Y),
                Eval(c, TransformProperty.LocalRotationZ, time, rotation.Z),
                Eval(c, TransformProperty.LocalRotationW, time, rotation.W));
            if (q.LengthSquared() > 1e-12f) rotation = Quaternion.Normalize(q);
        }
        else if (b.HasAny(TransformProperty.LocalEulerAnglesX, TransformProperty.LocalEulerAnglesZ))
        {
            // Read the current angles only when some axis has no curve.
            bool all = c[(int)TransformProperty.LocalEulerAnglesX] is not null && c[(int)TransformProperty.LocalEulerAnglesY] is not null
                && c[(int)TransformProperty.LocalEulerAnglesZ] is not null;
            var e = all ? Vector3.Zero : Rotations.ToEuler(rotation);
            rotation = Rotations.Euler(new Vector3(
                Eval(c, TransformProperty.LocalEulerAnglesX, time, e.X),
                Eval(c, TransformProperty.LocalEulerAnglesY, time, e.Y),
                Eval(c, TransformProperty.LocalEulerAnglesZ, time, e.Z)));
        }
        if (b.HasAny(TransformProperty.LocalScaleX, TransformProperty.LocalScaleZ))
        {
            scale = new Vector3(
                Eval(c, TransformProperty.LocalScaleX, time, scale.X),
                Eval(c, TransformProperty.LocalScaleY, time, scale.Y),
                Eval(c, TransformProperty.LocalScaleZ, time, scale.Z));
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
