using System.Collections.ObjectModel;
using System.Numerics;

namespace Lather.Engine;

/// <summary>
/// Position, rotation and scale of an entity, relative to its parent. Row-vector matrices:
/// world = local * parentWorld. The world matrix and its inverse are cached and invalidated when this
/// transform or an ancestor changes; <see cref="Version"/> counts those changes.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    private ReadOnlyCollection<Transform>? childrenView;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 worldInverse = Matrix4x4.Identity;
    private bool worldDirty;
    private bool inverseDirty;
    private int version;

    // ---- hierarchy ----

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order. Loops on hot paths should use <see cref="GetChild"/> instead.</summary>
    public IReadOnlyList<Transform> Children => childrenView ??= children.AsReadOnly();

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>True when this is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the root of its scene), as the last
    /// child. With <paramref name="worldPositionStays"/> the world pose is kept, else the local one.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot put '{Name}' under '{newParent.Name}', which lies below it", this);
            return;
        }

        Vector3 keepPosition = default, keepScale = default;
        Quaternion keepRotation = default;
        if (worldPositionStays)
        {
            keepPosition = Position;
            keepRotation = Rotation;
            keepScale = LossyScale;
        }

        if (parent is not null) parent.children.Remove(this);
        else entity.scene.roots.Remove(entity);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (newParent.entity.scene != entity.scene) SetSceneBelow(this, newParent.entity.scene);
        }
        else
        {
            entity.scene.roots.Add(entity);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = keepPosition;
                localRotation = keepRotation;
                localScale = keepScale;
            }
            else
            {
                localPosition = Vector3.Transform(keepPosition, newParent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Conjugate(newParent.Rotation) * keepRotation);
                localScale = SafeDivide(keepScale, newParent.LossyScale);
            }
        }

        Invalidate();
        Lifecycle.RefreshActive(this);
    }

    internal static void SetSceneBelow(Transform t, Scene scene)
    {
        t.entity.scene = scene;
        for (int i = 0; i < t.children.Count; i++) SetSceneBelow(t.children[i], scene);
    }

    public int GetSiblingIndex() => parent is not null ? parent.children.IndexOf(this) : entity.scene.roots.IndexOf(entity);

    public void SetSiblingIndex(int index)
    {
        if (parent is not null) Move(parent.children, this, index);
        else Move(entity.scene.roots, entity, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private static void Move<T>(List<T> list, T item, int index) where T : class
    {
        if (!list.Remove(item)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    /// <summary>A child by name, or a descendant by a path of names separated by '/'; inactive ones count too.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null)
        {
            int slash = nameOrPath.IndexOf('/', start);
            var segment = slash < 0 ? nameOrPath.AsSpan(start) : nameOrPath.AsSpan(start, slash - start);
            current = current.FindChild(segment);
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < children.Count; i++)
            if (name.SequenceEqual(children[i].entity.Name)) return children[i];
        return null;
    }

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation) return;
            localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Degrees, applied about z, then x, then y; read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return world.Translation;
        }
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale as the product of the local scales (exact unless a parent is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            localPosition = position;
            localRotation = rotation;
        }
        else
        {
            localPosition = Vector3.Transform(position, parent.WorldToLocalMatrix);
            localRotation = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * rotation);
        }
        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        Invalidate();
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (inverseDirty)
            {
                // A zero scale has no inverse; identity keeps NaNs out of everything downstream.
                if (!Matrix4x4.Invert(world, out worldInverse)) worldInverse = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldInverse;
        }
    }

    /// <summary>Incremented on every change of the world pose, so users can skip unchanged transforms cheaply.</summary>
    public int Version => version;

    // ---- directions and conversions ----

    /// <summary>+z in world space. Setting it turns the transform to look along the value, +y up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotation only: lengths are kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void LookAt(Vector3 target, Vector3 up) => Rotation = Rotations.LookRotation(target - Position, up);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = Quaternion.Normalize(localRotation * turn);
        else Rotation = Quaternion.Normalize(turn * Rotation);
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = Quaternion.Normalize(localRotation * turn);
        else Rotation = Quaternion.Normalize(turn * Rotation);
    }

    /// <summary>Moves by <paramref name="translation"/>, in this transform's axes for <see cref="Space.Self"/>.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    // ---- cache ----

    private void Invalidate()
    {
        // Always walk the subtree: every descendant's world pose changed, so each one's Version must move.
        version++;
        worldDirty = true;
        inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    /// <summary>The matrix a transform with these local values has under its parent (row vectors).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Scale, then rotate, then translate: scale the rotation matrix's rows.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        var m = LocalMatrix(localPosition, localRotation, localScale);
        if (parent is null)
        {
            world = m;
            worldRotation = localRotation;
        }
        else
        {
            parent.EnsureWorld();
            world = m * parent.world;
            worldRotation = parent.worldRotation * localRotation;
        }
        worldDirty = false;
    }

    /// <summary>Takes this entity's place from a plain transform (when it becomes an interface entity).</summary>
    internal void TakeOver(Transform old)
    {
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        version = old.version;
        parent = old.parent;
        if (parent is not null) parent.children[parent.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        old.children.Clear();
        old.parent = null;
        for (int i = 0; i < children.Count; i++) children[i].parent = this;
        Invalidate();
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b)
        => new(b.X != 0f ? a.X / b.X : a.X, b.Y != 0f ? a.Y / b.Y : a.Y, b.Z != 0f ? a.Z / b.Z : a.Z);
}
