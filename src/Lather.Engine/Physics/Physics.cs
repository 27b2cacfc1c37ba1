using System.Numerics;

namespace Lather.Engine.Physics;

/// <summary>
/// Queries over the enabled colliders on active entities. There is no broad phase: the game has a
/// handful of colliders, so every query visits each one, after a layer test and a world-box test.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    private static readonly List<Collider> colliders = new();
    private static Vector3[] scratch = [];

    static Physics() => ProcessState.OnReset(Reset);

    /// <summary>World acceleration for particles with a gravity modifier (metres per second squared).</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>The colliders queries consider, in no particular order.</summary>
    public static IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>
    /// Writes the colliders on a layer of <paramref name="layerMask"/> that overlap or touch the box into
    /// <paramref name="results"/> and returns how many were written; it stops when the buffer is full.
    /// Allocates nothing. A zero (default) orientation counts as no rotation.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider?[] results,
        Quaternion orientation = default, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapBoxNonAlloc(center, halfExtents, results.AsSpan(), orientation, layerMask);
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Span<Collider?> results,
        Quaternion orientation = default, int layerMask = AllLayers)
    {
        if (results.Length == 0) return 0;
        var box = new OrientedBox(center, halfExtents, orientation);
        int found = 0;
        for (int i = 0; i < colliders.Count && found < results.Length; i++)
        {
            var collider = colliders[i];
            if (Hits(collider, box, layerMask)) results[found++] = collider;
        }
        return found;
    }

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> that overlaps or touches the box (a new array).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers)
    {
        var box = new OrientedBox(center, halfExtents, orientation);
        var hits = new List<Collider>();
        for (int i = 0; i < colliders.Count; i++)
            if (Hits(colliders[i], box, layerMask)) hits.Add(colliders[i]);
        return hits.ToArray();
    }

    /// <summary>Whether any collider on a layer of <paramref name="layerMask"/> overlaps or touches the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers)
    {
        var box = new OrientedBox(center, halfExtents, orientation);
        for (int i = 0; i < colliders.Count; i++)
            if (Hits(colliders[i], box, layerMask)) return true;
        return false;
    }

    private static bool Hits(Collider collider, in OrientedBox box, int layerMask)
    {
        int layer = collider.Entity.Layer;
        if ((layerMask & (1 << layer)) == 0) return false;
        if (!collider.Bounds.Intersects(box.WorldBounds)) return false;
        return collider.Overlaps(box);
    }

    internal static void Register(Collider collider)
    {
        if (collider.physicsIndex >= 0) return;
        collider.physicsIndex = colliders.Count;
        colliders.Add(collider);
    }

    internal static void Unregister(Collider collider)
    {
        int index = collider.physicsIndex;
        if (index < 0) return;
        int last = colliders.Count - 1;
        if (index != last)
        {
            colliders[index] = colliders[last];
            colliders[index].physicsIndex = index;
        }
        colliders.RemoveAt(last);
        collider.physicsIndex = -1;
    }

    /// <summary>A shared buffer for mesh tests, grown as needed and reused (queries run on the game-loop thread).</summary>
    internal static Vector3[] Scratch(int length)
    {
        if (scratch.Length < length) scratch = new Vector3[Math.Max(length, scratch.Length * 2)];
        return scratch;
    }

    private static void Reset()
    {
        foreach (var c in colliders) c.physicsIndex = -1;
        colliders.Clear();
        Gravity = DefaultGravity;
    }
}
